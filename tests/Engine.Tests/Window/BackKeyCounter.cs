namespace Engine.Tests.Window;

/// <summary>Counts the frames in which the back key went down.</summary>
public sealed class BackKeyCounter : MonoBehaviour
{
    public int Presses { get; private set; }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape))
            Presses++;
    }
}
