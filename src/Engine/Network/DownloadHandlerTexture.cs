namespace Engine;

/// <summary>Familiar access to the image of a texture request.</summary>
public static class DownloadHandlerTexture
{
    /// <summary>The decoded image, or null when the request failed or was not a texture request.</summary>
    public static Texture2D? GetContent(WebRequest request) => request?.texture;
}
