using Engine;

namespace Chess.Scenes;

/// <summary>
/// Writes each move to the log once its turn has been handed over ("Move 1: blue pawn e2-e4"), from the
/// board's record of it, so castling, en passant and promotion read right. Moves are numbered by their
/// place in the match's record, so a resumed match or one after a take-back counts on from where it
/// stands; a take-back and a rebuild from the record are logged as such.
/// </summary>
public sealed class MoveJournal : MonoBehaviour
{
    private Board? _board;
    private GameController? _game;
    private bool _takingBack;

    protected override void Start()
    {
        _game = GetComponent<GameController>();
        if (_game == null) return;
        _board = _game.board;
        _board.moveHandedOver += Write;
        _board.positionRebuilt += Rebuilt;
        _game.movesTakenBack += TakenBack;
        // A resumed match is rebuilt while the controller starts, before this journal listens.
        if (Ply > 0) Rebuilt(null);
    }

    protected override void OnDestroy()
    {
        if (_board != null)
        {
            _board.moveHandedOver -= Write;
            _board.positionRebuilt -= Rebuilt;
        }
        if (_game != null) _game.movesTakenBack -= TakenBack;
    }

    private int Ply => _board?.tracker.Moves.Count ?? 0;

    private void Write(MoveRecord move)
        => Log.Info($"Move {Ply}: {Side(move.Side)} {Describe(move)}{(move.IsCapture ? " (1 taken)" : "")}");

    private void TakenBack(IReadOnlyList<MoveRecord> moves)
    {
        int ply = Ply;
        foreach (var move in moves)
        {
            Log.Info($"Move {ply} taken back: {Side(move.Side)} {Describe(move)}");
            ply--;
        }
        _takingBack = true;
    }

    private void Rebuilt(MoveRecord? last)
    {
        // A take-back has said what it took; only a match rebuilt from its record is told here.
        if (_takingBack)
        {
            _takingBack = false;
            return;
        }
        string toMove = _board is { } board && !board.tracker.WhiteToMove ? "red" : "blue";
        Log.Info(Ply == 0
            ? $"The match was rebuilt at its start position, {toMove} to move."
            : $"The match was rebuilt from its record after move {Ply}, {toMove} to move.");
    }

    private static string Side(PieceTeam side) => side == PieceTeam.White ? "blue" : "red";

    /// <summary>The move in words: a castling reads king first, a promotion gives both squares and whether it takes.</summary>
    public static string Describe(MoveRecord move)
    {
        string name = move.Kind.ToString().ToLowerInvariant();
        string walk = $"{name} {move.From}-{move.To}";
        if (move.Castling != CastlingSide.None)
        {
            bool kingSide = move.Castling == CastlingSide.KingSide;
            string rookFrom = CoordinateNotation.SquareName(kingSide ? 7 : 0, move.FromY);
            string rookTo = CoordinateNotation.SquareName(kingSide ? 5 : 3, move.FromY);
            return $"{walk}, rook {rookFrom}-{rookTo}";
        }
        if (move.Promotion) return $"{walk}{(move.IsCapture ? " takes," : "")} promoted to {(move.PromotedTo ?? PieceType.QUEEN).ToString().ToLowerInvariant()}";
        return move.IsCapture ? walk + " takes" : walk;
    }
}
