namespace OrvikPlugin;

public static class Constants
{
    /// <summary>Pixels per unit of the plugin's sprites.</summary>
    public const float PPU = 100.0f;
}
