using Engine;
using Library.Extensions;

/// <summary>
/// The scene side of the chessboard: the live grid and the 64 scene squares, clicks turned into
/// selections and moves, and the timed turn hand-over after every move.
/// </summary>
public class Board : Singleton<Board>
{
    private Square[,] squareMatrix = null!;
    private SquareBehaviour[,] squareBehaviourMatrix = null!;
    public SquareBehaviour? activeSquare;
    public List<Move>? possibleMovesActive;
    public SquareBehaviour? squareBackUp;
    public SquareBehaviour? mySquare;

    private static readonly RunLocal<int> _startX = new();
    private static readonly RunLocal<int> _startY = new();
    private static readonly RunLocal<Move?> _moveBackUp = new();
    private static readonly RunLocal<bool> _replaying = new();

    // The move under way, as it started: the piece and the square it left.
    private Piece? _movingPiece;
    private Square? _movedFrom;

    /// <summary>What the rules reach this match through; the match's two players carry it.</summary>
    public readonly RulesHost rulesHost = new MatchRulesHost();

    /// <summary>The game so far, for the move records' counters and the draw rules.</summary>
    public GameTracker tracker = new(Fen.StartPosition);

    /// <summary>Column of the square the current move starts from.</summary>
    public static int startX
    {
        get => _startX.Value;
        set => _startX.Value = value;
    }

    /// <summary>Row of the square the current move starts from.</summary>
    public static int startY
    {
        get => _startY.Value;
        set => _startY.Value = value;
    }

    /// <summary>The computer's chosen move; its callback runs in the computer's hand-over.</summary>
    public static Move? moveBackUp
    {
        get => _moveBackUp.Value;
        set => _moveBackUp.Value = value;
    }

    /// <summary>True while recorded moves are replayed: pieces move logically, nothing walks or sounds.</summary>
    public static bool replaying
    {
        get => _replaying.Value;
        private set => _replaying.Value = value;
    }

    /// <summary>Raised when the position has been rebuilt from a record (resumed or taken back), with its last move.</summary>
    public event Action<MoveRecord?>? positionRebuilt;

    /// <summary>
    /// Raised once per move when it has been handed over: its side effects done, the turn passed on and
    /// the new position evaluated. A listener that throws is logged; the others still hear the move.
    /// </summary>
    public event Action<MoveRecord>? moveHandedOver;

    /// <summary>Raised when a move starts, a click's or the computer's, before its piece walks.</summary>
    public event Action? moveStarted;

    /// <summary>Raised when the board takes clicks again, a tenth of a second after a hand-over.</summary>
    public event Action? clicksTaken;

    /// <summary>The scene's board; the match scene always has one.</summary>
    public static new Board Instance => Singleton<Board>.Instance!;

    public Square[,] SquareMatrix => squareMatrix;
    public SquareBehaviour[,] SquareBehaviourMatrix => squareBehaviourMatrix;

    public static Square[,] GenerateBoardCopy() => BoardGrid.GenerateBoardCopy(Instance.SquareMatrix);

    public static Square[,] GenerateBoardCopy(Square[,] board) => BoardGrid.GenerateBoardCopy(board);

