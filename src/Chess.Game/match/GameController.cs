using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Chess.Core;
using Engine;
using Library.Extensions;

/// <summary>
/// The match scene's controller over its session: builds the match's pieces, changes turns,
/// evaluates every position, ends the match at mate, starts the turn of a side that plays by itself,
/// shows how the match ended, and carries the scene references the board, the pieces and the
/// animation events use.
/// </summary>
public class GameController : Singleton<GameController>, IMatchView
{
    public Template kingTemplate = null!;
    public Template queenTemplate = null!;
    public Template rookTemplate = null!;
    public Template bishopTemplate = null!;
    public Template knightTemplate = null!;
    public Template pawnTemplate = null!;
    public Material? materialWhite;
    public Material? materialBlack;
    public CanvasGroup cg = null!;
    public Text textEnd = null!;
    public Text textButtonChange = null!;
    public int queenValue;
    public SquareTableValues? queenSquareTableValues;

    /// <summary>The match this controller runs: its players, position, record, turn and outcome.</summary>
    public MatchSession session = null!;

    /// <summary>The board of this match.</summary>
    public Board board = null!;

    /// <summary>Player one: blue, the white pieces.</summary>
    public Player playerOne => session.playerOne;

    /// <summary>Player two: red, the black pieces; the computer's in a match against it.</summary>
    public Player playerTwo => session.playerTwo;

    public Player actualPlayer => session.actualPlayer;
    public Player otherPlayer => session.otherPlayer;

    /// <summary>The fixed-depth levels' search of this match.</summary>
    public MiniMax miniMax => session.miniMax;
    public List<PieceBehaviour> allPiecesBehaviour = new();
    public GameObject allPlayerParent = null!;
    public Template blueTile = null!;
    public Template redTile = null!;

    /// <summary>The possible-move markers of a capture: a ring around the victim rather than a dot.</summary>
    public Template? blueCaptureTile;
    public Template? redCaptureTile;
    public GameObject victoryCanvas = null!;
    public Image winnerImage = null!;
    public Image looserImage = null!;
    public Sprite? redWinner;
    public Sprite? blueWinner;
    public Sprite? redLooser;
    public Sprite? blueLooser;
    public GameObject ExitPopUp = null!;
    public GameObject QuomIcon = null!;
    public Template blueClickedTile = null!;
    public Template redClickedTile = null!;
    public GameObject Tile = null!;
    public GameObject checkIndicatorBlue = null!;
    public GameObject checkIndicatorRed = null!;
    public GameObject checkTile = null!;
    public GameObject blueTurn = null!;
    public GameObject redTurn = null!;
    public GameObject blueDeath = null!;
    public GameObject redDeath = null!;
    public GameObject kingKillBlue = null!;
    public GameObject kingKillRed = null!;
    public GameObject rookKillingEffect = null!;
    public GameObject preventClick = null!;

    /// <summary>The match camera's shake, which a king's or a rook's attack starts.</summary>
    public CameraShake? cameraShake;
    public Vector2 finalPos;
    public int timeDifference;
    public GameObject? killingObject;
    public GameObject? currentObject;
    public GameObject? blueKing;
    public GameObject? redKing;
    public bool isKingChecked;

    /// <summary>The labels of the two turn indicators, which read "My Turn" or "Check!".</summary>
    public Text? blueTurnLabel;
    public Text? redTurnLabel;

    /// <summary>Width of one board square in scene units, taken from the tile at the start of the match.</summary>
    public float boxWidth;

    /// <summary>A piece of the live board has been taken and its scene object still waits to be removed.</summary>
    public bool isKilling;

    private bool _presentedEnd;

    private static readonly (PieceType Kind, int Column)[] BackRow =
    {
        (PieceType.ROOK, 0), (PieceType.ROOK, 7),
        (PieceType.KNIGHT, 1), (PieceType.KNIGHT, 6),
        (PieceType.BISHOP, 2), (PieceType.BISHOP, 5),
        (PieceType.QUEEN, 3), (PieceType.KING, 4),
    };

    /// <summary>The scene's match controller; a match builds one, and its parts hold their own.</summary>
    public static new GameController Instance => Singleton<GameController>.Instance!;

    /// <summary>The match's links to the rest of the game, wired where the scenes are put together.</summary>
    public MatchLinks links => session.Links;

