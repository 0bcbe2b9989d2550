/*
 * Tests the panel base class with its static count of open panels, then the singleton,
 * event-driven and start panels, and finally the new-tool and pause screens. Small helper types
 * make the order of things visible: LoggedPanel notes the state inside its hooks, SoloPanel gives
 * the singleton base a concrete type, and Waiter marks the end of a routine. The count and the
 * events of GameUIPanelsManager are static, so the panels of a test share them. Most panel calls
 * take effect at once; routines, destruction and input need stepped frames.
 */
using System.Collections;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Ui.Panels;

/// <summary>A panel that writes its hooks and events into one log, to check their order.</summary>
internal sealed class LoggedPanel : GameUIPanel
{
    public readonly List<string> Log = new();
    protected override void OnShow() => Log.Add($"show content={content?.ActiveSelf} count={GameUIPanelsManager.activePanels}");
    protected override void OnHide() => Log.Add($"hide content={content?.ActiveSelf} count={GameUIPanelsManager.activePanels}");
}

/// <summary>
/// Static members of a generic base exist once per type argument, so Instance and the static calls
/// used through this type belong to it alone.
/// </summary>
internal sealed class SoloPanel : GameUIPanelSingletone<SoloPanel>
{
    protected override void OnShow() { }
    protected override void OnHide() { }
}

/// <summary>Runs a routine to its end and records when it did.</summary>
internal sealed class Waiter : Component
{
    public bool Done;
    public void Wait(IEnumerator body) => StartRoutine(Run(body));
    private IEnumerator Run(IEnumerator body)
    {
        // Yielding the inner routine waits until it has finished, so Done cannot be set while body
        // is still running.
        yield return body;
        Done = true;
    }
}

public class PanelTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no two tests share this host.
    /// </summary>
    private readonly HeadlessHost host = new();

    private T Panel<T>(string name) where T : GameUIPanel, new()
    {
        var o = host.World.Create(name);
        var content = host.World.Create("Content", o.Transform);
        // Content starts inactive, so finding it active later proves that Show ran. The panel
        // itself sits on the parent, which stays active.
        content.SetActive(false);
        return o.AddComponent(new T { content = content });
    }

    [Fact]
    public void Show_and_hide_run_their_steps_in_order_and_count_last_on_show_first_on_hide()
    {
        var p = Panel<LoggedPanel>("A");
        p.OpenedEvent += () => p.Log.Add($"opened active={p.IsActive}");
        p.ClosedEvent += () => p.Log.Add($"closed content={p.content!.ActiveSelf}");
        p.Show();
        p.Show(); // already open: nothing
        Assert.Equal(1, GameUIPanelsManager.activePanels);
        Assert.True(p.content!.ActiveSelf);
        p.Hide();
        p.Hide();
        // Both hooks see a count of 0 and an active content: on show the panel is counted only
        // after its hook and event, and on hide it is taken off before them, while the content is
        // switched off last.
        Assert.Equal(["show content=True count=0", "opened active=True", "hide content=True count=0", "closed content=True"], p.Log);
        Assert.False(p.content.ActiveSelf);
        Assert.Equal(0, GameUIPanelsManager.activePanels);
    }

    [Fact]
    public void Two_panels_open_then_closed_tell_the_first_open_and_the_last_close_once()
    {
        var a = Panel<LoggedPanel>("A");
        var b = Panel<LoggedPanel>("B");
        var heard = new List<string>();
        GameUIPanelsManager.OnAnyPanelShow += () => heard.Add($"any {GameUIPanelsManager.activePanels}");
        GameUIPanelsManager.OnAllPanelsHide += () => heard.Add($"all {GameUIPanelsManager.activePanels}");
        a.Show();
        b.Show();
        a.Hide();
        Assert.True(GameUIPanelsManager.IsAnyPanelActive);
        b.Hide();
        // The handlers note the count as they run: the first is raised before A is counted, the
        // second after B has been taken off. Opening B and closing A raise nothing, as another
        // panel is open both times.
        Assert.Equal(["any 0", "all 0"], heard);
    }

    [Fact]
    public void A_panel_on_an_inactive_object_neither_opens_nor_closes()
    {
        var p = Panel<LoggedPanel>("A");
        p.SceneObject.SetActive(false);
        p.Show();
        Assert.False(p.IsActive);
        Assert.Equal(0, GameUIPanelsManager.activePanels);

        p.SceneObject.SetActive(true);
        p.Show();
        // The panel was opened before its object went inactive, so ignoring Hide leaves it open
        // and its count at 1.
        p.SceneObject.SetActive(false);
        p.Hide();
        Assert.True(p.IsActive);
        Assert.Equal(1, GameUIPanelsManager.activePanels);
    }

    [Fact]
    public void A_panel_destroyed_while_open_gives_its_count_back_without_its_hook()
    {
        var p = Panel<LoggedPanel>("A");
        p.Show();
        int closes = 0;
        // Neither this event nor OnHide may run on destruction; only the count is given back, so
        // code that relies on a close being announced hears nothing.
        p.ClosedEvent += () => closes++;
        host.World.Destroy(p.SceneObject);
        host.Step();
        Assert.Equal(0, GameUIPanelsManager.activePanels);
        Assert.Equal(0, closes);
        Assert.Single(p.Log); // the show only
    }

    [Fact]
    public void A_wait_ends_at_the_first_check_after_the_next_close_and_not_on_a_show()
    {
        var p = Panel<SoloPanel>("Solo");
        Assert.Same(p, SoloPanel.Instance);
        var waiter = host.World.Create("Waiter").AddComponent(new Waiter());
        // The wait begins while the panel is still closed, so being closed does not end it; it
        // takes a close that happens after this call.
        waiter.Wait(SoloPanel.WaitUntilClose());
        host.Step(3);
        SoloPanel.ShowPanel();
        host.Step(3);
        Assert.False(waiter.Done);
        SoloPanel.HidePanel();
        Assert.False(waiter.Done);
        // Hiding only signals the close. The routine looks at it when it is next stepped, so Done
        // follows one frame later.
        host.Step();
        Assert.True(waiter.Done);
        Assert.Null(p.ClosedEvent); // the waiting listener is gone
    }

    [Fact]
    public void Singleton_calls_without_a_panel_do_nothing_and_a_wait_for_a_gone_panel_ends()
    {
        var p = Panel<SoloPanel>("Solo");
        var waiter = host.World.Create("Waiter").AddComponent(new Waiter());
        waiter.Wait(SoloPanel.WaitUntilClose());
        // Destroying the panel raises no ClosedEvent, so the running wait has to notice by itself
        // that the panel is gone, or it would never end.
        host.World.Destroy(p.SceneObject);
        host.Step(2);
        Assert.Null(SoloPanel.Instance);
        Assert.True(waiter.Done);
        // Instance is null from here on, so these static calls must return without throwing, and a
        // wait started now ends within the next frame.
        SoloPanel.ShowPanel();
        SoloPanel.RegisterClosedListener(() => { });
        var late = host.World.Create("Late").AddComponent(new Waiter());
        late.Wait(SoloPanel.WaitUntilClose());
        host.Step();
        Assert.True(late.Done);
    }

    [Fact]
    public void A_panel_event_opens_and_closes_its_connected_panel_only_while_the_connector_is_enabled()
    {
        var ev = host.Assets.Get<PanelEvent>();
        var p = Panel<LoggedPanel>("A");
        var connector = p.SceneObject.AddComponent(new UIPanelEventConnector { panelEvent = ev });
        ev.Show();
        Assert.True(p.IsActive);
        ev.Hide();
        Assert.False(p.IsActive);
        // While disabled, the connector passes nothing on. Enabling it again restores the link
        // without a new setup.
        connector.Enabled = false;
        ev.Show();
        Assert.False(p.IsActive);
        connector.Enabled = true;
        ev.Show();
        Assert.True(p.IsActive);
    }

    [Fact]
    public void Tapping_start_twice_hides_once_and_raises_the_start_once()
    {
        var scene = new RegistryScene(extra: w =>
        {
            var o = w.Create("Start");
            o.AddComponent(new StartPanel());
        }).Load();
        var start = scene.Host.World.Find<StartPanel>()!;
        int starts = 0;
        GameStartEvent.Register(() => starts++);
        start.Show();
        start.TapToStart();
        // This tap meets a panel that is already closed. Without a guard it would raise the start
        // again and could take the count below 0.
        start.TapToStart();
        Assert.False(start.IsActive);
        Assert.Equal(1, starts);
        Assert.Equal(0, GameUIPanelsManager.activePanels);
    }
}

