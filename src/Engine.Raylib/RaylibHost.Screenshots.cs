using Raylib_cs;

namespace Engine.RaylibHost;

// Engine has a UI Image too; this code means the CPU-side picture.
using Image = Raylib_cs.Image;

public sealed partial class RaylibHost
{
    /// <summary>
    /// Saves the last drawn frame at canvas resolution as a PNG (no bars), into a folder that
    /// exists. False, with a warning, when nothing was written.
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
            // Never creates folders: a mistyped path must not leave new ones about the disk.
            var full = Path.GetFullPath(path);
            if (!Directory.Exists(Path.GetDirectoryName(full)))
            {
                warn($"Screenshot {path} could not be written: its folder does not exist.");
                return false;
            }
            // Screenshots are opaque pictures; dropping alpha keeps viewers from showing a checkerboard.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            // Written whole beside the target, then renamed over it; the library picks the format by
            // the extension, so the temporary name keeps ".png".
            AtomicFile.WriteThrough(full, full + ".tmp.png", temporary =>
            {
                if (!Raylib.ExportImage(image, temporary)) throw new IOException("the picture could not be encoded");
            });
            return true;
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
