using Engine;

namespace Chess.Scenes;

/// <summary>
/// Writes each move to the log once its turn has been handed over ("Move 1: blue pawn e2-e4"), worked
/// out from where the pieces stood before and after, so castling, en passant and promotion read right.
/// </summary>
public sealed class MoveJournal : MonoBehaviour
{
    private readonly Dictionary<Piece, (int X, int Y)> _before = new(ReferenceEqualityComparer.Instance);
    private Player? _toMove;
    private int _count;

    protected override void Start() => Snapshot();

    protected override void LateUpdate()
    {
        var game = GameController.Instance;
        if (game == null || game.ActualPlayer is not { } toMove || ReferenceEquals(toMove, _toMove)) return;
        var mover = _toMove;
        var now = Positions();
        if (mover is not null) Write(mover, now);
        Snapshot(now, toMove);
    }

    private void Write(Player mover, Dictionary<Piece, (int X, int Y)> now)
    {
        string side = mover.ID == 0 ? "blue" : "red";
        var moved = new List<(Piece Piece, string Text)>();
        foreach (var (piece, from) in _before)
        {
            if (piece.Propietary is not { } owner || owner.ID != mover.ID) continue;
            if (now.TryGetValue(piece, out var to))
            {
                if (to == from) continue;
                // A pawn that changes column always takes, en passant included.
                bool takes = Captured(mover, now, to) || (piece.Kind == PieceType.PAWN && to.X != from.X);
                moved.Add((piece, $"{Name(piece)} {SquareName(from)}-{SquareName(to)}{(takes ? " takes" : "")}"));
            }
            else if (piece.Kind == PieceType.PAWN)
            {
                moved.Add((piece, Promotion(mover, now, from)));
            }
        }
        // A castling is the king's move: the king reads first, the rook after it.
        var parts = moved.OrderBy(m => m.Piece.Kind == PieceType.KING ? 0 : 1).Select(m => m.Text).ToList();
        int taken = _before.Keys.Count(p => p.Propietary is { } o && o.ID != mover.ID && !now.ContainsKey(p));
        _count++;
        string text = parts.Count == 0 ? "no piece moved" : string.Join(", ", parts);
        Log.Info($"Move {_count}: {side} {text}{(taken > 0 ? $" ({taken} taken)" : "")}");
    }

    /// <summary>The promoted pawn's line: where it went is where the mover's new piece stands.</summary>
    private string Promotion(Player mover, Dictionary<Piece, (int X, int Y)> now, (int X, int Y) from)
    {
        foreach (var (piece, to) in now)
        {
            if (_before.ContainsKey(piece) || piece.Propietary is not { } owner || owner.ID != mover.ID) continue;
            string takes = Captured(mover, now, to) ? " takes," : "";
            return $"pawn {SquareName(from)}-{SquareName(to)}{takes} promoted to {Name(piece)}";
        }
        return $"pawn {SquareName(from)} promoted";
    }

    private bool Captured(Player mover, Dictionary<Piece, (int X, int Y)> now, (int X, int Y) to)
        => _before.Any(kv => kv.Value == to && kv.Key.Propietary is { } o && o.ID != mover.ID && !now.ContainsKey(kv.Key));

    private void Snapshot() => Snapshot(Positions(), GameController.Instance == null ? null : GameController.Instance.ActualPlayer);

    private void Snapshot(Dictionary<Piece, (int X, int Y)> now, Player? toMove)
    {
        _before.Clear();
        foreach (var kv in now) _before[kv.Key] = kv.Value;
        _toMove = toMove;
    }

    private static Dictionary<Piece, (int X, int Y)> Positions()
    {
        var map = new Dictionary<Piece, (int X, int Y)>(ReferenceEqualityComparer.Instance);
        var board = Board.Instance;
        if (board == null) return map;
        var grid = board.SquareMatrix;
        for (int r = 0; r < 8; r++)
            for (int c = 0; c < 8; c++)
                if (grid[r, c]?.PieceContainer is { } piece) map[piece] = (c, r);
        return map;
    }

    private static string Name(Piece piece) => piece.Kind.ToString().ToLowerInvariant();

    private static string SquareName((int X, int Y) square) => $"{(char)('a' + square.X)}{square.Y + 1}";
}