public class NewToolPanelTests
{
    [Fact]
    public void The_new_tool_screen_shows_its_texts_keeps_touches_from_the_island_and_its_button_closes_it()
    {
        var host = new HeadlessHost();
        host.Input.SetScreenSize(540, 960);
        var panel = ToolPadContent.Panel(host.World);
        host.Step();
        Assert.Same(panel, NewToolPanel.Instance);
        Assert.False(panel.content!.ActiveSelf);
        // The texts are set through static calls before the panel is shown, and reach the instance
        // checked above.
        NewToolPanel.UpdateUI("New tool: Pickaxe", "Break rocks for stones");
        NewToolPanel.ShowPanel();
        Assert.True(NewToolPanel.isActive);
        Assert.Equal("Break rocks for stones", panel.txtMassage!.Content);
        host.Step();
        // This point is near a corner of the 540 by 960 screen and off the button, so the press
        // and release must be caught by the interface without closing the panel.
        host.Pointer(new System.Numerics.Vector2(40, 40), true); // on the backdrop
        host.Step();
        Assert.True(host.Input.IsPointerOverInterface());
        host.Pointer(new System.Numerics.Vector2(40, 40), false);
        host.Step();
        Assert.True(panel.IsActive);

        // Read only after the panel has been shown and stepped, so the rectangle is laid out.
        // Single also checks that the panel has exactly one button.
        var ok = panel.GetComponentsInChildren<Button>(true).Single().GetComponent<RectTransform>()!.ScreenRect.Center;
        host.Pointer(ok, true);
        host.Step();
        host.Pointer(ok, false);
        host.Step();
        Assert.False(panel.IsActive);
        Assert.False(NewToolPanel.isActive);
        Assert.False(panel.content.ActiveSelf);
    }
}

public class PausePanelKitTests
{
    [Fact]
    public void The_pause_panel_counts_as_an_open_panel_while_the_player_has_paused()
    {
        var host = new HeadlessHost();
        var pause = PausePanel.Create(host.World);
        host.Step();
        Assert.Same(pause, PausePanel.Instance);
        // Open and Resume are called directly, with no frame in between, so the count and the
        // content have to change within the calls.
        pause.Open();
        Assert.True(GameUIPanelsManager.IsAnyPanelActive);
        Assert.True(pause.content!.ActiveSelf);
        pause.Resume();
        Assert.False(GameUIPanelsManager.IsAnyPanelActive);
        Assert.False(pause.content.ActiveSelf);
    }
}
