using Chess.Core;
using Chess.Master;
using Engine;

/// <summary>
/// One match: who plays each side (a move source per side), the players, the position from the rules
/// core with its history, the record of the moves, whose turn it is, the move under way and the outcome.
/// Moves come in only through <see cref="Offer(IMoveSource, ChessMove)"/>; the view (the board and its
/// characters) plays a taken move out and hands it back with <see cref="HandOver"/>. The match's events
/// are raised here, each listener on its own: one that throws is logged and the others still hear.
/// Nothing of a match is class-wide, so sessions side by side never meet. Without a view a taken move
/// is handed over at once and the next turn begins in the next <see cref="Update"/>.
/// </summary>
public sealed class MatchSession : IDisposable
{
    private bool turnBegun;
    private bool beginNext;
    private MasterEngine? engine;
    private MasterThink? hint;
    private int hintPly;

    public MatchSession(MatchLinks links)
    {
        Links = links ?? throw new ArgumentNullException(nameof(links));
        White = links.White ?? new LocalMoveSource();
        Black = links.Black ?? (links.VsComp ? ComputerSource(links.Level, links.MasterLimits) : new LocalMoveSource());
        if (ReferenceEquals(White, Black)) throw new ArgumentException("Each side needs a source of its own.", nameof(links));
        miniMax.MoveChosen += choice => Raise(computerChose, choice, "the computer's choice");
        Reset(links.Start.Fen);
        NewPlayers(RulesHost.Plain, null, null);
        White.Attach(this, Side.White);
        Black.Attach(this, Side.Black);
    }

    /// <summary>The source of a side's moves for a level: the fixed-depth search, or Master.</summary>
    public static IMoveSource ComputerSource(ComputerLevel level, SearchLimits masterLimits) =>
        level.SearchLevel() is { } searched ? new ComputerMoveSource(searched) : new MasterMoveSource(masterLimits);

    public MatchLinks Links { get; }

    public IMoveSource White { get; }
    public IMoveSource Black { get; }

    /// <summary>The view that plays taken moves out; none, and a taken move is handed over at once.</summary>
    public IMatchView? View { get; set; }

    /// <summary>The computer plays one of the sides.</summary>
    public bool VsComp => White.Kind == MoveSourceKind.Computer || Black.Kind == MoveSourceKind.Computer;

    /// <summary>A player elsewhere plays one of the sides.</summary>
    public bool HasRemote => White.Kind == MoveSourceKind.Remote || Black.Kind == MoveSourceKind.Remote;

    public ComputerLevel Level => Links.Level;

    /// <summary>The fixed-depth levels' search; it plays on the live players.</summary>
    public readonly MiniMax miniMax = new() { maxDepth = 3 };

    /// <summary>Master's engine, made when first asked for (Master's turn, or a hint).</summary>
    public MasterEngine Master => engine ??= new MasterEngine();

    /// <summary>Player one: blue, the white pieces, identifier 0.</summary>
    public Player playerOne { get; private set; } = null!;

    /// <summary>Player two: red, the black pieces, identifier 1.</summary>
    public Player playerTwo { get; private set; } = null!;

    /// <summary>The side to move: it changes when the hand-over changes turns.</summary>
    public Player actualPlayer { get; private set; } = null!;

    public Player otherPlayer { get; private set; } = null!;

    /// <summary>The game from its start, in the rules core: the current position, every move and the repetitions.</summary>
    public GameHistory History { get; private set; } = null!;

    /// <summary>The record of the handed-over moves, with the draw rules.</summary>
    public GameTracker Tracker { get; private set; } = null!;

    /// <summary>The move taken and not yet handed over; null between moves.</summary>
    public MatchMove? InFlight { get; private set; }

    /// <summary>How the match ended; null while it goes on.</summary>
    public MatchOutcome? Outcome { get; private set; }

    /// <summary>The computer's turn has begun and its move has not come yet (Master thinking).</summary>
    public bool IsThinking => turnBegun && InFlight is null && Outcome is null && SourceToMove.Kind == MoveSourceKind.Computer;

    public IMoveSource SourceOf(Side side) => side == Side.White ? White : Black;

