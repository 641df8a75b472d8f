namespace Engine.Tests.Window;

/// <summary>Notes the quit step reaching the scene's components.</summary>
public sealed class QuitProbe : MonoBehaviour
{
    public bool QuitCalled { get; private set; }

    protected override void OnApplicationQuit() => QuitCalled = true;
}