    protected override void Awake()
    {
        base.Awake();
        squareMatrix = new Square[8, 8];
        squareBehaviourMatrix = new SquareBehaviour[8, 8];

        var logicBoard = GameObject.Find(SceneObjectNames.LogicBoard)!.transform;
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                var behaviour = logicBoard.GetChild(r * 8 + c).GetComponent<SquareBehaviour>()!;
                squareBehaviourMatrix[r, c] = behaviour;
                squareMatrix[r, c] = behaviour.Square;
                behaviour.Square.InitPosition(c, r);
            }
        }
    }

    public void SquareClicked(SquareBehaviour square)
    {
        var game = GameController.Instance;
        mySquare = square;

        Piece? clicked = square.Square.PieceContainer;
        Player? owner = clicked?.Propietary;
        Piece? selected = activeSquare?.Square.PieceContainer;
        if (clicked is not null && owner is not null && owner.Equals(game.ActualPlayer)
            && (activeSquare == null || (selected is not null && owner.Equals(selected.Propietary)))
            && owner.Type == Player.PlayerType.HUMAN)
        {
            ResetMoves();
            squareBackUp = square;
            activeSquare = square;
            SFXController.PlaySound("Selection");
            possibleMovesActive = clicked.PossibleMoves;
            startX = square.Square.X;
            startY = square.Square.Y;
            Instantiate(PlayerOneToMove(game) ? game.blueClickedTile : game.redClickedTile, square.transform.position);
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
            squareBackUp = square;
            game.preventClick.SetActive(true);
            BeginMove(mover, activeSquare.Square);
            mover.Move(square);
        }
    }

    public void changeTurnOfPlayer()
    {
        Invoke(nameof(SetDealyForTurn), 0f);
    }

    public void SetDealyForTurn()
    {
        var game = GameController.Instance;
        // Clicks wait for the second stage after every hand-over, the computer's too: a move started
        // in between would walk on while that stage unblocks clicks and checks the old position.
        game.preventClick.SetActive(true);
        DestroyTiles();
        GameController.isKilling = false;

        Move? played;
        if (game.ActualPlayer.Equals(game.playerOne) || !game.links.VsComp)
        {
            played = squareBackUp is null ? null : GetMoveFromPossibles(squareBackUp.Square);
            played?.RunCallback();
            activeSquare = null;
            ResetMoves();
        }
        else
        {
            played = moveBackUp;
            played?.RunCallback();
        }

        if (GameController.isKilling)
        {
            game.DestroyPlayer();
        }

        game.ChangeTurns();
        game.EvaluatePlayers();
        AnnounceMove(game, played);
        Invoke(nameof(visibleoffPreventClick), 0.1f);
    }

    public void visibleoffPreventClick()
    {
        var game = GameController.Instance;
        // A drawn match takes no more moves; a mated side simply has none left.
        if (game.outcome is { IsDraw: true })
        {
            return;
        }

        game.preventClick.SetActive(false);
        clicksTaken?.Invoke();

        bool check = CheckTest();
        if (check)
        {
            game.isKingChecked = true;
            ShowCheck(game);
        }

        if (!game.links.VsComp)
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
        var game = GameController.Instance;
        game.isKingChecked = false;
        game.PlayAiTurn();
    }

    public void turn()
    {
        var game = GameController.Instance;
        game.ChangeTurns();
        game.EvaluatePlayers();
        Invoke(nameof(visibleoffPreventClick), 0.1f);
    }

    public void DestroyTiles() => DestroyTagged(SceneObjectNames.EditorOnlyTag);

    public void TweenCharacter() => squareBackUp?.Square.PieceContainer?.TweenCharacter();

    public void PlayPlayerIdleAnimation() => squareBackUp?.Square.PieceContainer?.PlayerIdleAnimation();

    internal static void DestroyTagged(string tag)
    {
        foreach (var tagged in GameObject.FindGameObjectsWithTag(tag))
        {
            Destroy(tagged);
        }
    }

    private static bool PlayerOneToMove(GameController game) => game.ActualPlayer.Equals(game.playerOne);

    /// <summary>
    /// Replays recorded moves (coordinate notation) on the live board with the operations of a match and
    /// no animation: the logical move, the taken piece's object removed, the move's callback, the change
    /// of turn and the evaluation; then every character stands idle on its square and the turn goes on
    /// as after a hand-over. A move that is not legal here throws <see cref="ReplayException"/>.
    /// </summary>
    public void Replay(IReadOnlyList<string> moves)
    {
        var game = GameController.Instance;
        MoveRecord? last = null;
        replaying = true;
        try
        {
            for (int i = 0; i < moves.Count; i++)
            {
                if (game.outcome is not null)
                {
                    throw new ReplayException(i, moves[i], "the match had already ended");
                }

                if (!CoordinateNotation.TryFind(game.ActualPlayer, moves[i], out var piece, out var move, out string error))
                {
                    throw new ReplayException(i, moves[i], error);
                }

                Square from = piece.ActualSquare!;
                startX = from.X;
                startY = from.Y;
                piece.Move(move.Square);
                piece.MarkMovedOnScene();
                if (GameController.isKilling)
                {
                    game.DestroyPlayer();
                }

                move.RunCallback();
                if (GameController.isKilling)
                {
                    game.DestroyPlayer();
                }

                game.ChangeTurns();
                game.EvaluatePlayers();
                last = tracker.Record(piece, squareMatrix[from.Y, from.X], move, squareMatrix, game.playerOne, game.playerTwo,
                    game.ActualPlayer.Equals(game.playerOne));
                mySquare = squareBehaviourMatrix[move.Square.Y, move.Square.X];
                if (game.outcome is null && tracker.IsDraw)
                {
                    game.EndInDraw(tracker.Draw);
                }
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
        var game = GameController.Instance;
        foreach (var behaviour in game.allPiecesBehaviour)
        {
            if (behaviour == null || behaviour.Piece?.ActualSquare is not { } at || at.PieceContainer != behaviour.Piece)
            {
                continue;
            }

            behaviour.transform.position = GameController.MarkerPosition(at.X, at.Y);
            if (behaviour.currentObj != null)
            {
                behaviour.currentObj.transform.localScale = PieceMotion.RestScale(behaviour.type);
            }

            behaviour.Piece.PlayerIdleAnimation();
        }

        positionRebuilt?.Invoke(last);
        game.preventClick.SetActive(true);
        Invoke(nameof(visibleoffPreventClick), 0.1f);
    }

    /// <summary>Drops the selection and its marks (the keyboard's Escape), when no move is under way.</summary>
    public void ClearSelection()
    {
        if (GameController.Instance.preventClick.activeSelf) return;
        DestroyTagged(SceneObjectNames.FlagTag);
        DestroyTiles();
        ResetMoves();
        activeSquare = null;
    }

    /// <summary>Forgets the selection, the marks and the move under way, before the position is rebuilt.</summary>
    internal void Clear()
    {
        CancelInvoke();
        DestroyTagged(SceneObjectNames.FlagTag);
        DestroyTiles();
        activeSquare = null;
        squareBackUp = null;
        mySquare = null;
        possibleMovesActive = null;
        _movingPiece = null;
        _movedFrom = null;
        moveBackUp = null;
        ResetMoves();
        foreach (var square in squareMatrix)
        {
            square.SetNewPiece(null);
        }
    }

    /// <summary>Notes the move that starts now (a click's, or the computer's), for its record at the hand-over.</summary>
    internal void BeginMove(Piece piece, Square from)
    {
        _movingPiece = piece;
        _movedFrom = squareMatrix[from.Y, from.X];
        moveStarted?.Invoke();
    }

    private static bool IsListedMove(Piece piece, Square destination)
    {
        foreach (var move in piece.PossibleMoves)
        {
            if (move.Square.Equals(destination))
            {
                return true;
            }
        }

        return false;
    }

    private void AnnounceMove(GameController game, Move? played)
    {
        Piece? piece = _movingPiece;
        Square? from = _movedFrom;
        _movingPiece = null;
        _movedFrom = null;
        if (piece is null || from is null || played is null)
        {
            return;
        }

        bool whiteToMove = game.ActualPlayer.Equals(game.playerOne);
        var record = tracker.Record(piece, from, played, squareMatrix, game.playerOne, game.playerTwo, whiteToMove);
        if (moveHandedOver is not null)
        {
            foreach (Action<MoveRecord> listener in moveHandedOver.GetInvocationList())
            {
                try
                {
                    listener(record);
                }
                catch (Exception e)
                {
                    Log.Error($"A listener of the handed-over move {record.Coordinate} failed: {e.Message}");
                }
            }
        }

        // The draws a position alone cannot show: repetition, the fifty-move count, the material left.
        if (tracker.IsDraw)
        {
            game.EndInDraw(tracker.Draw);
        }
    }

    // Clears every flag, not only the last list's: no mark may outlive the selection it was made for.
    private void ResetMoves()
    {
        foreach (var square in squareBehaviourMatrix)
        {
            square.ResetColor();
        }
    }

    private Move? GetMoveFromPossibles(Square square)
    {
        if (possibleMovesActive is null)
        {
            return null;
        }

        foreach (var move in possibleMovesActive)
        {
            if (move.Square.Equals(square))
            {
                return move;
            }
        }

        return null;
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

        var game = GameController.Instance;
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

    private static void ShowCheck(GameController game)
    {
        if (game.blueTurn.activeSelf)
        {
            game.redTurn.SetActive(true);
            GameController.SetTurnLabel(game.redTurn, "Check!");
            GameController.SetTurnLabel(game.blueTurn, "My Turn");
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
            GameController.SetTurnLabel(game.blueTurn, "Check!");
            GameController.SetTurnLabel(game.redTurn, "My Turn");
            game.checkIndicatorRed.SetActive(false);
            game.checkTile.SetActive(true);
            if (game.redKing != null)
            {
                game.checkTile.transform.position = game.redKing.transform.position;
            }
        }
    }
}