    public IMoveSource SourceOf(Player player) => SourceOf(SideOf(player));

    /// <summary>The source of the side to move.</summary>
    public IMoveSource SourceToMove => SourceOf(actualPlayer);

    public Side SideOf(Player player) => player.Equals(playerOne) ? Side.White : Side.Black;

    /// <summary>Raised when a taken move starts, before its piece walks.</summary>
    public event Action? moveStarted;

    /// <summary>Raised once per move when it has been handed over: its side effects done, the turn passed on, the new position evaluated.</summary>
    public event Action<MoveRecord>? moveHandedOver;

    /// <summary>Raised when the computer has chosen its move, just before the move starts.</summary>
    public event Action<SearchChoice>? computerChose;

    /// <summary>Raised when moves are taken back, with those moves, latest first, before the position is rebuilt without them.</summary>
    public event Action<IReadOnlyList<MoveRecord>>? movesTakenBack;

    /// <summary>Raised when the position has been rebuilt from a record (resumed or taken back), with its last move.</summary>
    public event Action<MoveRecord?>? positionRebuilt;

    /// <summary>Raised when the board takes clicks again after a hand-over.</summary>
    public event Action? clicksTaken;

    /// <summary>Raised once when the match ends, by a mate or a draw.</summary>
    public event Action<MatchOutcome>? matchEnded;

    /// <summary>Raised when a hint has been thought out for the position still on the board.</summary>
    public event Action<MatchHint>? hintFound;

    /// <summary>
    /// Starts the game afresh from a position (FEN, or "startpos"): no moves, no outcome, the turn of its
    /// side to move; a turn under way is dropped. A text that is no position is logged and the standard
    /// start is used. The players stay; see <see cref="NewPlayers"/>.
    /// </summary>
    public void Reset(string startFen)
    {
        CancelTurn();
        CancelHint();
        InFlight = null;
        Outcome = null;
        beginNext = false;
        if (!ChessPosition.TryParseFen(startFen, out ChessPosition start, out FenError error))
        {
            Log.Error($"The match cannot start from '{LogText.Printable(startFen)}' ({error.Message}); it starts from the standard position.");
            start = ChessPosition.Start;
        }

        History = new GameHistory(start);
        Tracker = new GameTracker(start);
        if (playerOne is not null) SetTurn(start.SideToMove);
    }

    /// <summary>
    /// New players for a (re)built position, with the host the rules reach the board through and each
    /// side's material; the computer's side is an AI player reading its tables from row 0.
    /// </summary>
    public void NewPlayers(RulesHost host, object? whiteMaterial, object? blackMaterial)
    {
        bool whiteComputer = White.Kind == MoveSourceKind.Computer;
        bool blackComputer = Black.Kind == MoveSourceKind.Computer;
        playerOne = new Player(0, whiteComputer ? Player.PlayerType.AI : Player.PlayerType.HUMAN, 7) { asignedMaterial = whiteMaterial, Host = host };
        playerTwo = new Player(1, blackComputer ? Player.PlayerType.AI : Player.PlayerType.HUMAN, blackComputer ? 0 : 7)
        {
            asignedMaterial = blackMaterial,
            Host = host,
        };
        SetTurn(History.Current.SideToMove);
    }

    /// <summary>Gives the turn to the other side (the hand-over's change of turns).</summary>
    public void SwitchSides() => (actualPlayer, otherPlayer) = (otherPlayer, actualPlayer);

    private void SetTurn(Side side)
    {
        actualPlayer = side == Side.White ? playerOne : playerTwo;
        otherPlayer = side == Side.White ? playerTwo : playerOne;
    }

    /// <summary>Asks the side to move's source for its move, once per turn; nothing while a move is under way or the match is over.</summary>
    public void BeginTurn()
    {
        beginNext = false;
        if (Outcome is not null || InFlight is not null || turnBegun) return;
        turnBegun = true;
        SourceToMove.TurnBegan();
    }

    /// <summary>Once a frame on the frame's thread: the sources' work, a hint that has been thought out.</summary>
    public void Update()
    {
        if (beginNext) BeginTurn();
        White.Update();
        Black.Update();
        HintUpdate();
    }

