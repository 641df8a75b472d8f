using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Chess.Sound;

/// <summary>
/// A mixing buffer that is read as a loop: whatever is written past the end continues at the
/// start, so note tails and effect tails cross the loop point instead of being cut there. A
/// scratch buffer (<see cref="Scratch"/>) lives outside the collected heap and is given back to the
/// system when disposed: a loop's working buses are megabytes each, and the collector would keep
/// the memory they took long after they are gone.
/// </summary>
public sealed unsafe class LoopBuffer : IDisposable
{
    private readonly float[]? managed;
    private float* scratch;
    private nuint scratchBytes;

    public LoopBuffer(int length)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        managed = new float[length];
        Length = length;
    }

    private LoopBuffer(int length, bool _)
    {
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length));
        Length = length;
        scratchBytes = (nuint)length * sizeof(float);
        scratch = (float*)SystemPages.Allocate(scratchBytes);
    }

    /// <summary>A zeroed buffer outside the collected heap; dispose it when done.</summary>
    public static LoopBuffer Scratch(int length) => new(length, true);

    ~LoopBuffer() => Free();

    /// <summary>The samples of a buffer made with the constructor (a scratch buffer has none to give).</summary>
    public float[] Samples => managed ?? throw new InvalidOperationException("A scratch buffer has no managed samples; use Span.");

    public Span<float> Span
    {
        get
        {
            if (managed is not null) return managed;
            ObjectDisposedException.ThrowIf(scratch == null, this);
            return new Span<float>(scratch, Length);
        }
    }

    public int Length { get; }

    public int Wrap(long index)
    {
        long m = index % Length;
        return (int)(m < 0 ? m + Length : m);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixFrom(LoopBuffer source, float gain)
    {
        Span<float> to = Span;
        ReadOnlySpan<float> from = source.Span;
        for (int i = 0; i < to.Length; i++) to[i] += gain * from[i];
    }

    /// <summary>
    /// Runs <paramref name="source"/> through <paramref name="processor"/> and mixes the result
    /// in. The loop is fed twice and only the second pass kept, so the processor's state at the
    /// start already holds the tail of the end and the seam stays continuous. The first pass
    /// only needs to cover the processor's memory, so it runs over the last few seconds.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixProcessed(LoopBuffer source, ILoopProcessor processor, float gain, float memorySeconds = 6f)
    {
        Span<float> to = Span;
        ReadOnlySpan<float> from = source.Span;
        int preRoll = Math.Min(from.Length, (int)(memorySeconds * SoundBank.SampleRate));
        for (int i = from.Length - preRoll; i < from.Length; i++) processor.Process(from[i]);
        for (int i = 0; i < from.Length; i++) to[i] += gain * processor.Process(from[i]);
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        if (scratch == null) return;
        SystemPages.Free(scratch, scratchBytes);
        scratch = null;
    }

    /// <summary>
    /// Zeroed pages straight from the system and straight back: the C heap would keep blocks this
    /// size for its own reuse after they are freed.
    /// </summary>
    private static class SystemPages
    {
        private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;

        public static void* Allocate(nuint bytes)
        {
            if (!OperatingSystem.IsLinux()) return NativeMemory.AllocZeroed(bytes);
            var address = mmap(null, bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
            if ((nint)address == -1) throw new OutOfMemoryException($"{bytes} bytes of scratch memory could not be had.");
            return address;
        }

        public static void Free(void* address, nuint bytes)
        {
            if (!OperatingSystem.IsLinux()) NativeMemory.Free(address);
            else munmap(address, bytes);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern void* mmap(void* address, nuint length, int protection, int flags, int fd, nint offset);

        [DllImport("libc")]
        private static extern int munmap(void* address, nuint length);
    }
}
