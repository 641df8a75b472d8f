using StbImageSharp;
using StbImageWriteSharp;

namespace Engine;

/// <summary>PNG and JPEG decoding to RGBA and PNG encoding.</summary>
public static class ImageCodec
{
    /// <summary>Largest image accepted, in pixels, so a hostile header cannot exhaust memory.</summary>
    public const long MaxPixels = 64L * 1024 * 1024;

    /// <summary>Decodes PNG or JPEG bytes into RGBA rows, top row first; false with a reason on failure.</summary>
    public static bool TryDecode(byte[] data, out int width, out int height, out byte[] rgba, out string error)
    {
        width = height = 0;
        rgba = [];
        if (data is null || data.Length == 0)
        {
            error = "the image data is empty";
            return false;
        }
        try
        {
            using (var probe = new MemoryStream(data, writable: false))
            {
                var info = ImageInfo.FromStream(probe);
                if (info is null)
                {
                    error = "the data is not a PNG or JPEG image";
                    return false;
                }
                if (info.Value.Width <= 0 || info.Value.Height <= 0 || (long)info.Value.Width * info.Value.Height > MaxPixels)
                {
                    error = $"the image size {info.Value.Width} x {info.Value.Height} is not accepted";
                    return false;
                }
            }
            var image = ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            width = image.Width;
            height = image.Height;
            rgba = image.Data;
            error = "";
            return true;
        }
        catch (Exception ex)
        {
            error = $"the image could not be decoded: {ex.Message}";
            return false;
        }
    }

    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }
}
