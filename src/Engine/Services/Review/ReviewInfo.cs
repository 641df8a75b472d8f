namespace Engine.Services;

/// <summary>The store's permission to launch one review flow; good for one launch.</summary>
public sealed class ReviewInfo
{
    /// <summary>Information a scripted store (a test's fake) hands out; a real store refuses it.</summary>
    public ReviewInfo() => Issuer = this;

    internal ReviewInfo(object issuer) => Issuer = issuer;

    internal object Issuer { get; }

    internal bool Used { get; set; }
}
