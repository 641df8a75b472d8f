namespace Engine.Services;

/// <summary>A failed load; the codes are those of <see cref="AdErrorCode"/>.</summary>
public sealed class LoadAdError : AdError
{
    public LoadAdError(int code, string message, ResponseInfo? responseInfo = null) : base(code, message) => ResponseInfo = responseInfo;

    public ResponseInfo? ResponseInfo { get; }

    public ResponseInfo? GetResponseInfo() => ResponseInfo;
}
