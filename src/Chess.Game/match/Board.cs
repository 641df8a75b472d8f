using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;
using Chess.Core;
using Engine;
using Library.Extensions;

/// <summary>
/// The scene side of the chessboard, a view of its match's session: the live grid and the 64 scene
/// squares, clicks turned into selections and into moves offered for the player here, the moves the
/// session takes played out on the board, and the timed turn hand-over after every move.
/// </summary>
public class Board : Singleton<Board>
{
    private Square[,] squareMatrix = null!;
    private SquareBehaviour[,] squareBehaviourMatrix = null!;
    public SquareBehaviour? activeSquare;
    public List<Move>? possibleMovesActive;
    public SquareBehaviour? squareBackUp;
    public SquareBehaviour? mySquare;

    /// <summary>The match this board shows.</summary>
    public MatchSession session = null!;

    /// <summary>The match's controller, whose scene references the board uses.</summary>
    public GameController game = null!;

    /// <summary>The 64 scene squares in row order (row r, column c at r × 8 + c); without them the board takes the children of "LogicBoard".</summary>
    public SquareBehaviour[]? squares;

    /// <summary>The 64 position markers in the same order; without them a marker is found by its name ("34").</summary>
    public Transform[]? markers;

    /// <summary>Column of the square the current move starts from.</summary>
    public int startX;

    /// <summary>Row of the square the current move starts from.</summary>
    public int startY;

    /// <summary>The listed move of the move under way, whoever chose it; its callback runs in the hand-over.</summary>
    public Move? moveBackUp;

    /// <summary>The direction name of the current walk or attack: the scene move sets it, the animations read it.</summary>
    public string movingSide = "";

    // Every scene square by its logical square, so a live square knows its own board's scene square.
    private static readonly ConditionalWeakTable<Square, SquareBehaviour> SceneSquares = new();

    private MatchRulesHost? _rulesHost;
    private readonly List<GameObject> _marks = new();

    /// <summary>True while recorded moves are replayed: pieces move logically, nothing walks or sounds.</summary>
    public bool replaying { get; private set; }

    /// <summary>What the rules reach this match through; the match's two players carry it.</summary>
    public RulesHost rulesHost => _rulesHost ??= new MatchRulesHost(this);

    /// <summary>The game so far, for the move records' counters and the draw rules.</summary>
    public GameTracker tracker => session.Tracker;

    /// <summary>A promotion waiting for the player to choose its piece; null when there is none.</summary>
    public PromotionQuestion? promotionQuestion { get; private set; }

    /// <summary>Raised when the player's pawn reaches the last rank and the piece it becomes is to be chosen.</summary>
    public event Action<PromotionQuestion>? promotionAsked;

    /// <summary>Raised when the choice of a promotion has been made or given up.</summary>
    public event Action? promotionClosed;

    /// <summary>Raised when the position has been rebuilt from a record (resumed or taken back), with its last move.</summary>
    public event Action<MoveRecord?>? positionRebuilt
    {
        add => session.positionRebuilt += value;
        remove => session.positionRebuilt -= value;
    }

    /// <summary>
    /// Raised once per move when it has been handed over: its side effects done, the turn passed on and
    /// the new position evaluated. A listener that throws is logged; the others still hear the move.
    /// </summary>
    public event Action<MoveRecord>? moveHandedOver
    {
        add => session.moveHandedOver += value;
        remove => session.moveHandedOver -= value;
    }

    /// <summary>Raised when a move starts, whoever chose it, before its piece walks.</summary>
    public event Action? moveStarted
    {
        add => session.moveStarted += value;
        remove => session.moveStarted -= value;
    }

    /// <summary>Raised when the board takes clicks again, a tenth of a second after a hand-over.</summary>
    public event Action? clicksTaken
    {
        add => session.clicksTaken += value;
        remove => session.clicksTaken -= value;
    }

    /// <summary>The scene's board; a match builds one, and its parts hold their own.</summary>
    public static new Board Instance => Singleton<Board>.Instance!;

