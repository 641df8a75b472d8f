using System.Numerics;
using Engine;

namespace Engine.Tests.UI;

/// <summary>A small picture shown larger in nine slices: its edges as they are, its middle stretched.</summary>
public sealed class SlicedSpriteTests : UITest
{
    // A 40-texel picture with 10-texel edges, shown at 200 x 100 texels.
    private static Sprite Frame(float pixelsPerUnit = 100f)
    {
        var texture = new Texture2D(40, 40);
        texture.Fill(Color.white);
        return Sprite.CreateSliced(texture, new Vector4(10f), new Vector2(200f, 100f), pixelsPerUnit);
    }

    private DrawCommand[] Pieces() => Host.LastFrame.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Sprite).ToArray();

    [Fact]
    public void A_sprite_renderer_draws_it_at_its_size_in_nine_pieces_with_the_edges_kept()
    {
        MakeCamera();
        var go = new GameObject("Frame");
        go.AddComponent<SpriteRenderer>(r => r.sprite = Frame());
        Runtime.RunFrame();

        var pieces = Pieces();
        Assert.Equal(9, pieces.Length);
        // The camera shows 100 canvas pixels a unit and the sprite 100 texels a unit: the picture is 200 x 100 pixels about the centre.
        var all = pieces.Aggregate(pieces[0].P0, (min, c) => Vector2.Min(min, c.P0));
        Assert.Equal(new Vector2(440f, 910f), all);
        var topLeft = pieces[0];
        Assert.Equal(new Rect(0, 0, 10, 10), topLeft.Source);
        Assert.Equal(new Vector2(10f, 10f), topLeft.P2 - topLeft.P0);
        var middle = pieces[4];
        Assert.Equal(new Rect(10, 10, 20, 20), middle.Source);
        Assert.Equal(new Vector2(180f, 80f), middle.P2 - middle.P0);
        Assert.Equal(new Vector3(2f, 1f, 0f), go.GetComponent<SpriteRenderer>()!.bounds.size);
    }

    [Fact]
    public void An_image_keeps_the_edges_at_a_canvas_unit_a_texel_and_shrinks_them_only_where_the_rect_is_too_small()
    {
        var canvas = MakeCanvas();
        var wide = MakeRect(canvas, "Wide", new Vector2(0f, 400f), new Vector2(600f, 300f));
        wide.gameObject.AddComponent<Image>(i => i.sprite = Frame());
        var narrow = MakeRect(canvas, "Narrow", new Vector2(0f, -400f), new Vector2(10f, 10f));
        narrow.gameObject.AddComponent<Image>(i => i.sprite = Frame());
        Runtime.RunFrame();

        var pieces = Pieces();
        Assert.Equal(9 + 4, pieces.Length);
        Assert.Equal(new Vector2(10f, 10f), pieces[0].P2 - pieces[0].P0);
        Assert.Equal(new Vector2(580f, 280f), pieces[4].P2 - pieces[4].P0);
        // In a rect smaller than its edges the corners share what room there is and the middle is gone.
        var small = pieces.Skip(9).ToArray();
        Assert.Equal(4, small.Length);
        Assert.All(small, c => Assert.Equal(new Vector2(5f, 5f), c.P2 - c.P0));
    }
}