    /// <summary>
    /// Takes a move from a side's source: its turn, nothing under way, the match going on and the move
    /// legal in the position. A refused move is logged and changes nothing. A taken move starts at once.
    /// </summary>
    public bool Offer(IMoveSource source, ChessMove move)
    {
        ArgumentNullException.ThrowIfNull(source);
        string? why = Refusal(source, out Side side) ?? (History.Current.IsLegal(move) ? null : "it is not legal here");
        if (why is not null)
        {
            Log.Warning($"The move {move} offered for {SideName(side)} was refused: {why}.");
            return false;
        }

        turnBegun = false;
        InFlight = new MatchMove(source, side, move);
        Raise(moveStarted, "the start of a move");
        if (View is { } view)
        {
            view.Play(InFlight);
        }
        else
        {
            SwitchSides();
            HandOver();
            beginNext = true;
        }

        return true;
    }

    /// <summary>Takes a move written in coordinate notation ("e7e5", "e7e8n"; a promotion without its letter is a queen).</summary>
    public bool Offer(IMoveSource source, string coordinate)
    {
        ArgumentNullException.ThrowIfNull(source);
        string? why = Refusal(source, out Side side);
        if (why is null)
        {
            if (History.Current.TryParseMove(coordinate, out ChessMove move, out string error)) return Offer(source, move);
            why = error.TrimEnd('.');
        }

        Log.Warning($"The move '{LogText.Printable(coordinate ?? "")}' offered for {SideName(side)} was refused: {why}.");
        return false;
    }

    // Why a source may not move now, whatever the move; null when it may.
    private string? Refusal(IMoveSource source, out Side side)
    {
        side = ReferenceEquals(source, White) ? Side.White : Side.Black;
        return !ReferenceEquals(source, White) && !ReferenceEquals(source, Black) ? "it comes from no side of this match"
            : Outcome is not null ? "the match is over"
            : InFlight is not null ? "a move is under way"
            : side != History.Current.SideToMove || !ReferenceEquals(source, SourceToMove) ? "it is not that side's turn"
            : source.Kind != MoveSourceKind.Local && !turnBegun ? "that side's turn has not begun"
            : null;
    }

    /// <summary>
    /// The fixed-depth search's choice of a live piece and one of its listed moves, offered for the
    /// side to move (a pawn that promotes becomes the move's piece, a queen unless it says otherwise).
    /// </summary>
    public bool OfferChosen(Piece piece, Move move)
    {
        if (piece.ActualSquare is not { } from || !TryMatch(from.X, from.Y, move.Square.X, move.Square.Y, piece is Pawn ? move.Promotion : null, out ChessMove found))
        {
            Log.Error($"The computer's choice {CoordinateNotation.SquareName(piece.ActualSquare ?? move.Square)}-{CoordinateNotation.SquareName(move.Square)} is not a legal move here; it is not played.");
            return false;
        }

        return Offer(SourceToMove, found);
    }

    /// <summary>A move the computer thought out elsewhere (Master): its choice is announced as the search's is, then offered.</summary>
    public bool OfferThought(IMoveSource source, ChessMove move, int depth, TimeSpan elapsed, int score, long nodes)
    {
        if (View is { } view && view.TryFind(move, out Piece? piece, out Move? listed))
        {
            Raise(computerChose, new SearchChoice
            {
                Piece = piece,
                Move = listed,
                Depth = depth,
                Elapsed = elapsed,
                Score = score,
                MovesTried = (int)Math.Min(nodes, int.MaxValue),
            }, "the computer's choice");
        }

        return Offer(source, move);
    }

