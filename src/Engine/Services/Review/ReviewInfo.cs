namespace Engine.Services;

/// <summary>The store's permission to launch one review flow; good for one launch.</summary>
public sealed class ReviewInfo
{
    internal ReviewInfo(object issuer) => Issuer = issuer;

    internal object Issuer { get; }

    internal bool Used { get; set; }
}
