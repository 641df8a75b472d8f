namespace Engine;

public enum LoadSceneMode
{
    /// <summary>The new scene replaces the current one.</summary>
    Single,
}
