/*
 * Pins the order of the passes within a single frame by having each one write its name to a shared
 * static journal. Probe covers the component callbacks, the coroutine, the delayed call and the
 * animation event; Pointer and Drawer are systems hooked into stages at either end. LoadAndDestroy
 * requests a scene change and a destruction in mid-frame to show where those are carried out.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class FrameOrderTests : EngineTest
{
    private static readonly List<string> s_journal = new();

    private sealed class Probe : MonoBehaviour
    {
        protected override void Start() => s_journal.Add("Start");
        protected override void Update() => s_journal.Add("Update");
        protected override void LateUpdate() => s_journal.Add("LateUpdate");
        protected override void OnDestroy() => s_journal.Add("OnDestroy");
        private void Called() => s_journal.Add("Invoke");
        private void AnimationEventFired() => s_journal.Add("AnimationEvent");

        /// <summary>
        /// "Routine" is expected in the first frame, so the yield must already have been reached
        /// when that frame's coroutine pass runs.
        /// </summary>
        public IEnumerator Routine()
        {
            yield return null;
            s_journal.Add("Routine");
        }
    }

    private sealed class Pointer : IFrameSystem
    {
        public void Run(EngineRuntime runtime) => s_journal.Add("PointerDispatch");
    }

    private sealed class Drawer : IFrameSystem
    {
        public void Run(EngineRuntime runtime) => s_journal.Add("BuildDrawList");
    }

    [Fact]
    public void One_frame_runs_its_passes_in_the_documented_order()
    {
        // The journal is static and outlives a test, so it has to be emptied before anything is
        // recorded.
        s_journal.Clear();
        SceneManager.RegisterScene("Next", 1, _ => s_journal.Add("SceneBuilt"));
        Runtime.AddSystem(FrameStage.PointerDispatch, new Pointer());
        Runtime.AddSystem(FrameStage.BuildDrawList, new Drawer());
        var clip = new AnimationClip("A", 1f).AddEvent(0f, "AnimationEventFired");
        var controller = new AnimatorController();
        controller.AddState("A", clip);
        var go = new GameObject("probe");
        var probe = go.AddComponent<Probe>();
        go.AddComponent<Animator>(a => a.runtimeAnimatorController = controller);
        probe.StartCoroutine(probe.Routine());
        probe.Invoke("Called", 0f);
        // With a duration of zero the tween reports once, in this same frame.
        Tween.Value(0, 1, 0f, _ => s_journal.Add("Tween"));
        go.AddComponent<LoadAndDestroy>();

        Runtime.RunFrame();

        Assert.Equal(new[]
        {
            "PointerDispatch", "Start", "Update", "Routine", "Invoke", "Tween", "AnimationEvent", "LateUpdate",
            "OnDestroy", "SceneBuilt", "BuildDrawList",
        }, s_journal);
    }

    private sealed class LoadAndDestroy : MonoBehaviour
    {
        protected override void Update()
        {
            // Both requests are made during Update but are carried out after LateUpdate, with
            // OnDestroy logged before the new scene is built.
            SceneManager.LoadScene("Next");
            Destroy(gameObject);
        }
    }
}
