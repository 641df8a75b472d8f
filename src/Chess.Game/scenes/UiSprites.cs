using System.Collections.Concurrent;
using System.Numerics;
using Chess.Art;
using Engine;

namespace Chess.Scenes;

/// <summary>
/// Engine sprites of the screens' pictures. Each picture is drawn and turned into a texture once for
/// the whole process; sprites of one picture at different scales share that texture. The texture
/// keeps the picture packed until it is first shown, and the window lets its pixels go once they are
/// on the GPU. Pictures the art draws sliced come as sliced sprites at the size they are shown.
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
            var sprite = UiArt.Sliced.TryGetValue(key.Item1, out var slice)
                ? Sprite.CreateSliced(texture, slice.Border, slice.Size, key.Item2)
                : Sprite.Create(texture, new Engine.Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), key.Item2);
            sprite.name = key.Item1;
            return sprite;
        });

    /// <summary>The picture's texture, made on first use.</summary>
    public static Texture2D? Texture(string name)
        => Textures.GetOrAdd(name, n => new Lazy<Texture2D?>(() =>
        {
            var image = UiArt.Draw(n);
            if (image is null)
            {
                Log.Warning($"The picture \"{n}\" is not drawn by the art; it is left empty.");
                return null;
            }
            return ArtSprites.PackedTexture(image, n);
        })).Value;

    /// <summary>
    /// Draws the pictures in the background (<see cref="StartupWork"/>, one after another) so their first use
    /// does not stall a frame; pictures already drawn or being drawn are not drawn again. Side by side,
    /// they are one job drawn on several threads at once: for small pictures the first frame waits on.
    /// </summary>
    public static Task Warm(IEnumerable<string> names, bool sideBySide = false)
    {
        var list = names.Where(n => !Textures.TryGetValue(n, out var made) || !made.IsValueCreated).ToArray();
        if (list.Length == 0) return Task.CompletedTask;
        if (sideBySide) return StartupWork.Then(() => Parallel.ForEach(list, n => Texture(n)));
        // One job a picture: each is drawn whole before it is packed, and the large ones are megabytes.
        return Task.WhenAll(list.Select(n => StartupWork.Then(() => Texture(n))));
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
