/*
 * Turns a scene object into a playable chess piece by joining a logical Piece, which holds its
 * square, to the 3D and 2D children that draw it. Awake builds the logical piece from the type
 * field; InitGraphics then picks the side's sprite and character and leaves the 2D look showing.
 * The two looks are swapped by activating one child and deactivating the other. Clicks are passed
 * on to the board as clicks on the square the piece stands on.
 */
using System.Numerics;
using Engine;
using Library.Extensions;

/// <summary>
/// The scene component of a piece: creates the logical piece of its kind and shows it as an animated
/// character in the 2D look.
/// </summary>
public class PieceBehaviour : MonoBehaviour, IPieceBehaviour, IPointerClickHandler
{
    public PieceType type;
    public PieceTeam team;
    public int pieceValue;
    public SquareTableValues? values;
    public GameObject? child3D;
    public GameObject? child2D;
    public Sprite? spriteWhite;
    public Sprite? spriteBlack;
    public Template? whiteCharacter;
    public Template? blackCharacter;
    public SpriteRenderer? spriteRend;
    public GameObject? currentObj;
    /// <summary>
    /// Null until Awake has run, and still null afterwards when type is none of the six kinds.
    /// </summary>
    public Piece? piece;

    /// <summary>The match this piece plays in; set when the match places it.</summary>
    public GameController? game;

    /// <summary>Whether the end of the current walk hands the turn over (not for the castling rook's).</summary>
    internal bool handsOverOnArrival = true;

    public Piece? Piece => piece;

    protected override void Awake()
    {
        // The table is initialised before the piece that receives it is constructed.
        values?.Init(Log.Error);
        piece = type switch
        {
            PieceType.PAWN => new Pawn(this, pieceValue, values!),
            PieceType.KING => new King(this, pieceValue, values!),
            PieceType.QUEEN => new Queen(this, pieceValue, values!),
            PieceType.KNIGHT => new Knight(this, pieceValue, values!),
            PieceType.BISHOP => new Bishop(this, pieceValue, values!),
            PieceType.ROOK => new Rook(this, pieceValue, values!),
            _ => null,
        };
    }

    /// <summary>
    /// Id 0 means White and any other id Black. Set game first: the pawn offset and the animation
    /// handlers read it here, and a later change does not reach them.
    /// </summary>
    public void InitGraphics(int id)
    {
        // Child order matters: the first child must be the 3D look and the second the 2D one.
        child3D = transform.GetChild(0).gameObject;
        child2D = transform.GetChild(1).gameObject;

        spriteRend = GetComponentInChildren<SpriteRenderer>();
        if (spriteRend != null)
        {
            spriteRend.sprite = id == 0 ? spriteWhite : spriteBlack;
        }

        Template? character = id == 0 ? whiteCharacter : blackCharacter;
        if (character is not null)
        {
            currentObj = Instantiate(character, child2D.transform);
        }

        team = id == 0 ? PieceTeam.White : PieceTeam.Black;

        if (currentObj != null)
        {
            Vector3 position = Vector3.Zero;
            if (type == PieceType.PAWN)
            {
                float boxWidth = game != null ? game.boxWidth : 1f;
                position = new Vector3(0f, boxWidth * 0.25f, 0f);
                if (id != 0)
                {
                    // Black pawns are raised twice as far as white ones: with a boxWidth of 1,
                    // White gets 0.25 and Black 0.5.
                    position.Y += boxWidth * 0.25f;
                }
            }

            currentObj.transform.position = position;
            currentObj.transform.localScale = PieceMotion.RestScale(type);
            // The character's animation events reach this piece's match.
            foreach (var handler in currentObj.GetComponentsInChildren<CharacterAnimationHandler>(true))
            {
                handler.game = game;
            }
        }

        ChangeTo2D();
    }

    public void ChangeMaterial(Material? material)
    {
        foreach (var renderer in GetComponentsInChildren<MeshRenderer>())
        {
            renderer.material = material;
        }
    }

    public void ChangeTo2D()
    {
        child2D?.SetActive(true);
        child3D?.SetActive(false);
    }

    public void ChangeTo3D()
    {
        child3D?.SetActive(true);
        child2D?.SetActive(false);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // A piece without a square, or one not yet given a match, ignores the click.
        Square? square = piece?.ActualSquare;
        if (square is not null && game != null)
        {
            // The matrix is indexed row first, so Y comes before X.
            BoardClick.Handle(game.board.SquareBehaviourMatrix[square.Y, square.X]);
        }
    }
}
