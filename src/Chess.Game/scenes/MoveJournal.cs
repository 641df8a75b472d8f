using Engine;

namespace Chess.Scenes;

/// <summary>
/// Writes each move to the log once its turn has been handed over ("Move 1: blue pawn e2-e4"), from the
/// board's record of it, so castling, en passant and promotion read right.
/// </summary>
public sealed class MoveJournal : MonoBehaviour
{
    private Board? _board;
    private int _count;

    protected override void Start()
    {
        _board = Board.Instance;
        _board.moveHandedOver += Write;
    }

    protected override void OnDestroy()
    {
        if (_board != null) _board.moveHandedOver -= Write;
    }

    private void Write(MoveRecord move)
    {
        _count++;
        string side = move.Side == PieceTeam.White ? "blue" : "red";
        Log.Info($"Move {_count}: {side} {Describe(move)}{(move.IsCapture ? " (1 taken)" : "")}");
    }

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
        if (move.Promotion) return $"{walk}{(move.IsCapture ? " takes," : "")} promoted to queen";
        return move.IsCapture ? walk + " takes" : walk;
    }
}
