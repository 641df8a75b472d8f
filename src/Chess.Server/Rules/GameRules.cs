using Chess.Core;

namespace Chess.Server.Rules;

// Every call the server makes into the chess rules goes through this one file, so a change of the rules'
// API touches nothing else.

/// <summary>How the rules end a game on the board.</summary>
public enum BoardEnd
{
    None,
    Checkmate,
    Stalemate,
    ThreefoldRepetition,
    FiftyMoveRule,
    InsufficientMaterial,
}

/// <summary>A move the rules accepted: its canonical coordinate notation and its SAN.</summary>
public readonly record struct RulesMove(string Coordinate, string San);

/// <summary>
/// One game from the standard start, checked move by move by the rules: the server never trusts a
/// position from a client, only move texts it plays here. Not thread-safe: one owner at a time.
/// </summary>
public sealed class GameRules
{
    private readonly GameHistory game;

    private GameRules(GameHistory game)
    {
        this.game = game;
    }

    /// <summary>The standard start position.</summary>
    public static GameRules Start() => new(new GameHistory(ChessPosition.Start));

    /// <summary>Rebuilds a game from its moves; false with the reason when one of them does not replay.</summary>
    public static bool TryReplay(IEnumerable<string> moves, out GameRules? rules, out string error)
    {
        rules = new GameRules(new GameHistory(ChessPosition.Start));
        int index = 0;
        foreach (string move in moves)
        {
            if (!rules.TryPlay(move, out _, out string problem))
            {
                error = $"move {index} ({move}): {problem}";
                rules = null;
                return false;
            }

            index++;
        }

        error = "";
        return true;
    }

    public bool WhiteToMove => game.Current.SideToMove == Side.White;

    public int Plies => game.Moves.Count;

    /// <summary>The position as FEN.</summary>
    public string Fen => game.Current.ToFen();

    /// <summary>How the board has ended the game, worked out once after each move.</summary>
    public BoardEnd End { get; private set; }

    private static BoardEnd EndOf(GameStatus status) => status switch
    {
        GameStatus.Checkmate => BoardEnd.Checkmate,
        GameStatus.Stalemate => BoardEnd.Stalemate,
        GameStatus.ThreefoldRepetition => BoardEnd.ThreefoldRepetition,
        GameStatus.FiftyMoveRule => BoardEnd.FiftyMoveRule,
        GameStatus.InsufficientMaterial => BoardEnd.InsufficientMaterial,
        _ => BoardEnd.None,
    };

    /// <summary>
    /// Plays a move of the side to move given in coordinate notation ("e2e4", "e7e8n"; a promotion
    /// without its letter is a queen); false, with a sentence, for a text that is not a legal move here.
    /// </summary>
    public bool TryPlay(string text, out RulesMove played, out string error)
    {
        played = default;
        if (End != BoardEnd.None)
        {
            error = "the game is over on the board";
            return false;
        }

        ChessPosition position = game.Current;
        if (!position.TryParseMove(text, out ChessMove move, out error))
        {
            return false;
        }

        string san = position.ToSan(move);
        game.Play(move);
        End = EndOf(game.Status);
        played = new RulesMove(move.ToString(), san);
        return true;
    }

    /// <summary>The legal moves of the side to move in coordinate notation.</summary>
    public IReadOnlyList<string> LegalMoves() => game.Current.LegalMoves().Select(m => m.ToString()).ToArray();

    /// <summary>
    /// Whether a side still has material that could mate (more than a bare king or a king with one minor
    /// piece); a side that has not cannot win on time.
    /// </summary>
    public bool CanMate(bool white)
    {
        ChessPosition position = game.Current;
        Side side = white ? Side.White : Side.Black;
        if ((position.PiecesOf(side, PieceKind.Pawn) | position.PiecesOf(side, PieceKind.Rook) | position.PiecesOf(side, PieceKind.Queen)) != 0)
        {
            return true;
        }

        ulong minors = position.PiecesOf(side, PieceKind.Knight) | position.PiecesOf(side, PieceKind.Bishop);
        return System.Numerics.BitOperations.PopCount(minors) > 1;
    }
}
