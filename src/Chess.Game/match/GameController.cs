using System.Numerics;
using Engine;
using Library.Extensions;

/// <summary>
/// The match scene's controller: builds the match, owns the side to move, evaluates every position,
/// ends the match at mate, starts the computer's turn and carries the scene references the board, the
/// pieces and the animation events use.
/// </summary>
public class GameController : Singleton<GameController>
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
    public Player playerOne = null!;
    public Player playerTwo = null!;
    public Player actualPlayer = null!;
    public Player otherPlayer = null!;
    public MiniMax miniMax = null!;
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
    public Vector2 finalPos;
    public int timeDifference;
    public GameObject? killingObject;
    public GameObject? currentObject;
    public GameObject? blueKing;
    public GameObject? redKing;
    public bool isKingChecked;

    /// <summary>The match's links to the rest of the game, wired where the scenes are put together.</summary>
    public MatchLinks links = new();

    private static readonly RunLocal<float> _boxWidth = new();
    private static readonly RunLocal<bool> _isKilling = new();

    /// <summary>Width of one board square in scene units, taken from the tile at the start of each match.</summary>
    public static float boxWidth
    {
        get => _boxWidth.Value;
        set => _boxWidth.Value = value;
    }

    /// <summary>A piece of the live board has been taken and its scene object still waits to be removed.</summary>
    public static bool isKilling
    {
        get => _isKilling.Value;
        set => _isKilling.Value = value;
    }

    private static readonly (PieceType Kind, int Column)[] BackRow =
    {
        (PieceType.ROOK, 0), (PieceType.ROOK, 7),
        (PieceType.KNIGHT, 1), (PieceType.KNIGHT, 6),
        (PieceType.BISHOP, 2), (PieceType.BISHOP, 5),
        (PieceType.QUEEN, 3), (PieceType.KING, 4),
    };

    /// <summary>The scene's match controller; the match scene always has one.</summary>
    public static new GameController Instance => Singleton<GameController>.Instance!;

    public Player ActualPlayer => actualPlayer;

    /// <summary>Raised when the computer has chosen its move, just before the move starts.</summary>
    public event Action<SearchChoice>? computerChose;

    /// <summary>Raised once when the match ends, by a mate or a draw.</summary>
    public event Action<MatchOutcome>? matchEnded;

    /// <summary>How the match ended; null while it goes on.</summary>
    public MatchOutcome? outcome;

    /// <summary>Seconds from a draw to its card; a mate's card waits for the mated king's cry.</summary>
    public const float DrawCardDelay = 1.2f;

    protected override void Start()
    {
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
    }

    /// <summary>
    /// The players, the search and the pieces of a start position (the standard one, or a recorded
    /// start), evaluated for the side to move; then the recorded moves replayed logically, the
    /// characters standing idle on their squares as after a hand-over.
    /// </summary>
    private void BuildPosition(MatchStart start)
    {
        Position? position = start.Fen == Fen.StartPosition ? null : Fen.Parse(start.Fen);

        // The match numbers its own players and gives them its host: nothing of it is class-wide.
        RulesHost host = Board.Instance.rulesHost;
        playerOne = new Player(0, Player.PlayerType.HUMAN, 7) { asignedMaterial = materialWhite, Host = host };
        playerTwo = links.VsComp
            ? new Player(1, Player.PlayerType.AI, 0) { asignedMaterial = materialBlack, Host = host }
            : new Player(1, Player.PlayerType.HUMAN, 7) { asignedMaterial = materialBlack, Host = host };

        miniMax = new MiniMax { maxDepth = 3 };
        miniMax.MoveChosen += choice => computerChose?.Invoke(choice);
        blueKing = null;
        redKing = null;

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

        bool whiteToMove = position?.WhiteToMove ?? true;
        actualPlayer = whiteToMove ? playerOne : playerTwo;
        otherPlayer = whiteToMove ? playerTwo : playerOne;
        blueTurn.SetActive(whiteToMove);
        redTurn.SetActive(!whiteToMove);

        allPiecesBehaviour = new List<PieceBehaviour>(FindObjectsOfType<PieceBehaviour>());
        Board.Instance.tracker = new GameTracker(start.Fen);
        EvaluatePlayers();
        if (start.Moves.Count > 0)
        {
            Board.Instance.Replay(start.Moves);
        }
    }

    /// <summary>Places a piece for each of a read position's pieces, in its roster order, with its moved and pawn flags.</summary>
    private void PlaceLike(Player read, Player player)
    {
        var squares = Board.Instance.SquareBehaviourMatrix;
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
                    break;
            }
        }
    }

    /// <summary>
    /// A move can be taken back: one has been played, the match goes on, and the board takes clicks (no
    /// battle, search, pop-up or card is under way).
    /// </summary>
    public bool CanTakeBack
    {
        get
        {
            var moves = Board.Instance.tracker.Moves;
            if (outcome is not null || preventClick.activeSelf || ExitPopUp.activeSelf || victoryCanvas.activeSelf) return false;
            if (actualPlayer.Type != Player.PlayerType.HUMAN) return false;
            // Against the computer the human's own move goes with the reply to it.
            return links.VsComp ? moves.Count >= 2 : moves.Count >= 1;
        }
    }

    /// <summary>
    /// Takes back the last move (with two players) or the human's last move and the computer's reply
    /// to it, by rebuilding the position from the shortened record.
    /// </summary>
    public void TakeBack()
    {
        if (!CanTakeBack) return;
        SFXController.PlaySound("Click");
        var tracker = Board.Instance.tracker;
        int keep = tracker.Moves.Count - (links.VsComp ? 2 : 1);
        Rebuild(new MatchStart(tracker.StartFen, tracker.Moves.Take(keep).Select(m => m.Coordinate).ToArray()));
    }

    /// <summary>
    /// Takes the board back to <paramref name="start"/>: every piece and mark of the position now goes,
    /// and the start's position is built and its moves replayed, as when a match is resumed.
    /// </summary>
    public void Rebuild(MatchStart start)
    {
        CancelInvoke();
        Board.Instance.Clear();
        foreach (var behaviour in FindObjectsOfType<PieceBehaviour>())
        {
            DestroyImmediate(behaviour.gameObject);
        }

        outcome = null;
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
            Board.Instance.FinishRebuild(null);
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
        var squares = Board.Instance.SquareBehaviourMatrix;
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

        if (actualPlayer.Equals(playerOne))
        {
            blueTurn.SetActive(false);
            redTurn.SetActive(true);
            actualPlayer = playerTwo;
            otherPlayer = playerOne;
        }
        else
        {
            blueTurn.SetActive(true);
            redTurn.SetActive(false);
            actualPlayer = playerOne;
            otherPlayer = playerTwo;
        }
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

        outcome = MatchOutcome.Mate(b, a);
        cg.Fade(1f, 0.4f);
        textEnd.text = "Player: " + b.ID + ": " + b.Type + " wins";
        Announce(outcome);
        victoryCanvas.SetActive(false);
        HideSecondChild(redKing);
        HideSecondChild(blueKing);

        if (a.Equals(playerOne))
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

    /// <summary>
    /// Ends the match drawn: the ribbon names the reason, nobody cries, nothing more is played, and the
    /// card follows a moment later.
    /// </summary>
    public void EndInDraw(DrawReason reason)
    {
        if (outcome is not null || reason == DrawReason.None)
        {
            return;
        }

        outcome = MatchOutcome.Drawn(reason);
        preventClick.SetActive(true);
        cg.Fade(1f, 0.4f);
        textEnd.text = reason.Text();
        victoryCanvas.SetActive(false);
        HideSecondChild(redKing);
        HideSecondChild(blueKing);
        Log.Info("The match is drawn (" + reason.Text() + ").");
        Announce(outcome);
        Invoke(nameof(ShowDraw), DrawCardDelay);
    }

    public void ShowDraw() => victoryCanvas.SetActive(true);

    private void Announce(MatchOutcome ended)
    {
        if (matchEnded is null)
        {
            return;
        }

        foreach (Action<MatchOutcome> listener in matchEnded.GetInvocationList())
        {
            try
            {
                listener(ended);
            }
            catch (Exception e)
            {
                Log.Error($"A listener of the end of the match failed: {e.Message}");
            }
        }
    }

    public void ShowVictory()
    {
        victoryCanvas.SetActive(true);
        bool blueSideMated = actualPlayer.Equals(playerOne);
        SetPictures(blueSideMated);
        Log.Info(blueSideMated ? "Second Player Won" : "First Player Won");
    }

    public void PlayAiTurn()
    {
        if (actualPlayer.CheckIfCheckMate() || actualPlayer.Type != Player.PlayerType.AI || outcome is not null)
        {
            return;
        }

        miniMax.RunAtLevel(links.Level, actualPlayer, otherPlayer, Board.Instance.SquareMatrix);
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
        links.LoadScene(SceneNames.Match);
    }

    public void HomeBtnClicked(bool isExit)
    {
        SFXController.PlaySound("Click");
        links.LoadScene(SceneNames.Home);
    }

    public void GotoMainGame() => links.GotoMainGame();

    public void Reset() => SceneManager.LoadScene(0);

    /// <summary>Scene position of the marker named by column digit then row digit ("34" is column 3, row 4).</summary>
    public static Vector3 MarkerPosition(int column, int row)
    {
        var marker = GameObject.Find(SceneObjectNames.Marker(column, row));
        return marker != null ? marker.transform.position : Vector3.Zero;
    }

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

    internal static void SetTurnLabel(GameObject indicator, string text)
    {
        var label = indicator.transform.GetChild(0).GetChild(0).GetComponent<Text>();
        if (label != null)
        {
            label.text = text;
        }
    }
}
