using System.Collections;
using Engine;

namespace OrvikPlugin.MoreApps;

/// <summary>
/// How the thumbnails' pictures are had: read or downloaded, then decoded, fitted and encoded on a
/// worker thread while the frames go on, and kept only at the size they are drawn at.
/// </summary>
public partial class MoreAppsThumb
{
    /// <summary>What one load gave: the fitted picture (null on failure, with why), the PNG the cache keeps of it, the bytes that came.</summary>
    private sealed class LoadedPicture
    {
        public ThumbnailPicture? Picture;
        public byte[]? CacheBytes;
        public byte[]? Body;
        public string Why = "";
    }

    /// <summary>Side of the square a thumbnail button draws its picture in, in screen pixels.</summary>
    private static int ButtonBox()
    {
        var row = MoreAppsCanvas.instance;
        float side = row != null ? row!.layout.ThumbSize * row.PixelsPerUnit : new MoreAppsLayout().ThumbSize;
        return PictureBox(side);
    }

    /// <summary>The bottom strip's icons are as tall as its panel.</summary>
    private static int StripBox() => PictureBox(Screen.width * 0.25f / 3f);

    private static int PictureBox(float side) => Math.Clamp((int)MathF.Ceiling(side), 16, 1024);

    /// <summary>Counts a button's picture against the bound on what they hold together; false (with a warning) past it.</summary>
    private bool Reserve(ThumbnailPicture picture, string? link)
    {
        if (_pictureBytes + picture.Bytes > PromoLimits.ThumbnailMemoryBytes)
        {
            Log.Warning($"The thumbnail of '{PromoText.Address(link)}' is not shown: the thumbnails already hold {_pictureBytes} bytes of pictures, "
                + $"and {PromoLimits.ThumbnailMemoryBytes} is the most they may.");
            return false;
        }
        _pictureBytes += picture.Bytes;
        return true;
    }

    /// <summary>
    /// Routine: GETs a picture and decodes it fitted to <paramref name="box"/>; a failure is logged as
    /// "error = " and why. The bytes that came stay in <see cref="LoadedPicture.Body"/> only when
    /// <paramref name="keepBody"/>.
    /// </summary>
    private static IEnumerator FetchPicture(string address, int box, bool encode, bool keepBody, LoadedPicture into)
    {
        var download = new LoadedPicture();
        yield return Download(address, download);
        if (download.Body is not { } body)
        {
            into.Why = download.Why;
            Log.Info("error = " + PromoText.Printable(download.Why));
            yield break;
        }
        var work = Task.Run(() => Decode(body, box, encode));
        yield return new WaitUntil(() => work.IsCompleted);
        (into.Picture, into.CacheBytes, into.Why) = work.Result;
        if (into.Picture is null) Log.Info("error = " + $"The answer from '{PromoText.Address(address)}' is not a usable image: {into.Why}.");
        if (keepBody)
        {
            into.Body = body;
            yield break;
        }
        if (body.Length < PromoLimits.LargeBodyBytes) yield break;
        // Megabytes of a body let go lie on the large-object heap, which the collector may leave for a
        // long while: a list of large pictures would hold them all. A background collection gives them
        // back while the frames go on.
        body = null!;
        download.Body = null;
        yield return null;
        HandBack();
    }

    private static int s_handingBack;

    /// <summary>
    /// Asks for a background collection from a worker, one at a time: the frame loop never waits for
    /// the request, and a second one while the first runs would make the collector block.
    /// </summary>
    private static void HandBack()
    {
        if (Interlocked.Exchange(ref s_handingBack, 1) == 1) return;
        Task.Run(() =>
        {
            try
            {
                GC.Collect(2, GCCollectionMode.Forced, blocking: false);
            }
            finally
            {
                Volatile.Write(ref s_handingBack, 0);
            }
        });
    }

    /// <summary>Routine: the GET itself, ended (with its request) before the bytes are decoded.</summary>
    private static IEnumerator Download(string address, LoadedPicture into)
    {
        using var request = Utilities.NewRequest(address, PromoLimits.ThumbnailBytes);
        yield return request.SendWebRequest();
        if (request.error is not null) into.Why = request.error;
        else into.Body = request.downloadHandler.data;
    }

    /// <summary>Routine: a picture file read and decoded fitted to <paramref name="box"/>, with new cache bytes when it was kept larger.</summary>
    private static IEnumerator ReadPictureFile(string file, int box, LoadedPicture into)
    {
        var work = Task.Run(() => ReadAndDecode(file, box));
        yield return new WaitUntil(() => work.IsCompleted);
        (into.Picture, into.CacheBytes, into.Why) = work.Result;
    }

    // Worker thread from here on: nothing but the arguments is touched, and nothing is thrown.

    private static (ThumbnailPicture?, byte[]?, string) ReadAndDecode(string file, int box)
    {
        try
        {
            var length = new FileInfo(file).Length;
            if (length > PromoLimits.CachedThumbnailBytes) return (null, null, $"it is larger than {PromoLimits.CachedThumbnailBytes} bytes");
            var (picture, _, why) = Decode(File.ReadAllBytes(file), box, encode: false);
            // Kept by an older version at the size it came: from now on at the size it is drawn at.
            return picture is { WasScaled: true } ? (picture, picture.EncodePng(), "") : (picture, null, why);
        }
        catch (Exception ex)
        {
            return (null, null, ex.Message);
        }
    }

    private static (ThumbnailPicture?, byte[]?, string) Decode(byte[] body, int box, bool encode)
    {
        try
        {
            var picture = ThumbnailPicture.Decode(body, box, PromoLimits.ThumbnailPixels, out var why);
            if (picture is null) return (null, null, why);
            return (picture, encode ? picture.EncodePng() : null, "");
        }
        catch (Exception ex)
        {
            return (null, null, "the image could not be decoded: " + ex.Message);
        }
    }
}