    public Player ActualPlayer => actualPlayer;

    /// <summary>Raised when the computer has chosen its move, just before the move starts.</summary>
    public event Action<SearchChoice>? computerChose
    {
        add => session.computerChose += value;
        remove => session.computerChose -= value;
    }

    /// <summary>Raised when moves are taken back, with those moves, latest first, before the board is rebuilt without them.</summary>
    public event Action<IReadOnlyList<MoveRecord>>? movesTakenBack
    {
        add => session.movesTakenBack += value;
        remove => session.movesTakenBack -= value;
    }

    /// <summary>Raised once when the match ends, by a mate or a draw.</summary>
    public event Action<MatchOutcome>? matchEnded
    {
        add => session.matchEnded += value;
        remove => session.matchEnded -= value;
    }

    /// <summary>How the match ended; null while it goes on.</summary>
    public MatchOutcome? outcome => session.Outcome;

    /// <summary>Seconds from a draw to its card; a mate's card waits for the mated king's cry.</summary>
    public const float DrawCardDelay = 1.2f;

    protected override void Start()
    {
        session.View = this;
        links.ShowBannerAd();
        isKingChecked = false;
        links.OpenTransition();

        boxWidth = 2f * Tile.GetComponent<SpriteRenderer>()!.bounds.extents.X;
        isKilling = false;

        foreach (var hidden in new[]
                 {
                     blueDeath, redDeath, kingKillBlue, kingKillRed, rookKillingEffect, preventClick, victoryCanvas,
                     checkTile, ExitPopUp, redTurn, checkIndicatorBlue, checkIndicatorRed,
                 })
        {
            hidden.SetActive(false);
        }

        SetUpMusic();
        BuildPosition(links.Start);
        ChangeGraphicMode();
        // A side that plays by itself may be the first to move: its turn begins as the computer's does after a hand-over.
        if (links.Start.Moves.Count == 0 && session.SourceToMove.Kind != MoveSourceKind.Local)
        {
            board.Invoke(nameof(Board.CallAiTurn), 0.1f);
        }
    }

    protected override void Update() => session.Update();

    protected override void OnDestroy() => session.Dispose();

    /// <summary>
    /// The players and the pieces of a start position (the standard one, or a recorded start),
    /// evaluated for the side to move; then the recorded moves replayed logically, the characters
    /// standing idle on their squares as after a hand-over.
    /// </summary>
    private void BuildPosition(MatchStart start)
    {
        session.Reset(start.Fen);
        string startFen = session.Tracker.StartFen;
        Position? position = startFen == Fen.StartPosition ? null : Fen.Parse(startFen);
        // The match's own players, carrying the board's host: nothing of it is class-wide.
        session.NewPlayers(board.rulesHost, materialWhite, materialBlack);
        blueKing = null;
        redKing = null;
        _presentedEnd = false;

        if (position is null)
        {
            PlaceSide(playerOne, 1, 0);
            PlaceSide(playerTwo, 6, 7);
        }
        else
        {
            PlaceLike(position.White, playerOne);
            PlaceLike(position.Black, playerTwo);
        }

        bool whiteToMove = session.SideOf(actualPlayer) == Side.White;
        blueTurn.SetActive(whiteToMove);
        redTurn.SetActive(!whiteToMove);

        allPiecesBehaviour = new List<PieceBehaviour>(allPlayerParent.GetComponentsInChildren<PieceBehaviour>());
        EvaluatePlayers();
        if (start.Moves.Count > 0)
        {
            board.Replay(start.Moves);
        }
    }

    /// <summary>Places a piece for each of a read position's pieces, in its roster order, with its moved and pawn flags.</summary>
    private void PlaceLike(Player read, Player player)
    {
        var squares = board.SquareBehaviourMatrix;
        foreach (var piece in read.Pieces)
        {
            var at = piece.ActualSquare!;
            InstantiatePiece(piece.Kind, squares[at.Y, at.X], player);
            switch (squares[at.Y, at.X].Square.PieceContainer, piece)
            {
                case (King placed, King readKing):
                    placed.isMoved = readKing.isMoved;
                    break;
                case (Rook placed, Rook readRook):
                    placed.isMoved = readRook.isMoved;
                    break;
                case (Pawn placed, Pawn readPawn):
                    placed.positionInitial = readPawn.positionInitial;
                    placed.justMovedTwo = readPawn.justMovedTwo;
                    // A pawn would otherwise take its way from the row it first stands on, so one
                    // placed off its home row would walk back towards its own side.
                    placed.yDirection = readPawn.yDirection;
                    placed.evaluatedYet = readPawn.evaluatedYet;
                    break;
            }
        }
    }

