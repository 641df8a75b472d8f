namespace Engine;

/// <summary>Familiar static forms of the texture codec calls.</summary>
public static class ImageConversion
{
    public static bool LoadImage(Texture2D texture, byte[] data) => texture.LoadImage(data);

    public static byte[] EncodeToPNG(Texture2D texture) => texture.EncodeToPNG();
}
