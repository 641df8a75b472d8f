using System.Numerics;
using Engine;
using Library.Extensions;

/// <summary>
/// The presentation half of a piece on the live board: the scene move with its walk or attack, and
/// the return to idle that hands the turn over. Also the scene square of a logical square. Each piece
/// reaches its own match through its scene component.
/// </summary>
public static class PiecePresentation
{
    extension(Square square)
    {
        /// <summary>The live scene square at this square's place: its own board's, or for a copy's square the scene's board's there.</summary>
        public SquareBehaviour RelatedBehaviour => Board.SceneSquareOf(square) ?? Board.Instance.SquareBehaviourMatrix[square.Y, square.X];
    }

    extension(Piece piece)
    {
        /// <summary>
        /// The scene move: the logical move at once (a piece on the destination is taken), then the walk,
        /// or the approach and attack of a capture. Kings and rooks become moved, pawns leave their start.
        /// </summary>
        public void Move(SquareBehaviour destiny) => piece.Move(destiny, handsOver: true);

        /// <summary>
        /// The scene move, saying whether the end of its walk hands the turn over. A walk that hands
        /// nothing over (the castling rook's, started inside a hand-over) is named from its own square.
        /// </summary>
        public void Move(SquareBehaviour destiny, bool handsOver)
        {
            var board = destiny.board;
            var game = board.game;
            GameController.HideSecondChild(game.redKing);
            GameController.HideSecondChild(game.blueKing);
            board.squareBackUp = destiny;

            Square? from = piece.ActualSquare;
            piece.Move(destiny.Square);
            piece.MarkMovedOnScene();

            if (piece.PieceBehaviour is not PieceBehaviour behaviour || behaviour == null)
            {
                return;
            }

            game.checkTile.SetActive(false);
            int destX = destiny.Square.X;
            int destY = destiny.Square.Y;
            Vector3 destination = board.MarkerPosition(destX, destY);
            game.finalPos = new Vector2(destination.X, destination.Y);

            behaviour.handsOverOnArrival = handsOver;
            int fromX = board.startX;
            int fromY = board.startY;
            if (!handsOver && from is not null)
            {
                fromX = from.X;
                fromY = from.Y;
            }

            board.movingSide = piece.decideSide(fromX, fromY, destX, destY);

            GameObject? character = behaviour.currentObj;
            if (character == null)
            {
                return;
            }

            character.SetActive(true);
            Animator? animator = AnimatorOf(character);
            animator?.gameObject.SetActive(true);
            game.currentObject = behaviour.gameObject;

            PieceType kind = behaviour.type;
            bool knight = kind == PieceType.KNIGHT;
            if (game.isKilling)
            {
                Vector3 target = piece.OneBlocktoDest(board.movingSide, destX, destY);
                piece.decideAnimationOfPlayer(character, kind);
                CharacterTriggers.Set(animator, knight ? "Walk" : board.movingSide);
                float approach = knight ? 0.55f : (game.timeDifference - 1) * 0.5f;
                Tween.Move(behaviour.transform, new Vector3(target.X, target.Y, 0f), approach)
                    .OnComplete(() => piece.killPlayer());
            }
            else
            {
                piece.decideAnimationOfPlayer(character, kind);
                CharacterTriggers.Set(animator, knight ? "Walk" : board.movingSide);
                Tween.Move(behaviour.transform, new Vector3(game.finalPos.X, game.finalPos.Y, 0f), knight ? 0.7f : 1.0f)
                    .OnComplete(() => piece.callTurnChange());
            }
        }

        /// <summary>The direction name of a move; its length in squares goes to the controller's timeDifference.</summary>
        public string decideSide(int currentX, int currentY, int destX, int destY)
        {
            if (GameOf(piece) is { } game)
            {
                return PieceMotion.DecideSide(currentX, currentY, destX, destY, ref game.timeDifference);
            }

            int length = 0;
            return PieceMotion.DecideSide(currentX, currentY, destX, destY, ref length);
        }

        /// <summary>Scene position where this piece stops before the victim on (destX1, destY1).</summary>
        public Vector3 OneBlocktoDest(string side, int destX1, int destY1)
        {
            var (x, y) = PieceMotion.StopSquare(side, destX1, destY1, piece is Knight);
            return GameOf(piece) is { } game ? game.MarkerPosition(x, y) : Vector3.Zero;
        }

        /// <summary>Mirrors and scales the character for the current direction, which may become its mirrored twin.</summary>
        public void decideAnimationOfPlayer(GameObject player, PieceType type)
        {
            if (GameOf(piece) is not { } game)
            {
                return;
            }

            var board = game.board;
            if (type == PieceType.BISHOP && board.movingSide == "Down_Left")
            {
                Log.Info("Down_Left");
            }

            var (side, scale) = PieceMotion.Mirror(type, board.movingSide);
            board.movingSide = side;
            if (scale is Vector3 s)
            {
                player.transform.localScale = s;
            }
        }

        public void killPlayer()
        {
            if (GameOf(piece) is not { } game)
            {
                return;
            }

            game.isKilling = false;
            CharacterTriggers.Set(piece.CharacterAnimator(), piece is Knight ? "Kill_Up_Left" : "Kill_" + game.board.movingSide);
        }

        /// <summary>The last walk after an attack, onto the destination.</summary>
        public void TweenCharacter()
        {
            if (piece.PieceBehaviour is not PieceBehaviour behaviour || behaviour == null || behaviour.game is not { } game)
            {
                return;
            }

            game.isKilling = false;
            bool knight = piece is Knight;
            CharacterTriggers.Set(piece.CharacterAnimator(), knight ? "Walk" : game.board.movingSide);
            Tween.Move(behaviour.transform, new Vector3(game.finalPos.X, game.finalPos.Y, 0f), knight ? 0.3f : 0.5f)
                .OnComplete(() => piece.callTurnChange());
        }

        /// <summary>End of every walk: the character back to idle and unmirrored, then the turn hand-over.</summary>
        public void callTurnChange()
        {
            if (piece.PieceBehaviour is not PieceBehaviour behaviour || behaviour == null)
            {
                return;
            }

            if (behaviour.currentObj != null)
            {
                behaviour.currentObj.transform.localScale = PieceMotion.RestScale(behaviour.type);
            }

            CharacterTriggers.Set(piece.CharacterAnimator(), "Idle");
            bool handOver = behaviour.handsOverOnArrival;
            behaviour.handsOverOnArrival = true;
            if (behaviour.game is not { } game)
            {
                return;
            }

            game.isKilling = false;
            if (handOver)
            {
                game.board.changeTurnOfPlayer();
            }
        }

        public void PlayerIdleAnimation() => CharacterTriggers.Set(piece.CharacterAnimator(), "Idle");

        /// <summary>The animator on the first child of this piece's character, when it has one.</summary>
        public Animator? CharacterAnimator()
        {
            if (piece.PieceBehaviour is not PieceBehaviour behaviour || behaviour == null || behaviour.currentObj == null)
            {
                return null;
            }

            return AnimatorOf(behaviour.currentObj);
        }
    }

    /// <summary>The match of a piece on the live board; none for a piece of a copy.</summary>
    private static GameController? GameOf(Piece piece) =>
        piece.PieceBehaviour is PieceBehaviour behaviour && behaviour != null && behaviour.game != null ? behaviour.game : null;

    internal static Animator? AnimatorOf(GameObject character)
    {
        if (character.transform.childCount == 0)
        {
            return null;
        }

        return character.transform.GetChild(0).GetComponent<Animator>();
    }
}