    /// <summary>
    /// A move can be taken back: one has been played, the match goes on, the player here is to move,
    /// and the board takes clicks (no battle, search, pop-up or card is under way).
    /// </summary>
    public bool CanTakeBack => (session.CanTakeBack || links.CanAskTakeBack?.Invoke() == true) && BoardIsFree;

    /// <summary>
    /// Takes back the last move (with two players) or the player's last move and the computer's reply
    /// to it, by rebuilding the position from the shortened record. Against a friend online the friend
    /// is asked, and the board follows once the friend agrees.
    /// </summary>
    public void TakeBack()
    {
        if (!CanTakeBack) return;
        SFXController.PlaySound("Click");
        if (links.AskTakeBack is { } ask && session.HasRemote)
        {
            ask();
            return;
        }

        if (session.TakeBack() is { } start) Rebuild(start);
    }

    /// <summary>A hint can be asked for: the player here is to move and the board takes clicks.</summary>
    public bool CanHint => session.CanHint && BoardIsFree;

    /// <summary>Asks Master for the side to move's best move; the hint arrow shows it when it comes.</summary>
    public void Hint()
    {
        if (!CanHint) return;
        SFXController.PlaySound("Click");
        session.AskHint();
    }

    // No battle, search, promotion choice, pop-up or card is under way.
    private bool BoardIsFree => !preventClick.activeSelf && !ExitPopUp.activeSelf && !victoryCanvas.activeSelf && board.promotionQuestion is null;

    /// <summary>
    /// Takes the board back to <paramref name="start"/>: every piece and mark of the position now goes,
    /// and the start's position is built and its moves replayed, as when a match is resumed.
    /// </summary>
    public void Rebuild(MatchStart start)
    {
        CancelInvoke();
        board.Clear();
        foreach (var behaviour in allPlayerParent.GetComponentsInChildren<PieceBehaviour>())
        {
            DestroyImmediate(behaviour.gameObject);
        }

        isKilling = false;
        killingObject = null;
        isKingChecked = false;
        cg.alpha = 0f;
        textEnd.text = "";
        foreach (var hidden in new[] { blueDeath, redDeath, kingKillBlue, kingKillRed, rookKillingEffect, victoryCanvas, checkTile, checkIndicatorBlue, checkIndicatorRed })
        {
            hidden.SetActive(false);
        }

        SetTurnLabel(blueTurn, "My Turn");
        SetTurnLabel(redTurn, "My Turn");
        BuildPosition(start);
        ChangeGraphicMode();
        if (start.Moves.Count == 0)
        {
            board.FinishRebuild(null);
        }
    }

    private void SetUpMusic()
    {
        string music = PlayerPrefs.GetString(PreferenceKeys.MusicPref, "");
        var soundObject = GameObject.Find(SceneObjectNames.UiSoundController);
        if (soundObject == null)
        {
            Log.Warning("The match found no \"UiSoundController\" object, so its music stays as it is.");
            return;
        }

        var sources = soundObject.GetComponentsInChildren<AudioSource>();
        if (sources.Length < 2)
        {
            Log.Warning("The \"UiSoundController\" object carries fewer than two audio sources; the match music is left alone.");
            return;
        }

        sources[0].mute = true;
        sources[1].mute = music != PreferenceValues.On;
    }

    private void PlaceSide(Player player, int pawnRow, int backRow)
    {
        var squares = board.SquareBehaviourMatrix;
        for (int c = 0; c < 8; c++)
        {
            InstantiatePiece(PieceType.PAWN, squares[pawnRow, c], player);
        }

        foreach (var (kind, column) in BackRow)
        {
            InstantiatePiece(kind, squares[backRow, column], player);
        }
    }

