namespace Engine;

/// <summary>Writes a texture's RGBA pixels, rows top to bottom, into <paramref name="rgba"/> (exactly width * height * 4 bytes).</summary>
public delegate void PixelSource(Span<byte> rgba);
