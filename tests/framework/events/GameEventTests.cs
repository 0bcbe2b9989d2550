/*
 * Pins down how events treat their listeners: the run-once start event, plain events with and
 * without a bool, and the panel event. Only the start event needs a loaded scene, since a registry
 * binds its static facade; the others are created and raised directly.
 */
namespace Driftwood.Tests.Framework.Events;

public class GameEventTests
{
    /// <summary>
    /// Named methods on one object give delegates that compare equal, which removing a listener
    /// depends on; two separate lambdas would not.
    /// </summary>
    private sealed class Listener
    {
        public int Calls;
        public void Hear() => Calls++;
        public void HearBool(bool _) => Calls++;
    }

    [Fact]
    public void Run_once_event_raises_once_per_registry_lifetime()
    {
        var scene = new RegistryScene().Load();
        int calls = 0;
        GameStartEvent.Register(() => calls++);
        GameStartEvent.Invoke();
        GameStartEvent.Invoke();
        Assert.Equal(1, calls);
        Assert.True(GameStartEvent.IsActive);

        // A new scene: the old registry clears the event, the new one binds it again.
        scene.Host.Scenes.LoadNow("game");
        Assert.False(GameStartEvent.IsActive);
        GameStartEvent.Register(() => calls++);
        GameStartEvent.Invoke();
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Raise_without_listeners_is_lost_and_not_remembered()
    {
        var e = new OnStopPlayerEvent();
        e.Raise(true);
        var l = new Listener();
        e.RegisterListener(l.HearBool);
        Assert.Equal(0, l.Calls);
        e.Raise(false);
        Assert.Equal(1, l.Calls);
    }

    [Fact]
    public void Unregistering_a_fresh_callback_of_the_same_handler_removes_the_last_registration()
    {
        var e = new LightHouseUpgradeAnimationEvent();
        var l = new Listener();
        e.RegisterListener(l.Hear);
        e.RegisterListener(l.Hear);
        e.Raise();
        Assert.Equal(2, l.Calls);
        // A new delegate equals the registered ones by target and method, so it removes one of the
        // two. The next raise adds 1 to the 2 calls before it, giving 3.
        e.UnRegisterListener(new Action(l.Hear));
        e.Raise();
        Assert.Equal(3, l.Calls);
        e.UnRegisterListener(l.Hear);
        Assert.False(e.hasListener);
        e.UnRegisterListener(l.Hear); // never registered any more: nothing changes
    }

    [Fact]
    public void Listener_added_during_a_raise_hears_the_next_raise_only()
    {
        var e = new LightHouseUpgradeAnimationEvent();
        int late = 0;
        // Each raise registers one more late listener. The second raise calls the one from the
        // first and adds another that has to wait, so late is 1 and not 2.
        e.RegisterListener(() => e.RegisterListener(() => late++));
        e.Raise();
        Assert.Equal(0, late);
        e.Raise();
        Assert.Equal(1, late);
    }

    /// <summary>
    /// A second registration replaces the first, so only b counts. Hide has no callback here and
    /// changes neither number.
    /// </summary>
    [Fact]
    public void Panel_event_holds_one_callback_each()
    {
        var p = new PanelEvent();
        int a = 0, b = 0;
        p.RegisterShowListener(() => a++);
        p.RegisterShowListener(() => b++);
        p.Show();
        p.Hide();
        Assert.Equal((0, 1), (a, b));
        p.Clear();
        p.Show();
        Assert.Equal(1, b);
    }
}
