using Engine;

namespace Engine.Tests.Core;

/// <summary>Writes each lifecycle step it receives, with the frame number, to a shared journal.</summary>
public class Recorder : MonoBehaviour
{
    public List<string> Journal = new();
    public string Label = "r";

    private void Note(string step) => Journal.Add($"{Label}.{step}@{Time.frameCount}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}
