using System.Diagnostics;
using Chess.Core;
using Chess.Master;
using Engine;

/// <summary>
/// The computer at "Master": its turn starts a think on the session's engine, on the engine's own
/// thread, and each frame looks whether the think is done; the frame loop never waits for it. A
/// position with one legal move is answered in the frame the turn begins.
/// </summary>
public sealed class MasterMoveSource : IMoveSource
{
    private readonly SearchLimits limits;
    private MatchSession? session;
    private MasterThink? think;
    private readonly Stopwatch clock = new();

    public MasterMoveSource(SearchLimits limits)
    {
        this.limits = limits;
    }

    public MoveSourceKind Kind => MoveSourceKind.Computer;

    /// <summary>A think is under way.</summary>
    public bool IsThinking => think is not null;

    public void Attach(MatchSession session, Side side)
    {
        this.session = session;
        // The engine and its table are made with the match, not in the frame its first think starts.
        _ = session.Master;
    }

    public void TurnBegan()
    {
        if (session is null) return;
        clock.Restart();
        think = session.Master.Think(session.History, limits);
        Update();
    }

    public void Update()
    {
        if (session is null || think is not { IsDone: true } done) return;
        think = null;
        clock.Stop();
        if (!done.TryGetResult(out var result))
        {
            // The engine gives a stand-in move for its own faults; this is anything else.
            string why = done.Completion.Exception?.GetBaseException().Message ?? "the think was stopped";
            var legal = session.History.Current.LegalMoves();
            Log.Error($"Master's think failed ({LogText.Printable(why)}); it plays its first legal move instead.");
            if (legal.Length > 0) session.Offer(this, legal[0]);
            return;
        }

        if (result.Error is { } error) Log.Warning($"Master's search failed ({LogText.Printable(error)}); it plays a stand-in move.");
        if (result.Move.IsNone) return;
        session.OfferThought(this, result.Move, result.Report.Depth, clock.Elapsed, result.Report.Score, result.Report.Nodes);
    }

    public void TurnCancelled()
    {
        think?.Cancel();
        think = null;
    }
}
