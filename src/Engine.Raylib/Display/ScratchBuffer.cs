using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// One buffer outside the collected heap for the pixels of the uploads of a frame, grown to the
/// largest asked for and freed at the frame's end: uploads come in bursts (a new screen), and the
/// collector would keep what managed copies took long after.
/// </summary>
internal sealed unsafe class ScratchBuffer
{
    private byte* memory;
    private int size;

    /// <summary>At least <paramref name="bytes"/> bytes, valid until the next <see cref="Take"/> or <see cref="Free"/>.</summary>
    public Span<byte> Take(int bytes)
    {
        if (bytes > size)
        {
            Free();
            memory = (byte*)NativeMemory.Alloc((nuint)bytes);
            size = bytes;
        }
        return new Span<byte>(memory, bytes);
    }

    /// <summary>Lets the buffer go; true when there was one.</summary>
    public bool Free()
    {
        if (memory == null)
            return false;
        NativeMemory.Free(memory);
        memory = null;
        size = 0;
        return true;
    }
}
