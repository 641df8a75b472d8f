using System.Collections.Concurrent;
using System.Numerics;
using Chess.Art;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Engine sprites of the screens' pictures. Each picture is drawn and turned into a texture once for
/// the whole process; sprites of one picture at different scales share that texture.
/// </summary>
public static class UiSprites
{
    private static readonly ConcurrentDictionary<string, Lazy<Texture2D?>> Textures = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<(string, float), Sprite?> Sprites = new();

    /// <summary>
    /// The picture as a centred sprite at <paramref name="pixelsPerUnit"/>; null, with a warning, for a
    /// name the art does not draw.
    /// </summary>
    public static Sprite? Get(string name, float pixelsPerUnit = 100f)
        => Sprites.GetOrAdd((name, pixelsPerUnit), key =>
        {
            var texture = Texture(key.Item1);
            if (texture is null) return null;
            var sprite = Sprite.Create(texture, new Engine.Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), key.Item2);
            sprite.name = key.Item1;
            return sprite;
        });

    /// <summary>The picture's texture, made on first use.</summary>
    public static Texture2D? Texture(string name)
        => Textures.GetOrAdd(name, n => new Lazy<Texture2D?>(() =>
        {
            var image = UiArt.Get(n);
            if (image is null)
            {
                Log.Warning($"The picture \"{n}\" is not drawn by the art; it is left empty.");
                return null;
            }
            return ArtSprites.Texture(image, n);
        })).Value;

    /// <summary>Draws the pictures in the background so their first use does not stall a frame.</summary>
    public static Task Warm(IEnumerable<string> names)
    {
        var list = names.ToArray();
        return Task.Run(() => Parallel.ForEach(list, n => Texture(n)));
    }

    private static readonly Lazy<Sprite> SquareSprite = new(() =>
    {
        var texture = new Texture2D(4, 4) { name = "white" };
        texture.Fill(Color.white);
        var sprite = Sprite.Create(texture, 4f);
        sprite.name = "white";
        return sprite;
    });

    /// <summary>A white square one unit wide, tinted by whoever draws it: plain world shapes and stand-ins.</summary>
    public static Sprite Square => SquareSprite.Value;
}
