/*
 * Checks how the three singleton bases find, create, keep and lose their instance. Keeper is
 * looked up in the scene and created on demand, Roamer must outlive a scene load, and Viewer is
 * known only through the component that registered itself. Instances belong to the running engine,
 * so each test opens a LibWorld before touching them and steps its runtime where destruction,
 * quitting or a delayed call has to take effect.
 */
using Engine;
using Library.Extensions;

namespace Chess.Game.Tests.Lib;

public sealed class Keeper : Singleton<Keeper>
{
}

public sealed class Roamer : GlobalSingleton<Roamer>
{
}

public sealed class Viewer : SingletonBehaviour<Viewer>
{
}

public class SingletonTests
{
    /// <summary>
    /// Counts through Transform, which each game object has, so an object created behind the test's
    /// back shows up by name.
    /// </summary>
    private static int CountNamed(string name) => EngineObject.FindObjectsOfType<Transform>().Count(t => t.name == name);

    [Fact]
    public void Instance_finds_the_scene_component_instead_of_creating_one()
    {
        Keeper? placed = null;
        // The component sits on an object named Board, so a count of zero for the name Keeper
        // proves that none was created.
        using var world = new LibWorld(_ => placed = new GameObject("Board").AddComponent<Keeper>());

        Assert.Same(placed, Keeper.Instance);
        Assert.Equal(0, CountNamed("Keeper"));
    }

    [Fact]
    public void Instance_creates_exactly_one_object_named_after_the_class_when_the_scene_has_none()
    {
        using var world = new LibWorld();

        var first = Keeper.Instance;
        var second = Keeper.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal(1, CountNamed("Keeper"));
    }

    [Fact]
    public void After_a_scene_load_the_old_instance_is_missing_and_the_new_scene_component_is_found()
    {
        Keeper? inB = null;
        using var world = new LibWorld();
        SceneManager.RegisterScene("WithKeeper", 2, _ => inB = new GameObject("Board").AddComponent<Keeper>());
        var old = Keeper.Instance;

        SceneManager.LoadScene("WithKeeper");

        // The variable still holds a reference, but the engine's == treats an object destroyed
        // with its scene as null.
        Assert.True(old == null);
        Assert.Same(inB, Keeper.Instance);
        Assert.True(Keeper.HasInstance);
    }

    [Fact]
    public void HasInstance_does_not_look_anything_up()
    {
        using var world = new LibWorld();
        Assert.False(Keeper.HasInstance);
        // Reading Instance here would have created an object named Keeper; HasInstance must leave
        // the scene as it was.
        Assert.Equal(0, CountNamed("Keeper"));
    }

    [Fact]
    public void After_quitting_no_instance_is_found_or_created()
    {
        using var world = new LibWorld();
        // Creates the object before quitting, so the final count of one means it is still there
        // and no second was added.
        _ = Keeper.Instance;
        Application.Quit();
        world.Runtime.RunFrame();

        Assert.Null(Keeper.Instance);
        Assert.Equal(1, CountNamed("Keeper"));
    }

    [Fact]
    public void A_global_instance_survives_scene_loads()
    {
        using var world = new LibWorld();
        var roamer = Roamer.Instance;

        SceneManager.LoadScene("B");

        Assert.True(roamer != null);
        Assert.Same(roamer, Roamer.Instance);
    }

    [Fact]
    public void Destroying_any_component_clears_the_registered_behaviour_instance()
    {
        using var world = new LibWorld();
        var first = new GameObject("one").AddComponent<Viewer>();
        var second = new GameObject("two").AddComponent<Viewer>();
        // The component added last replaces the earlier one as the instance.
        Assert.Same(second, Viewer.Instance);
        Assert.Same(second.transform, second.Node);

        EngineObject.Destroy(first.gameObject);
        world.Runtime.RunFrame();

        // Null although second was the registered one and still exists: destroying first clears
        // the shared reference, and Instance does not search the scene again.
        Assert.Null(Viewer.Instance);
    }

    [Fact]
    public void Behaviour_Invoke_with_no_delay_runs_on_a_later_frame_and_not_after_its_object_is_gone()
    {
        using var world = new LibWorld();
        var viewer = new GameObject("v").AddComponent<Viewer>();
        var doomed = new GameObject("d").AddComponent<Viewer>();
        int calls = 0, doomedCalls = 0;

        viewer.Invoke(() => calls++, 0f);
        doomed.Invoke(() => doomedCalls++, 0.5f);
        // Even a delay of zero does not call the action inside Invoke itself.
        Assert.Equal(0, calls);
        // Destroyed before its 0.5 seconds are up, so the pending call must be dropped while the
        // clock runs past it.
        EngineObject.Destroy(doomed.gameObject);
        world.Runtime.Advance(1f);

        Assert.Equal(1, calls);
        Assert.Equal(0, doomedCalls);
    }
}