    /// <summary>
    /// The view has played the move under way out: it goes into the history and the record, a mate or
    /// stalemate ends the match (unless the view has ended it already), the move is announced, then the
    /// draw rules a position alone cannot show are looked at. Returns the move's record.
    /// </summary>
    public MoveRecord? HandOver()
    {
        if (InFlight is not { } move) return null;
        InFlight = null;
        var record = Record(move.Move);
        if (Outcome is null)
        {
            GameState state = History.Current.State;
            Player mover = move.Side == Side.White ? playerOne : playerTwo;
            Player mated = move.Side == Side.White ? playerTwo : playerOne;
            if (state == GameState.Checkmate) End(MatchOutcome.Mate(mover, mated));
            else if (state == GameState.Stalemate) End(MatchOutcome.Drawn(DrawReason.Stalemate));
        }

        Raise(moveHandedOver, record, $"the handed-over move {record.Coordinate}");
        EndIfDrawn();
        return record;
    }

    /// <summary>A move replayed from a record: into the history and the record, with no event.</summary>
    public MoveRecord Replayed(ChessMove move) => Record(move);

    /// <summary>Reads a move of the side to move in coordinate notation.</summary>
    public bool TryParse(string coordinate, out ChessMove move, out string error) => History.Current.TryParseMove(coordinate, out move, out error);

    /// <summary>Ends the match by the draw rules the record shows (repetition, the fifty-move count, the material left), if they hold.</summary>
    public void EndIfDrawn()
    {
        if (Outcome is null && Tracker.IsDraw) End(MatchOutcome.Drawn(Tracker.Draw));
    }

    /// <summary>Ends the match once: the turn under way is dropped, the view shows the end, then the listeners hear it.</summary>
    public void End(MatchOutcome outcome)
    {
        if (Outcome is not null) return;
        Outcome = outcome;
        CancelTurn();
        CancelHint();
        View?.ShowEnd(outcome);
        Raise(matchEnded, outcome, "the end of the match");
    }

    /// <summary>How many moves a take-back takes: against the computer the player's move goes with the reply.</summary>
    public int TakeBackPlies => VsComp ? 2 : 1;

    /// <summary>Moves can be taken back: the match goes on, nothing is under way, the player here is to move, and there are enough moves.</summary>
    public bool CanTakeBack =>
        Outcome is null && InFlight is null && !HasRemote && SourceToMove.Kind == MoveSourceKind.Local && Tracker.Moves.Count >= TakeBackPlies;

    /// <summary>
    /// Takes moves back: announces them, latest first, and gives the start to rebuild the position
    /// from (the record without them); null when nothing can be taken back.
    /// </summary>
    public MatchStart? TakeBack()
    {
        if (!CanTakeBack) return null;
        int keep = Tracker.Moves.Count - TakeBackPlies;
        Raise(movesTakenBack, (IReadOnlyList<MoveRecord>)Tracker.Moves.Skip(keep).Reverse().ToArray(), "a take-back");
        return new MatchStart(Tracker.StartFen, Tracker.Moves.Take(keep).Select(m => m.Coordinate).ToArray());
    }

    /// <summary>The match as it stands, as a start to rebuild it from.</summary>
    public MatchStart Current => new(Tracker.StartFen, Tracker.Moves.Select(m => m.Coordinate).ToArray());

    /// <summary>The position has been rebuilt from a record.</summary>
    public void Rebuilt(MoveRecord? last) => Raise(positionRebuilt, last, "a rebuilt position");

    /// <summary>The board takes clicks again.</summary>
    public void ClicksTaken() => Raise(clicksTaken, "the board taking clicks");

    /// <summary>A hint can be asked for: the player here is to move, nothing is under way, no hint is being thought, and nobody plays from elsewhere.</summary>
    public bool CanHint => Outcome is null && InFlight is null && hint is null && !HasRemote && SourceToMove.Kind == MoveSourceKind.Local;

    /// <summary>A hint is being thought out.</summary>
    public bool HintThinking => hint is not null;

    /// <summary>Asks Master for the side to move's move, within the hint's time; <see cref="hintFound"/> brings it.</summary>
    public bool AskHint()
    {
        if (!CanHint) return false;
        hintPly = Tracker.Moves.Count;
        hint = Master.Think(History, Links.HintLimits);
        return true;
    }