    public Square[,] SquareMatrix => squareMatrix;
    public SquareBehaviour[,] SquareBehaviourMatrix => squareBehaviourMatrix;

    public static Square[,] GenerateBoardCopy() => BoardGrid.GenerateBoardCopy(Instance.SquareMatrix);

    public static Square[,] GenerateBoardCopy(Square[,] board) => BoardGrid.GenerateBoardCopy(board);

    /// <summary>The scene square of a live square of any board; null for a square of a copy.</summary>
    public static SquareBehaviour? SceneSquareOf(Square square) => SceneSquares.TryGetValue(square, out var behaviour) ? behaviour : null;

    protected override void Awake()
    {
        base.Awake();
        squareMatrix = new Square[8, 8];
        squareBehaviourMatrix = new SquareBehaviour[8, 8];

        var logicBoard = squares is { Length: 64 } ? null : GameObject.Find(SceneObjectNames.LogicBoard)!.transform;
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                var behaviour = logicBoard is null ? squares![r * 8 + c] : logicBoard.GetChild(r * 8 + c).GetComponent<SquareBehaviour>()!;
                squareBehaviourMatrix[r, c] = behaviour;
                squareMatrix[r, c] = behaviour.Square;
                behaviour.Square.InitPosition(c, r);
                behaviour.board = this;
                SceneSquares.AddOrUpdate(behaviour.Square, behaviour);
            }
        }
    }

    /// <summary>Scene position of the position marker of a square.</summary>
    public Vector3 MarkerPosition(int column, int row)
    {
        if (markers is { Length: 64 } && markers[row * 8 + column] is { } marker && marker != null) return marker.position;
        var named = GameObject.Find(SceneObjectNames.Marker(column, row));
        return named != null ? named.transform.position : Vector3.Zero;
    }

    public void SquareClicked(SquareBehaviour square)
    {
        mySquare = square;
        if (promotionQuestion is { } question)
        {
            AnswerPromotion(question.ChoiceAt(square.Square.X, square.Square.Y));
            return;
        }

        Piece? clicked = square.Square.PieceContainer;
        Player? owner = clicked?.Propietary;
        Piece? selected = activeSquare?.Square.PieceContainer;
        if (clicked is not null && owner is not null && owner.Equals(game.ActualPlayer)
            && (activeSquare == null || (selected is not null && owner.Equals(selected.Propietary)))
            && session.SourceOf(owner).Kind == MoveSourceKind.Local)
        {
            ResetMoves();
            squareBackUp = square;
            activeSquare = square;
            SFXController.PlaySound("Selection");
            possibleMovesActive = clicked.PossibleMoves;
            startX = square.Square.X;
            startY = square.Square.Y;
            Mark(PlayerOneToMove() ? game.blueClickedTile : game.redClickedTile, square.transform.position);
            foreach (var move in possibleMovesActive)
            {
                squareBehaviourMatrix[move.Square.Y, move.Square.X].MarkPossible(capture: move.CapturedKind is not null);
            }

            return;
        }

        // Only a move of the selected piece's own list is played, whatever flags a square carries.
        if (activeSquare != null && square.BlockColor && activeSquare.Square.PieceContainer is { } mover
            && mover.Propietary is { } moverOwner && moverOwner.Equals(game.ActualPlayer) && IsListedMove(mover, square.Square))
        {
            DestroyTagged(SceneObjectNames.FlagTag);
            SFXController.PlaySound("Selection");
            Square from = activeSquare.Square;
            Square to = square.Square;
            if (mover is Pawn && (to.Y == 0 || to.Y == 7))
            {
                AskPromotion(from, to);
                return;
            }

            OfferLocal(from.X, from.Y, to.X, to.Y, null);
        }
    }

    /// <summary>
    /// The player's pawn reaches the last rank: with "Promotion" set to "Always queen", or nothing to
    /// show the choice, it becomes a queen at once; otherwise the choice is asked for and the next
    /// click or key answers it.
    /// </summary>
    private void AskPromotion(Square from, Square to)
    {
        if (PlayerPrefs.GetString(PreferenceKeys.Promotion) == PreferenceValues.AlwaysQueen || promotionAsked is null)
        {
            OfferLocal(from.X, from.Y, to.X, to.Y, PieceType.QUEEN);
            return;
        }

        promotionQuestion = new PromotionQuestion(session.SideOf(game.ActualPlayer), from.X, from.Y, to.X, to.Y);
        promotionAsked.Invoke(promotionQuestion);
    }

    /// <summary>Answers the promotion waiting for a choice: the pawn becomes <paramref name="kind"/>, or with none the move is given up and the pawn stays.</summary>
    public void AnswerPromotion(PieceType? kind)
    {
        if (promotionQuestion is not { } question) return;
        promotionQuestion = null;
        promotionClosed?.Invoke();
        if (kind is { } chosen && PromotionQuestion.Choices.Contains(chosen))
        {
            OfferLocal(question.FromX, question.FromY, question.ToX, question.ToY, chosen);
            return;
        }

        activeSquare = null;
        ResetMoves();
        Log.Info($"The promotion on {CoordinateNotation.SquareName(question.ToX, question.ToY)} was given up; the pawn stays on {CoordinateNotation.SquareName(question.FromX, question.FromY)}.");
    }

    /// <summary>Offers the player's move to the session, for the side to move's source.</summary>
    private void OfferLocal(int fromX, int fromY, int toX, int toY, PieceType? promotion)
    {
        if (!session.TryMatch(fromX, fromY, toX, toY, promotion, out ChessMove move))
        {
            Log.Error($"The move {CoordinateNotation.SquareName(fromX, fromY)}{CoordinateNotation.SquareName(toX, toY)} is listed on the board but is not legal in the match.");
            return;
        }

        session.Offer(session.SourceToMove, move);
    }

    /// <summary>
    /// Plays a move the session has taken: its piece's scene move (the logical move at once, then the
    /// walk or the battle), whoever chose it. The player's own moves block clicks until the hand-over.
    /// </summary>
    public void Play(MatchMove move)
    {
        Piece? piece = squareMatrix[move.Move.FromY, move.Move.FromX].PieceContainer;
        Move? listed = piece is null ? null : ListedMove(piece, squareMatrix[move.Move.ToY, move.Move.ToX]);
        if (piece is null || listed is null)
        {
            Log.Error($"The move {move.Coordinate} was taken by the match but the board has no such move; it is not played.");
            return;
        }

        if (move.Promotion is { } kind) listed.Promotion = kind;
        startX = move.Move.FromX;
        startY = move.Move.FromY;
        var destination = squareBehaviourMatrix[move.Move.ToY, move.Move.ToX];
        mySquare = destination;
        squareBackUp = destination;
        moveBackUp = listed;
        // While a computer or a player elsewhere moves, clicks are taken but select nothing.
        game.preventClick.SetActive(move.Source.Kind == MoveSourceKind.Local);
        piece.Move(destination);
    }

    /// <summary>The live piece and its listed move that a core move stands for.</summary>
    public bool TryFind(ChessMove move, [NotNullWhen(true)] out Piece? piece, [NotNullWhen(true)] out Move? listed)
    {
        piece = squareMatrix[move.FromY, move.FromX].PieceContainer;
        listed = piece is null ? null : ListedMove(piece, squareMatrix[move.ToY, move.ToX]);
        return piece is not null && listed is not null;
    }

    public void changeTurnOfPlayer()
    {
        Invoke(nameof(SetDealyForTurn), 0f);
    }

    public void SetDealyForTurn()
    {
        // Clicks wait for the second stage after every hand-over, the computer's too: a move started
        // in between would walk on while that stage unblocks clicks and checks the old position.
        game.preventClick.SetActive(true);
        DestroyTiles();
        game.isKilling = false;

        Move? played = moveBackUp;
        moveBackUp = null;
        played?.RunCallback();
        activeSquare = null;
        ResetMoves();

        if (game.isKilling)
        {
            game.DestroyPlayer();
        }

        game.ChangeTurns();
        game.EvaluatePlayers();
        session.HandOver();
        Invoke(nameof(visibleoffPreventClick), 0.1f);
    }

    public void visibleoffPreventClick()
    {
        // A drawn match takes no more moves; a mated side simply has none left.
        if (session.Outcome is { IsDraw: true })
        {
            return;
        }

        game.preventClick.SetActive(false);
        session.ClicksTaken();

        bool check = CheckTest();
        if (check)
        {
            game.isKingChecked = true;
            ShowCheck();
        }

        // Two players here take turns by clicks alone; anyone else to move is asked for a move.
        if (!session.VsComp && session.SourceToMove.Kind == MoveSourceKind.Local)
        {
            return;
        }

        if (check)
        {
            game.checkTile.SetActive(true);
            Invoke(nameof(CallAiTurn), 0.5f);
        }
        else
        {
            CallAiTurn();
        }
    }

    public void CallAiTurn()
    {
        game.isKingChecked = false;
        game.PlayAiTurn();
    }

    public void turn()
    {
        game.ChangeTurns();
        game.EvaluatePlayers();
        Invoke(nameof(visibleoffPreventClick), 0.1f);
    }

    public void DestroyTiles() => DestroyTagged(SceneObjectNames.EditorOnlyTag);

    public void TweenCharacter() => squareBackUp?.Square.PieceContainer?.TweenCharacter();

    public void PlayPlayerIdleAnimation() => squareBackUp?.Square.PieceContainer?.PlayerIdleAnimation();

    /// <summary>Places a copy of a marker template (the selected square's, a possible move's) that goes with the next click or hand-over.</summary>
    internal void Mark(Template? template, Vector3 position)
    {
        if (template is null) return;
        _marks.RemoveAll(mark => mark == null);
        _marks.Add(Instantiate(template, position));
    }

    /// <summary>Removes this board's markers that carry the tag.</summary>
    internal void DestroyTagged(string tag)
    {
        foreach (var mark in _marks)
        {
            if (mark != null && mark.tag == tag) Destroy(mark);
        }

        _marks.RemoveAll(mark => mark == null || mark.tag == tag);
    }

    private bool PlayerOneToMove() => game.ActualPlayer.Equals(game.playerOne);

    /// <summary>
    /// Replays recorded moves (coordinate notation) on the live board with the operations of a match and
    /// no animation: the logical move, the taken piece's object removed, the move's callback, the change
    /// of turn and the evaluation; then every character stands idle on its square and the turn goes on
    /// as after a hand-over. A move that is not legal here throws <see cref="ReplayException"/>.
    /// </summary>
    public void Replay(IReadOnlyList<string> moves)
    {
        MoveRecord? last = null;
        replaying = true;
        try
        {
            for (int i = 0; i < moves.Count; i++)
            {
                if (session.Outcome is not null)
                {
                    throw new ReplayException(i, moves[i], "the match had already ended");
                }

                if (!session.TryParse(moves[i], out ChessMove core, out string error)
                    || !CoordinateNotation.TryFind(game.ActualPlayer, moves[i], out var piece, out var move, out error))
                {
                    throw new ReplayException(i, moves[i], error);
                }

                Square from = piece.ActualSquare!;
                startX = from.X;
                startY = from.Y;
                piece.Move(move.Square);
                piece.MarkMovedOnScene();
                if (game.isKilling)
                {
                    game.DestroyPlayer();
                }

                move.RunCallback();
                if (game.isKilling)
                {
                    game.DestroyPlayer();
                }

                game.ChangeTurns();
                game.EvaluatePlayers();
                last = session.Replayed(core);
                mySquare = squareBehaviourMatrix[move.Square.Y, move.Square.X];
                session.EndIfDrawn();
            }
        }
        finally
        {
            replaying = false;
        }

        FinishRebuild(last);
    }

    /// <summary>The characters stand idle on their squares, and the turn goes on as after a hand-over.</summary>
    internal void FinishRebuild(MoveRecord? last)
    {
        // From the board, not from the pieces gathered at the set-up: a queen made during the replay
        // must stand where it went on to, like every other piece.
        foreach (var at in squareMatrix)
        {
            if (at.PieceContainer is not { PieceBehaviour: PieceBehaviour behaviour } piece || behaviour == null)
            {
                continue;
            }

            behaviour.transform.position = MarkerPosition(at.X, at.Y);
            if (behaviour.currentObj != null)
            {
                behaviour.currentObj.transform.localScale = PieceMotion.RestScale(behaviour.type);
            }

            piece.PlayerIdleAnimation();
        }

        session.Rebuilt(last);
        game.preventClick.SetActive(true);
        Invoke(nameof(visibleoffPreventClick), 0.1f);
    }

    /// <summary>Drops the selection and its marks (the keyboard's Escape), or gives up a promotion waiting for its piece, when no move is under way.</summary>
    public void ClearSelection()
    {
        if (game.preventClick.activeSelf) return;
        if (promotionQuestion is not null)
        {
            AnswerPromotion(null);
            return;
        }

        DestroyTagged(SceneObjectNames.FlagTag);
        DestroyTiles();
        ResetMoves();
        activeSquare = null;
    }

    /// <summary>Forgets the selection, the marks and the move under way, before the position is rebuilt.</summary>
    internal void Clear()
    {
        CancelInvoke();
        if (promotionQuestion is not null)
        {
            promotionQuestion = null;
            promotionClosed?.Invoke();
        }

        DestroyTagged(SceneObjectNames.FlagTag);
        DestroyTiles();
        activeSquare = null;
        squareBackUp = null;
        mySquare = null;
        possibleMovesActive = null;
        moveBackUp = null;
        ResetMoves();
        foreach (var square in squareMatrix)
        {
            square.SetNewPiece(null);
        }
    }

    private static bool IsListedMove(Piece piece, Square destination) => ListedMove(piece, destination) is not null;

    private static Move? ListedMove(Piece piece, Square destination)
    {
        foreach (var move in piece.PossibleMoves)
        {
            if (move.Square.Equals(destination))
            {
                return move;
            }
        }

        return null;
    }

    // Clears every flag, not only the last list's: no mark may outlive the selection it was made for.
    private void ResetMoves()
    {
        foreach (var square in squareBehaviourMatrix)
        {
            square.ResetColor();
        }
    }

    // The side that has just moved attacks a king: first through the piece on the last clicked (or
    // computer-chosen) square, else through any of its pieces, which catches discovered checks.
    private bool CheckTest()
    {
        Piece? last = mySquare?.Square.PieceContainer;
        if (last is not null && AttacksAKing(last))
        {
            return true;
        }

        PieceTeam justMoved = game.blueTurn.activeSelf ? PieceTeam.Black : PieceTeam.White;
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                Piece? piece = squareMatrix[r, c].PieceContainer;
                if (piece?.PieceBehaviour is PieceBehaviour behaviour && behaviour.team == justMoved && AttacksAKing(piece))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private bool AttacksAKing(Piece piece)
    {
        // A live selection keeps its own list: the board plays and hands over from it.
        List<Move> moves = piece.PossibleMoves;
        if (activeSquare == null)
        {
            possibleMovesActive = moves;
        }

        foreach (var move in moves)
        {
            if (move.Square.PieceContainer is King)
            {
                return true;
            }
        }

        return false;
    }

    private void ShowCheck()
    {
        if (game.blueTurn.activeSelf)
        {
            game.redTurn.SetActive(true);
            game.SetTurnLabel(game.redTurn, "Check!");
            game.SetTurnLabel(game.blueTurn, "My Turn");
            game.checkIndicatorBlue.SetActive(false);
            game.checkTile.SetActive(true);
            if (game.blueKing != null)
            {
                game.checkTile.transform.position = game.blueKing.transform.position;
            }
        }
        else
        {
            game.blueTurn.SetActive(true);
            game.SetTurnLabel(game.blueTurn, "Check!");
            game.SetTurnLabel(game.redTurn, "My Turn");
            game.checkIndicatorRed.SetActive(false);
            game.checkTile.SetActive(true);
            if (game.redKing != null)
            {
                game.checkTile.transform.position = game.redKing.transform.position;
            }
        }
    }
}
