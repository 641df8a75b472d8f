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
    private readonly ReplayResult game;

    private GameRules(ReplayResult game)
    {
        this.game = game;
    }

    /// <summary>The standard start position.</summary>
    public static GameRules Start() => new(Replay.Run(global::Fen.StartPosition, []));

    /// <summary>Rebuilds a game from its moves; false with the reason when one of them does not replay.</summary>
    public static bool TryReplay(IEnumerable<string> moves, out GameRules? rules, out string error)
    {
        rules = null;
        if (!Replay.TryRun(global::Fen.StartPosition, moves, Player.PlayerType.HUMAN, out ReplayResult? result, out error))
        {
            return false;
        }

        rules = new GameRules(result!);
        return true;
    }

    public bool WhiteToMove => game.Position.WhiteToMove;

    public int Plies => game.Tracker.Moves.Count;

    /// <summary>The position as FEN.</summary>
    public string Fen => game.Tracker.CurrentFen;

    public BoardEnd End =>
        game.Tracker.IsCheckmate ? BoardEnd.Checkmate
        : game.Tracker.Draw switch
        {
            DrawReason.Stalemate => BoardEnd.Stalemate,
            DrawReason.ThreefoldRepetition => BoardEnd.ThreefoldRepetition,
            DrawReason.FiftyMoveRule => BoardEnd.FiftyMoveRule,
            DrawReason.InsufficientMaterial => BoardEnd.InsufficientMaterial,
            _ => BoardEnd.None,
        };

    /// <summary>
    /// Plays a move of the side to move given in coordinate notation; false, with a sentence, for a text
    /// that is not a legal move here. Today's rules promote to a queen only ("e7e8q" or "e7e8").
    /// </summary>
    public bool TryPlay(string text, out RulesMove played, out string error)
    {
        played = default;
        if (End != BoardEnd.None)
        {
            error = "the game is over on the board";
            return false;
        }

        if (!CoordinateNotation.TryFind(game.Position.ToMove, text, out Piece? piece, out Move? move, out error))
        {
            return false;
        }

        MoveRecord record = game.Position.Play(piece, move);
        game.Tracker.Add(record);
        played = new RulesMove(record.Coordinate, record.San);
        return true;
    }

    /// <summary>The legal moves of the side to move in coordinate notation.</summary>
    public IReadOnlyList<string> LegalMoves() => CoordinateNotation.LegalMoves(game.Position);

    /// <summary>
    /// Whether a side still has material that could mate (more than a bare king or a king with one minor
    /// piece); a side that has not cannot win on time.
    /// </summary>
    public bool CanMate(bool white)
    {
        string placement = Fen.Split(' ')[0];
        int minors = 0;
        foreach (char c in placement)
        {
            if (!char.IsAsciiLetter(c) || char.IsAsciiLetterUpper(c) != white)
            {
                continue;
            }

            switch (char.ToLowerInvariant(c))
            {
                case 'k':
                    break;
                case 'n' or 'b':
                    minors++;
                    break;
                default:
                    return true;
            }
        }

        return minors > 1;
    }
}
