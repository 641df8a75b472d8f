namespace Engine;

/// <summary>
/// An RGBA image held in memory (rows top to bottom, 4 bytes a pixel). <see cref="Version"/> rises on every
/// change so hosts know when to upload it again. A texture made no longer readable
/// (<see cref="Apply(bool, bool)"/>) lets a window host drop the memory copy once it holds its own.
/// </summary>
public sealed partial class Texture2D : EngineObject
{
    private byte[] _pixels;
    // Makes the pixels the first time they are needed; null once they are there.
    private PixelSource? _source;
    // What made them, kept so a host that let them go can have them again.
    private PixelSource? _remake;

    public Texture2D(int width, int height) : this(null, width, height) { }

    /// <summary>A texture over <paramref name="rgba"/> itself (not a copy).</summary>
    public Texture2D(int width, int height, byte[] rgba) : this(rgba ?? throw new ArgumentNullException(nameof(rgba)), width, height) { }

    // One constructor does the checks, so wrapping given pixels never allocates a blank set first.
    private Texture2D(byte[]? rgba, int width, int height, bool later = false)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size cannot be negative.");
        if (rgba is not null && !later && rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the texture size.", nameof(rgba));
        this.width = width;
        this.height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        name = "Texture2D";
    }

    /// <summary>
    /// A texture whose pixels are made by <paramref name="source"/> whenever they are needed (a
    /// read makes and keeps them; a host's upload has them written into its own memory), on the
    /// thread that asks: a picture can wait in a compact form until it is shown.
    /// </summary>
    public static Texture2D FromSource(int width, int height, PixelSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        var texture = new Texture2D([], width, height, later: true) { _source = source, _remake = source };
        return texture;
    }

    public int width { get; private set; }
    public int height { get; private set; }

    /// <summary>Raises on every change of pixels or size.</summary>
    public int Version { get; private set; }

    /// <summary>The live pixel bytes; call <see cref="Apply()"/> after writing into them. Empty once released.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_source is { } source)
            {
                var made = new byte[width * height * 4];
                source(made);
                _pixels = made;
                _source = null;
            }
            return _pixels;
        }
    }

    /// <summary>False once the texture was made no longer readable: its pixels may go after upload.</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>
    /// The pixels are there, or can be made again (a texture from a source): false only once a texture
    /// that is not readable and has no source has let them go.
    /// </summary>
    public bool HasPixels => !_released;

    /// <summary>The texture has a source that makes its pixels (<see cref="FromSource"/>), so they can always be had again.</summary>
    public bool CanRemakePixels => _remake is not null;

    private bool _released;

    public Color GetPixel(int x, int y)
    {
        ThrowIfReleased();
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return Color.clear;
        int i = (y * width + x) * 4;
        var p = Pixels;
        return Color.FromBytes(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>Sets one pixel (y counts rows from the top). Call <see cref="Apply"/> when done.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        ThrowIfReleased();
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        var p = Pixels;
        p[i] = color.R8;
        p[i + 1] = color.G8;
        p[i + 2] = color.B8;
        p[i + 3] = color.A8;
    }

    public void Fill(Color color)
    {
        ThrowIfReleased();
        byte r = color.R8, g = color.G8, b = color.B8, a = color.A8;
        var pixels = Pixels;
        for (int i = 0; i < pixels.Length; i += 4)
        {
            pixels[i] = r;
            pixels[i + 1] = g;
            pixels[i + 2] = b;
            pixels[i + 3] = a;
        }
        Apply();
    }

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Marks the pixels as changed; with <paramref name="makeNoLongerReadable"/> they will not be read
    /// or written again, so a host that keeps its own copy (a GPU texture) may release them
    /// (<see cref="ReleasePixels"/>). Mipmaps are not kept, so <paramref name="updateMipmaps"/> changes nothing.
    /// </summary>
    public void Apply(bool updateMipmaps, bool makeNoLongerReadable)
    {
        if (makeNoLongerReadable) isReadable = false;
        Apply();
    }

    /// <summary>
    /// For hosts, once they hold their own copy: drops the memory copy of a texture that is not
    /// readable and returns true; a readable one keeps its pixels and gives false. A texture from a
    /// source makes them again when next asked for them.
    /// </summary>
    public bool ReleasePixels()
    {
        if (isReadable || _released || (_remake is not null && _source is not null)) return false;
        _pixels = [];
        _source = _remake;
        _released = _remake is null;
        return true;
    }

    /// <summary>
    /// For hosts: writes the pixels (width * height * 4 bytes) into <paramref name="destination"/>, from
    /// the memory copy or made there by the texture's source, without keeping anything; false when
    /// they were released and cannot be made again.
    /// </summary>
    public bool WritePixelsTo(Span<byte> destination)
    {
        if (_released) return false;
        if (_source is { } source) source(destination[..(width * height * 4)]);
        else _pixels.CopyTo(destination);
        return true;
    }

    private void ThrowIfReleased()
    {
        if (_released) throw new InvalidOperationException($"Texture '{name}' is not readable: its pixels were released after upload.");
    }

    /// <summary>Replaces size and pixels at once.</summary>
    public void Reinitialize(int newWidth, int newHeight, byte[] rgba)
    {
        if (rgba.Length != newWidth * newHeight * 4) throw new ArgumentException("Pixel data does not match the texture size.", nameof(rgba));
        width = newWidth;
        height = newHeight;
        _pixels = rgba;
        _source = null;
        _remake = null;
        _released = false;
        Apply();
    }
}
