using System.Collections.Concurrent;
using Chess.Core;

/// <summary>
/// A side played by someone elsewhere: the moves its <see cref="IRemotePlayer"/> brings are kept until
/// the side's turn and offered to the session then; a move the session refuses (malformed, illegal,
/// out of turn) is logged there and dropped, and the turn waits for the next. The other side's
/// handed-over moves go to the remote player.
/// </summary>
public sealed class RemoteMoveSource : IMoveSource, IDisposable
{
    private readonly ConcurrentQueue<string> arrived = new();
    private MatchSession? session;
    private Side side;
    private bool turn;

    public RemoteMoveSource(IRemotePlayer remote)
    {
        Remote = remote ?? throw new ArgumentNullException(nameof(remote));
        Remote.MoveArrived += Arrived;
    }

    public IRemotePlayer Remote { get; }

    public MoveSourceKind Kind => MoveSourceKind.Remote;

    /// <summary>Moves that have arrived and wait for the side's turn.</summary>
    public int Waiting => arrived.Count;

    public void Attach(MatchSession session, Side side)
    {
        this.session = session;
        this.side = side;
        session.moveHandedOver += Heard;
        Remote.Joined(session, side);
    }

    public void TurnBegan()
    {
        turn = true;
        Update();
    }

    public void Update()
    {
        while (turn && session is not null && arrived.TryDequeue(out string? text))
        {
            if (session.Offer(this, text)) turn = false;
        }
    }

    public void TurnCancelled() => turn = false;

    /// <summary>Forgets the moves that wait for the side's turn (the position they were for is being rebuilt).</summary>
    public void DropWaiting() => arrived.Clear();

    public void Dispose()
    {
        Remote.MoveArrived -= Arrived;
        if (session is null) return;
        session.moveHandedOver -= Heard;
        Remote.Left(session);
    }

    private void Arrived(string move) => arrived.Enqueue(move ?? "");

    private void Heard(MoveRecord move)
    {
        if ((move.Side == PieceTeam.White) != (side == Side.White)) Remote.MovePlayed(move);
    }
}
