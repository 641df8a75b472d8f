/*
 * Separates two ways of shutting the game out. Taking the focus tells the game it lost focus and
 * hides its keys, while holding the input hides the keys only. Each is tied to a holder object,
 * which must be passed again to release it. The last test checks that the offline option beats a
 * forced reachability.
 */
using Engine;

namespace Engine.Tests.Services;

public class FocusAndInputTests : EngineTest
{
    [Fact]
    public void Taking_the_focus_runs_the_focus_steps_and_holds_the_keys_until_every_holder_gives_it_back()
    {
        var probe = GameProbe.Make();
        object ad = new(), other = new();
        Runtime.RunFrame();

        Runtime.TakeFocus(ad);
        // A second holder causes no second focus change; the probe still sees a single false.
        Runtime.TakeFocus(other);
        Host.TapKey(HostKey.Back);
        Runtime.RunFrame();
        Assert.False(Application.isFocused);
        Assert.Equal([false], probe.Focus);
        Assert.Equal(0, probe.BackKeys);

        // One holder remains, so the game must not hear that focus is back.
        Runtime.ReturnFocus(ad);
        Runtime.RunFrame();
        Assert.Equal([false], probe.Focus);
        Runtime.ReturnFocus(other);
        Host.TapKey(HostKey.Back);
        Runtime.RunFrame();

        Assert.True(Application.isFocused);
        Assert.Equal([false, true], probe.Focus);
        // The count is one and not two: the key tapped while focus was away is dropped, not
        // delivered late.
        Assert.Equal(1, probe.BackKeys);
    }

    [Fact]
    public void Holding_the_input_keeps_the_focus_and_empties_the_key_reads()
    {
        var probe = GameProbe.Make();
        object card = new();
        Runtime.HoldInput(card);
        Host.TapKey(HostKey.Back);
        Runtime.RunFrame();

        Assert.True(Application.isFocused);
        Assert.Empty(probe.Focus);
        Assert.Equal(0, probe.BackKeys);

        Runtime.ReleaseInput(card);
        Host.TapKey(HostKey.Back);
        Runtime.RunFrame();
        Assert.Equal(1, probe.BackKeys);
    }

    [Fact]
    public void Offline_makes_the_engine_report_the_internet_as_unreachable_whatever_is_forced()
    {
        using var offline = new EngineRuntime(new HeadlessHost(), new EngineOptions
        {
            DataPath = Runtime.DataPath,
            Services = new Engine.Services.PlatformServiceOptions { Offline = true },
        })
        {
            // Forces the opposite of offline, so the assertion passes only if Offline takes
            // priority.
            InternetReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork,
        };

        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
    }
}
