using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Chess.Art;

/// <summary>
/// A picture's RGBA bytes kept run-length packed: runs of one colour as a count and the colour,
/// anything else as it is. The game's flat pictures are mostly runs, so a picture waiting to be
/// shown takes a small share of its size; unpacking is a few copies per row.
/// </summary>
public sealed class PackedPixels
{
    private const uint RunFlag = 0x8000_0000;
    // Shorter runs cost more as a run than as they are.
    private const int ShortestRun = 3;

    private readonly uint[] tokens;

    private PackedPixels(uint[] tokens, int length)
    {
        this.tokens = tokens;
        Length = length;
    }

    /// <summary>Bytes of the unpacked picture.</summary>
    public int Length { get; }

    /// <summary>Bytes the packed form takes.</summary>
    public int PackedLength => tokens.Length * 4;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static PackedPixels Pack(byte[] rgba)
    {
        if (rgba.Length % 4 != 0) throw new ArgumentException("RGBA bytes come in fours.", nameof(rgba));
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        var output = new List<uint>(Math.Max(16, pixels.Length / 16));
        int literalStart = 0, i = 0;
        while (i < pixels.Length)
        {
            var run = 1;
            while (i + run < pixels.Length && pixels[i + run] == pixels[i] && run < int.MaxValue) run++;
            if (run < ShortestRun)
            {
                i += run;
                continue;
            }
            Literals(output, pixels, literalStart, i);
            output.Add(RunFlag | (uint)run);
            output.Add(pixels[i]);
            i += run;
            literalStart = i;
        }
        Literals(output, pixels, literalStart, pixels.Length);
        return new PackedPixels(output.ToArray(), rgba.Length);
    }

    private static void Literals(List<uint> output, ReadOnlySpan<uint> pixels, int from, int to)
    {
        if (to <= from) return;
        output.Add((uint)(to - from));
        for (var k = from; k < to; k++) output.Add(pixels[k]);
    }

    /// <summary>The picture's bytes, as they were packed.</summary>
    public byte[] Unpack()
    {
        var rgba = new byte[Length];
        UnpackInto(rgba);
        return rgba;
    }

    /// <summary>Writes the picture's bytes into <paramref name="rgba"/>, which holds exactly <see cref="Length"/> bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void UnpackInto(Span<byte> rgba)
    {
        if (rgba.Length != Length) throw new ArgumentException($"The picture takes {Length} bytes, not {rgba.Length}.", nameof(rgba));
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        int at = 0, t = 0;
        while (t < tokens.Length)
        {
            var header = tokens[t++];
            var count = (int)(header & ~RunFlag);
            if ((header & RunFlag) != 0)
            {
                pixels.Slice(at, count).Fill(tokens[t++]);
            }
            else
            {
                tokens.AsSpan(t, count).CopyTo(pixels.Slice(at, count));
                t += count;
            }
            at += count;
        }
    }
}
