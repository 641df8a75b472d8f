using Raylib_cs;

namespace Engine.RaylibHost;

// Engine has a UI Image too; this code means the CPU-side picture.
using Image = Raylib_cs.Image;

public sealed partial class RaylibHost
{
    /// <summary>
    /// Saves the last drawn frame at canvas resolution as a PNG (no bars). False, with a warning,
    /// when nothing was written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (disposed)
            return false;
        DrawLastFrameToCanvas();
        return SaveImage(canvas.Capture(), path);
    }

    /// <summary>
    /// Saves the window as the next drawn frame shows it, bars included, as a PNG.
    /// </summary>
    public void SaveWindowScreenshotOnNextFrame(string path) => pendingWindowShot = path;

    private bool SaveImage(Image image, string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            // Screenshots are opaque pictures; dropping alpha keeps viewers from showing a checkerboard.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            if (Raylib.ExportImage(image, path))
                return true;
            warn($"Screenshot {path} could not be written.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            warn($"Screenshot {path} could not be written ({e.Message}).");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
