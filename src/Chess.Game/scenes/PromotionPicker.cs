using System.Numerics;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// The choice of a promotion, drawn over the board when the player's pawn reaches the last rank: the
/// board dims and the queen, rook, bishop and knight stand on light tiles in a column from the
/// promotion square towards the middle, the queen on the square itself. The board answers the clicks
/// and keys (<see cref="Board.SquareClicked"/>, <see cref="MatchKeys"/>); this only shows the choice.
/// </summary>
public sealed class PromotionPicker : MonoBehaviour
{
    /// <summary>Over the characters and under the keyboard's cursor, which stays visible on the choices.</summary>
    public const int DimOrder = MatchScreen.MoveMarkerOrder - 10;

    public Board? board;

    /// <summary>What shows while a choice is open: the dimmed board and the four tiles.</summary>
    public GameObject? root;

    /// <summary>The four tiles in the order of <see cref="PromotionQuestion.Choices"/>, each with its piece's picture.</summary>
    public GameObject[] tiles = [];
    public SpriteRenderer[] icons = [];

    /// <summary>The pictures of the pieces, by kind and side (0 blue, 1 red); none draws the tiles plain.</summary>
    public Func<PieceType, int, Sprite?>? pieceSprite;

    public bool IsOpen => root != null && root.activeSelf;

    /// <summary>Makes the picker, closed, on <paramref name="host"/>, for <paramref name="board"/>.</summary>
    public static PromotionPicker Create(GameObject host, Board board, MatchArt art)
    {
        var root = new GameObject("PromotionPicker");
        var dim = Ui.SpriteObject("PromotionDim", null, new Color(0.05f, 0.07f, 0.11f, 0.55f), DimOrder, root.transform);
        dim.transform.position = MatchLayout.SquarePosition(0, 0) + new Vector3(3.5f, 3.5f, 0f);
        dim.transform.localScale = new Vector3(8f, 8f, 1f);
        var tiles = new GameObject[PromotionQuestion.Choices.Count];
        var icons = new SpriteRenderer[tiles.Length];
        for (int i = 0; i < tiles.Length; i++)
        {
            string name = "Promotion" + Capitalised(PromotionQuestion.Choices[i]);
            // Light tiles edged in gold, side by side so nothing under them shows between, the piece on each.
            var tile = Ui.SpriteObject(name, null, Palette.Gold, DimOrder + 1, root.transform);
            var face = Ui.SpriteObject("Face", null, Palette.Card, DimOrder + 2, tile.transform);
            face.transform.localScale = new Vector3(0.86f, 0.86f, 1f);
            var icon = Ui.SpriteObject("Icon", null, Color.clear, DimOrder + 3, tile.transform);
            tiles[i] = tile;
            icons[i] = icon.GetComponent<SpriteRenderer>()!;
        }

        root.SetActive(false);
        return host.AddComponent<PromotionPicker>(p =>
        {
            p.board = board;
            p.root = root;
            p.tiles = tiles;
            p.icons = icons;
            p.pieceSprite = art.PieceSprite;
        });
    }

    protected override void Awake()
    {
        if (board == null) return;
        board.promotionAsked += Show;
        board.promotionClosed += Hide;
    }

    protected override void OnDestroy()
    {
        if (board == null) return;
        board.promotionAsked -= Show;
        board.promotionClosed -= Hide;
    }

    private void Show(PromotionQuestion question)
    {
        if (root == null || board == null) return;
        int side = question.Side == Chess.Core.Side.White ? 0 : 1;
        for (int i = 0; i < tiles.Length; i++)
        {
            var (x, y) = question.SquareOf(i);
            var place = board.MarkerPosition(x, y);
            tiles[i].transform.position = new Vector3(place.X, place.Y, 0f);
            var sprite = pieceSprite?.Invoke(PromotionQuestion.Choices[i], side);
            icons[i].sprite = sprite ?? UiSprites.Square;
            // Without a picture the piece shows as its side's colour.
            icons[i].color = sprite is null ? (side == 0 ? Palette.Blue : Palette.Red) : Color.white;
            icons[i].transform.localScale = sprite is null ? new Vector3(0.4f, 0.4f, 1f) : new Vector3(0.8f, 0.8f, 1f);
        }

        root.SetActive(true);
    }

    private void Hide()
    {
        if (root != null) root.SetActive(false);
    }

    private static string Capitalised(PieceType kind)
    {
        string name = kind.ToString().ToLowerInvariant();
        return char.ToUpperInvariant(name[0]) + name[1..];
    }
}
