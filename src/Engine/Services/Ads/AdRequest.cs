namespace Engine.Services;

/// <summary>An ad request; the game makes it with its defaults.</summary>
public sealed class AdRequest
{
    /// <summary>Keywords for the request; none by default.</summary>
    public List<string> Keywords { get; } = new();
}
