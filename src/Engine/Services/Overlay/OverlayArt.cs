using System.Numerics;

namespace Engine.Services;

/// <summary>Pictures the overlay draws from code: the rating stars, and the "Test Ad" tag of creatives.</summary>
internal sealed class OverlayArt
{
    private Sprite? _star;
    private Sprite? _hollowStar;

    public static readonly Color StarGold = Color.FromHex(0xF2B01E);
    public static readonly Color StarGrey = Color.FromHex(0x9E9E9E);

    /// <summary>A filled five-pointed star in white, to be tinted.</summary>
    public Sprite Star => _star ??= MakeStar(hollow: false);

    /// <summary>The star's outline only, so an unchosen star differs by shape as well as colour.</summary>
    public Sprite HollowStar => _hollowStar ??= MakeStar(hollow: true);

    private static Sprite MakeStar(bool hollow)
    {
        const int size = 96;
        var outer = StarPolygon(size * 0.5f, size * 0.5f, size * 0.48f, size * 0.2f);
        var inner = StarPolygon(size * 0.5f, size * 0.5f, size * 0.48f * 0.68f, size * 0.2f * 0.68f);
        var texture = new Texture2D(size, size) { name = hollow ? "HollowStar" : "Star" };
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Four samples a pixel for soft edges.
                int hits = 0;
                for (int s = 0; s < 4; s++)
                {
                    var p = new Vector2(x + 0.25f + 0.5f * (s & 1), y + 0.25f + 0.5f * (s >> 1));
                    bool on = Inside(outer, p) && (!hollow || !Inside(inner, p));
                    if (on) hits++;
                }
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, hits / 4f));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, 100f);
    }

    /// <summary>Ten corners, the first point up (texture rows run downwards).</summary>
    private static Vector2[] StarPolygon(float cx, float cy, float outerRadius, float innerRadius)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outerRadius : innerRadius;
            points[i] = new Vector2(cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        return points;
    }

    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The small dark "Test Ad" tag in a corner of a creative.</summary>
    public static RectTransform TestAdTag(Transform parent, float x, float y, int fontSize)
    {
        float width = fontSize * 4.6f, height = fontSize * 1.6f;
        var tag = OverlayUi.Rect("TestAdTag", parent, OverlayUi.TopLeft, new Vector2(x, -y), new Vector2(width, height));
        OverlayUi.Fill(tag, new Color(0.1f, 0.1f, 0.1f, 0.85f), cornerRadius: 6f);
        OverlayUi.Label(OverlayUi.Stretch("Text", tag), Creative.TestAdText, fontSize, Color.white, TextAnchor.MiddleCenter, bold: true);
        return tag;
    }
}
