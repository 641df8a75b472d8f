/*
 * Checks that Camera.main agrees with a plain search of the world after each of a long run of
 * changes. BySearch states the rule in its simplest form, and the test compares the two after
 * every step. The steps create, disable, tag, move and destroy cameras and load a scene, so an
 * answer remembered from before a change would show up as a mismatch.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class MainCameraTests : EngineTest
{
    /// <summary>What the main camera is by its definition: the first enabled tagged camera the search finds, else the first enabled one.</summary>
    private static Camera? BySearch()
    {
        // FindAll keeps the order of the search, so "first" below means first in that order, for
        // the tagged camera as well as for the fallback.
        var enabled = Array.FindAll(EngineObject.FindObjectsOfType<Camera>(), c => c.enabled);
        return Array.Find(enabled, c => c.CompareTag(Camera.MainCameraTag)) ?? enabled.FirstOrDefault();
    }

    private static Camera MakeCamera(string name, Transform? parent = null, bool tagged = false)
    {
        var go = new GameObject(name);
        // The tag is set before the camera is added, so the camera starts out tagged; changing the
        // tag of a live camera is covered by separate steps.
        if (tagged) go.tag = Camera.MainCameraTag;
        if (parent is not null) go.transform.SetParent(parent);
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void The_main_camera_is_the_one_the_search_finds_through_every_change_of_the_world()
    {
        SceneManager.RegisterScene("Next", 0, _ => MakeCamera("next's camera"));
        var rig = new GameObject("rig");
        // Shared by the steps: one step fills a variable and later ones use it, so the steps
        // depend on their order and cannot be run alone.
        Camera? first = null, second = null, tagged = null, other = null;
        // Each step builds on the world left by the ones before it. Steps that destroy something
        // or load a scene also run a frame, so that the change has taken effect before the
        // comparison.
        var steps = new (string What, Action Change)[]
        {
            ("no camera", () => { }),
            ("one untagged", () => first = MakeCamera("first")),
            ("two untagged: the first in the scene's order", () => second = MakeCamera("second", rig.transform)),
            ("the first one disabled", () => first!.enabled = false),
            ("the first one back", () => first!.enabled = true),
            ("a tagged one under the rig", () => tagged = MakeCamera("tagged", rig.transform, tagged: true)),
            ("the rig inactive", () => rig.SetActive(false)),
            ("the rig active again", () => rig.SetActive(true)),
            ("the tagged one disabled", () => tagged!.enabled = false),
            ("the tagged one enabled", () => tagged!.enabled = true),
            ("a second tagged one, earlier in the order", () => { other = MakeCamera("other", tagged: true); other.transform.SetSiblingIndex(0); }),
            ("the earlier tagged one untagged", () => other!.tag = "Untagged"),
            ("the tagged one moved out of the rig", () => tagged!.transform.SetParent(null)),
            ("the tagged one destroyed", () => { EngineObject.Destroy(tagged!.gameObject); Runtime.RunFrame(); }),
            ("the first kept across loads, then the next scene", () => { EngineObject.DontDestroyOnLoad(first!); SceneManager.LoadScene("Next"); Runtime.RunFrame(); }),
            ("the kept one tagged", () => first!.tag = Camera.MainCameraTag),
            ("the kept one's component destroyed", () => { EngineObject.Destroy(first!); Runtime.RunFrame(); }),
        };
        foreach (var (what, change) in steps)
        {
            change();
            var expected = BySearch();
            // Compares the references themselves, so two different cameras can never pass as
            // equal; the message names the step and both cameras.
            Assert.True(ReferenceEquals(expected, Camera.main), $"{what}: expected {expected?.name ?? "none"}, got {Camera.main?.name ?? "none"}");
        }
        // The loaded scene's camera must be left at the end, so the last comparison was not merely
        // null against null.
        Assert.NotNull(Camera.main);
    }
}
