/*
 * Pairs numbers with the texts that AdNetwork.Fetch and FullScreenAd.ShowPage put into the errors
 * they report.
 */
namespace Engine.Services;

/// <summary>The ad network's error codes and texts.</summary>
public static class AdErrorCode
{
    public const int InternalError = 0;
    /// <summary>
    /// Shared by two texts: an empty ad unit id and a malformed one both give code 1, so only the
    /// message tells them apart.
    /// </summary>
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int NoFill = 3;
    public const int AdAlreadyUsed = 4;
    public const int AdNotReady = 5;
    public const int FullScreenAdAlreadyShowing = 6;

    public const string EmptyAdUnitText = "Invalid request: ad unit id is empty";
    public const string MalformedAdUnitText = "Invalid request: ad unit id is malformed";
    public const string NetworkErrorText = "Network error";
    public const string NoFillText = "No fill.";
    public const string AdAlreadyUsedText = "The ad has already been shown.";
    public const string AdNotReadyText = "The ad is not ready to be shown.";
    public const string FullScreenAdAlreadyShowingText = "Another full-screen ad is already showing.";
}