    public void InstantiatePiece(PieceType type, SquareBehaviour squareBehaviour, Player player)
    {
        Template template = type switch
        {
            PieceType.PAWN => pawnTemplate,
            PieceType.KING => kingTemplate,
            PieceType.QUEEN => queenTemplate,
            PieceType.KNIGHT => knightTemplate,
            PieceType.BISHOP => bishopTemplate,
            _ => rookTemplate,
        };

        GameObject pieceObject = Instantiate(template);
        var behaviour = pieceObject.GetComponent<PieceBehaviour>()!;
        behaviour.game = this;
        behaviour.InitGraphics(player.ID);
        behaviour.ChangeMaterial(player.AsignedMaterial as Material);
        pieceObject.transform.SetParent(allPlayerParent.transform, true);

        Square square = squareBehaviour.Square;
        pieceObject.transform.position = MarkerPosition(square.X, square.Y);

        Piece? piece = behaviour.Piece;
        if (piece is null)
        {
            return;
        }

        square.SetNewPiece(piece);
        piece.SetPropietary(player);

        if (type == PieceType.KING)
        {
            GameObject character = behaviour.currentObj!;
            character.transform.localPosition = Vector3.Zero;
            if (player.ID == 0)
            {
                blueKing = character;
            }
            else
            {
                redKing = character;
            }

            HideSecondChild(character);
        }
    }

    /// <summary>A queen without scene component, for a promotion tried on a copy. It makes no sound.</summary>
    public void InstantiateQueen(Square square, Player player)
    {
        Log.Info("InstantiateQueen");
        _ = new Queen(queenValue, queenSquareTableValues!, square, player);
    }

    public void ChangeTurns()
    {
        checkIndicatorBlue.SetActive(false);
        checkIndicatorRed.SetActive(false);
        checkTile.SetActive(false);
        SetTurnLabel(redTurn, "My Turn");
        SetTurnLabel(blueTurn, "My Turn");

        bool blueMoved = actualPlayer.Equals(playerOne);
        blueTurn.SetActive(!blueMoved);
        redTurn.SetActive(blueMoved);
        session.SwitchSides();
    }

    public void EvaluatePlayers()
    {
        HideSecondChild(redKing);
        HideSecondChild(blueKing);

        Player a = actualPlayer;
        Player b = otherPlayer;
        // No grid: the rules then treat it as the live board, whose castling rooks walk on the scene.
        EvaluationSequence.Run(a, b, null);

        if (!a.CheckIfCheckMate() || outcome is not null)
        {
            return;
        }

        // No legal move without being in check is a stalemate: a draw, not a loss.
        if (!a.IsInCheck(b, null))
        {
            EndInDraw(DrawReason.Stalemate);
            return;
        }

        session.End(MatchOutcome.Mate(b, a));
    }

    /// <summary>Ends the match drawn: the ribbon names the reason, nobody cries, nothing more is played, and the card follows a moment later.</summary>
    public void EndInDraw(DrawReason reason)
    {
        if (reason != DrawReason.None) session.End(MatchOutcome.Drawn(reason));
    }

    /// <summary>
    /// Shows how the match ended, before the match's listeners hear it. A mate: the ribbon names the
    /// winner, the mated king plays "CheckMate" and the card waits for its cry. A draw: the ribbon
    /// names the reason, clicks stop, and the card follows a moment later.
    /// </summary>
    public void ShowEnd(MatchOutcome ended)
    {
        if (_presentedEnd) return;
        _presentedEnd = true;
        cg.Fade(1f, 0.4f);
        victoryCanvas.SetActive(false);
        HideSecondChild(redKing);
        HideSecondChild(blueKing);
        if (ended.Winner is not { } winner || ended.Loser is not { } mated)
        {
            preventClick.SetActive(true);
            textEnd.text = ended.DrawText;
            Log.Info("The match is drawn (" + ended.DrawText + ").");
            Invoke(nameof(ShowDraw), DrawCardDelay);
            return;
        }

        textEnd.text = "Player: " + winner.ID + ": " + winner.Type + " wins";
        // Won off the board: the loser still has moves, and the board takes none of them.
        if (ended.Ending != MatchEnding.Board) preventClick.SetActive(true);
        if (mated.Equals(playerOne))
        {
            Log.Info("Second Player Won");
            SetKingTrigger(blueKing, "CheckMate");
            SetPictures(blueSideMated: true);
        }
        else
        {
            SetKingTrigger(redKing, "CheckMate");
            SetPictures(blueSideMated: false);
            Log.Info("First Player Won");
        }
    }

