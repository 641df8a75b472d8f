using System.Numerics;
using Chess.Core;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// An earlier position of the match, drawn over the live board (its frame, tiles and the pieces'
/// flat pictures, the move that led to it tinted gold) while the match goes on under it unseen; a
/// layer over the board takes the clicks meant for it meanwhile. It covers the characters, the marks
/// and the effects.
/// </summary>
public sealed class ReviewBoard : MonoBehaviour
{
    /// <summary>Over everything of the live board, its effects included.</summary>
    public const int Order = PieceCharacters.EffectOrder + 1000;

    public GameObject? root;
    public SpriteRenderer[] pieces = [];
    public GameObject? lastFrom;
    public GameObject? lastTo;

    /// <summary>The canvas layer over the board that takes its clicks while a position shows.</summary>
    public GameObject? clickCover;

    public Func<PieceType, int, Sprite?>? pieceSprite;

    public bool IsShowing => root != null && root.activeSelf;

    public static ReviewBoard Create(GameObject host, MatchArt art)
    {
        var root = new GameObject("ReviewBoard");
        // The frame's colour over the band round the squares, so no live character shows past them.
        var backing = Ui.SpriteObject("ReviewBacking", null, Palette.Frame, Order, root.transform);
        backing.transform.position = new Vector3(0f, 0f, 0f);
        backing.transform.localScale = new Vector3(SidePanelLayout.FrameSquares - 0.08f, SidePanelLayout.FrameSquares - 0.08f, 1f);
        for (int r = 0; r < 8; r++)
        {
            for (int c = 0; c < 8; c++)
            {
                bool dark = (r + c) % 2 == 0;
                var tile = Ui.SpriteObject("ReviewTile " + c + r, dark ? art.DarkTile : art.LightTile,
                    dark ? new Color(0.45f, 0.55f, 0.4f) : new Color(0.93f, 0.9f, 0.8f), Order + 1, root.transform);
                tile.transform.position = MatchLayout.SquarePosition(c, r);
            }
        }
        var gold = new Color(0.95f, 0.76f, 0.31f, 0.45f);
        var from = Ui.SpriteObject("ReviewFrom", art.LastMove, gold, Order + 2, root.transform);
        var to = Ui.SpriteObject("ReviewTo", art.LastMove, gold, Order + 2, root.transform);
        var pieces = new SpriteRenderer[64];
        for (int i = 0; i < 64; i++)
        {
            var piece = Ui.SpriteObject("ReviewPiece", null, Color.clear, Order + 3, root.transform);
            piece.transform.position = MatchLayout.SquarePosition(i % 8, i / 8);
            pieces[i] = piece.GetComponent<SpriteRenderer>()!;
            piece.SetActive(false);
        }
        root.SetActive(false);
        return host.AddComponent<ReviewBoard>(b =>
        {
            b.root = root;
            b.pieces = pieces;
            b.lastFrom = from;
            b.lastTo = to;
            b.pieceSprite = art.PieceSprite;
        });
    }

    /// <summary>Shows the position after <paramref name="move"/>; a position the rules cannot read is logged and not shown.</summary>
    public bool Show(MoveRecord move)
    {
        if (root == null) return false;
        if (!ChessPosition.TryParseFen(move.FenAfter, out var position, out var error))
        {
            Log.Warning($"The position after {LogText.Printable(move.San)} could not be read ({error}); it is not shown.");
            return false;
        }
        for (int square = 0; square < 64; square++)
        {
            var renderer = pieces[square];
            if (!position.TryGetPiece(square, out var side, out var kind))
            {
                renderer.gameObject.SetActive(false);
                continue;
            }
            int id = side == Side.White ? 0 : 1;
            var type = PieceKindMap.Type(kind);
            var sprite = pieceSprite?.Invoke(type, id);
            renderer.sprite = sprite ?? UiSprites.Square;
            renderer.color = sprite is null ? (id == 0 ? Palette.Blue : Palette.Red) : Color.white;
            renderer.transform.localScale = sprite is null ? new Vector3(0.5f, 0.5f, 1f) : new Vector3(0.92f, 0.92f, 1f);
            renderer.gameObject.SetActive(true);
        }
        if (lastFrom != null) lastFrom.transform.position = MatchLayout.SquarePosition(move.FromX, move.FromY);
        if (lastTo != null) lastTo.transform.position = MatchLayout.SquarePosition(move.ToX, move.ToY);
        root.SetActive(true);
        if (clickCover != null) clickCover.SetActive(true);
        return true;
    }

    public void Hide()
    {
        if (root != null) root.SetActive(false);
        if (clickCover != null) clickCover.SetActive(false);
    }
}