    private void HintUpdate()
    {
        if (hint is not { IsDone: true } done) return;
        hint = null;
        if (!done.TryGetResult(out var result) || result.Move.IsNone)
        {
            Log.Warning("No hint could be found for this position.");
            return;
        }

        // The board has moved on since it was asked: the hint is for a position that is gone.
        if (hintPly != Tracker.Moves.Count || InFlight is not null || Outcome is not null) return;
        var found = new MatchHint(SideOf(actualPlayer), result.Move, result.Report.Depth);
        Log.Info($"The hint for {SideName(found.Side)} is {found.Coordinate} (depth {found.Depth}, {result.Report.Elapsed.TotalSeconds:F2} s).");
        Raise(hintFound, found, "a hint");
    }

    private void CancelHint()
    {
        hint?.Cancel();
        hint = null;
    }

    private void CancelTurn()
    {
        if (!turnBegun) return;
        turnBegun = false;
        SourceToMove.TurnCancelled();
    }

    /// <summary>The sources are told the match is over; a think under way is stopped and waited for.</summary>
    public void Dispose()
    {
        CancelTurn();
        CancelHint();
        foreach (var source in new[] { White, Black })
        {
            if (source is IDisposable disposable) disposable.Dispose();
        }

        engine?.Dispose();
    }

    private MoveRecord Record(ChessMove move)
    {
        ChessPosition before = History.Current;
        Side side = before.SideToMove;
        string san = before.ToSan(move);
        PieceKind moved = before.KindAt(move.From) ?? PieceKind.Pawn;
        PieceKind? taken = move.IsEnPassant ? PieceKind.Pawn : before.KindAt(move.To);
        History.Play(move);
        ChessPosition after = History.Current;
        GameState state = after.State;
        var record = new MoveRecord
        {
            Kind = PieceKindMap.Type(moved),
            Side = side == Side.White ? PieceTeam.White : PieceTeam.Black,
            FromX = Squares.File(move.From),
            FromY = Squares.Rank(move.From),
            ToX = Squares.File(move.To),
            ToY = Squares.Rank(move.To),
            Captured = taken is { } kind ? PieceKindMap.Type(kind) : null,
            Castling = move.Kind switch
            {
                ChessMove.KingCastle => CastlingSide.KingSide,
                ChessMove.QueenCastle => CastlingSide.QueenSide,
                _ => CastlingSide.None,
            },
            EnPassant = move.IsEnPassant,
            Promotion = move.IsPromotion,
            PromotedTo = move.IsPromotion ? PieceKindMap.Type(move.Promotion) : null,
            TwoSquareAdvance = move.IsDoublePush,
            Check = after.InCheck,
            Mate = state == GameState.Checkmate,
            Stalemate = state == GameState.Stalemate,
            San = san,
            Coordinate = move.ToString(),
            FenAfter = after.ToFen(),
            KeyAfter = after.RepetitionText(),
        };
        Tracker.Add(record);
        return record;
    }

    /// <summary>The legal move from one square to another (with the piece a promotion makes), if the position has it.</summary>
    public bool TryMatch(int fromX, int fromY, int toX, int toY, PieceType? promotion, out ChessMove found)
    {
        int from = Squares.Of(fromX, fromY);
        int to = Squares.Of(toX, toY);
        foreach (ChessMove candidate in History.Current.LegalMoves())
        {
            if (candidate.From != from || candidate.To != to) continue;
            if (candidate.IsPromotion && PieceKindMap.Type(candidate.Promotion) != (promotion ?? PieceType.QUEEN)) continue;
            found = candidate;
            return true;
        }

        found = ChessMove.None;
        return false;
    }

    /// <summary>"blue" for White, "red" for Black: how the game names the sides.</summary>
    public static string SideName(Side side) => side == Side.White ? "blue" : "red";

    private static void Raise(Action? handlers, string what)
    {
        if (handlers is null) return;
        foreach (Action listener in handlers.GetInvocationList())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error($"A listener of {what} failed: {e.Message}");
            }
        }
    }

    private static void Raise<T>(Action<T>? handlers, T argument, string what)
    {
        if (handlers is null) return;
        foreach (Action<T> listener in handlers.GetInvocationList())
        {
            try
            {
                listener(argument);
            }
            catch (Exception e)
            {
                Log.Error($"A listener of {what} failed: {e.Message}");
            }
        }
    }
}