    public void ShowDraw() => victoryCanvas.SetActive(true);

    public void ShowVictory()
    {
        victoryCanvas.SetActive(true);
        // Mated, the side to move lost; beaten off the board, it may be the other.
        bool blueSideMated = outcome?.Loser is { } loser ? loser.Equals(playerOne) : actualPlayer.Equals(playerOne);
        SetPictures(blueSideMated);
        Log.Info(blueSideMated ? "Second Player Won" : "First Player Won");
    }

    /// <summary>Lets the side to move play when it plays by itself (the computer, a player elsewhere); the player here simply clicks.</summary>
    public void PlayAiTurn()
    {
        if (actualPlayer.CheckIfCheckMate() || outcome is not null)
        {
            return;
        }

        session.BeginTurn();
        // Master thinks over many frames: clicks wait meanwhile.
        if (session.IsThinking)
        {
            preventClick.SetActive(true);
        }
    }

    public bool IsAiTurn() => actualPlayer.Equals(playerTwo);

    public void DestroyPlayer()
    {
        if (killingObject != null)
        {
            Destroy(killingObject);
        }

        isKilling = false;
    }

    public void ChangeGraphicMode()
    {
        textButtonChange.text = "2D";
        foreach (var behaviour in allPiecesBehaviour)
        {
            if (behaviour != null)
            {
                behaviour.ChangeTo2D();
            }
        }
    }

    public void backBtnClicked()
    {
        SFXController.PlaySound("Click");
        links.HideBannerAd();
        ExitPopUp.SetActive(true);
        QuomIcon.SetActive(true);
    }

    public void yesBtnClicked()
    {
        SFXController.PlaySound("Click");
        ExitPopUp.SetActive(false);
        links.SetLeftThroughExitPopUp(true);
        links.LoadScene(SceneNames.Home);
    }

    public void noBtnClicked()
    {
        ExitPopUp.SetActive(false);
        links.ShowBannerAd();
        SFXController.PlaySound("Click");
    }

    public void ReplayBtnClicked()
    {
        SFXController.PlaySound("Click");
        if (links.OfferRematch is { } rematch)
        {
            rematch();
            return;
        }

        links.LoadScene(SceneNames.Match);
    }

    public void HomeBtnClicked(bool isExit)
    {
        SFXController.PlaySound("Click");
        links.LoadScene(SceneNames.Home);
    }

    public void GotoMainGame() => links.GotoMainGame();

    public void Reset() => SceneManager.LoadScene(0);

    /// <summary>Scene position of the marker of a square ("34" is column 3, row 4).</summary>
    public Vector3 MarkerPosition(int column, int row) => board.MarkerPosition(column, row);

    void IMatchView.Play(MatchMove move) => board.Play(move);

    bool IMatchView.TryFind(ChessMove move, [NotNullWhen(true)] out Piece? piece, [NotNullWhen(true)] out Move? listed)
        => board.TryFind(move, out piece, out listed);

    private void SetPictures(bool blueSideMated)
    {
        winnerImage.sprite = blueSideMated ? redWinner : blueWinner;
        looserImage.sprite = blueSideMated ? blueLooser : redLooser;
    }

    private static void SetKingTrigger(GameObject? king, string trigger)
    {
        if (king == null || king.transform.childCount == 0)
        {
            return;
        }

        CharacterTriggers.Set(king.transform.GetChild(0).GetComponent<Animator>(), trigger);
    }

    internal static void HideSecondChild(GameObject? character)
    {
        if (character != null && character.transform.childCount > 1)
        {
            character.transform.GetChild(1).gameObject.SetActive(false);
        }
    }

    /// <summary>Writes a turn indicator's label (the builder hands the labels over; without them it sits on the indicator's first child's first child).</summary>
    internal void SetTurnLabel(GameObject indicator, string text)
    {
        Text? label = indicator == blueTurn && blueTurnLabel != null ? blueTurnLabel
            : indicator == redTurn && redTurnLabel != null ? redTurnLabel
            : indicator.transform.GetChild(0).GetChild(0).GetComponent<Text>();
        if (label != null)
        {
            label.text = text;
        }
    }
}
