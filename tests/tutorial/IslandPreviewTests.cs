namespace Driftwood.Tests.Tutorial;

/// <summary>The islet preview on the real island: once, after the lighthouse's second task; never leaving the castaway held.</summary>
public class IslandPreviewTests : IDisposable
{
    private const string StepName = "Tutorial Island Preview";
    private readonly List<HeadlessHost> hosts = new();

    public void Dispose()
    {
        foreach (var h in hosts)
        {
            h.Scenes.Register("closed", _ => { });
            h.Scenes.LoadNow("closed");
        }
    }

    /// <summary>The island at level 3 with every step before the preview done.</summary>
    private HeadlessHost Boot(MemoryPrefsPersistence save)
    {
        save.Stored["LN"] = PrefsValue.Of(3);
        save.Stored[FirstOpenAnimation.prefsKey] = PrefsValue.Of(1);
        foreach (var name in IslandTutorial.StepNames.TakeWhile(n => n != StepName)) save.Stored[name] = PrefsValue.Of(1);
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var h = new HeadlessHost(persistence: save);
        hosts.Add(h);
        h.Input.SetScreenSize(540, 960);
        GameContent.Install(h);
        h.Scenes.LoadNow(GameContent.IslandScene);
        h.Step(3);
        return h;
    }

    private static IslandPreview Preview(HeadlessHost h) => h.World.FindAll<IslandPreview>(includeInactive: true).Single();
    private static PlayerMover Mover(HeadlessHost h) => h.World.FindWithTag("Player").Single().GetComponent<PlayerMover>()!;

    [Fact]
    public void The_preview_holds_the_castaway_while_the_camera_is_out_plays_once_and_a_quit_in_the_middle_plays_it_again()
    {
        var save = new MemoryPrefsPersistence();
        var first = Boot(save);
        var preview = Preview(first);
        Assert.True(first.RunUntil(() => preview.Phase == 2, 900), "the preview never went out to the islet");
        first.RunSeconds(0.5f);
        Assert.False(Mover(first).CanMove);
        Assert.Equal(IslandPreview.PreviewPriority, preview.cameras[0].Priority);
        Assert.NotEmpty(preview.firstIslandItems);
        Assert.All(preview.firstIslandItems, t => Assert.Equal(0f, t.LocalScale.X));
        first.Quit();

        var again = Boot(save);
        var rerun = Preview(again);
        Assert.False(rerun.IsDone);
        Assert.True(again.RunUntil(() => rerun.Phase == 2, 900), "the preview cut short by the quit did not play again");
        Assert.True(again.RunUntil(() => rerun.IsDone, 900), "the preview never ended");
        Assert.True(Mover(again).CanMove, "the castaway is still held after the preview");
        Assert.Equal(0, rerun.Holds);
        Assert.Equal(0, rerun.cameras[0].Priority);
        Assert.All(rerun.firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3));
        Assert.True(rerun.anim[0].Transform.Find("Card")!.LocalScale.X < 0.05f, "the card stayed up");
        again.Quit();

        var third = Boot(save);
        third.RunSeconds(8f);
        Assert.True(Preview(third).Phase == 0 && !Preview(third).IsRunning, "the preview played a second time");
        Assert.All(Preview(third).firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3));
    }

    [Fact]
    public void A_preview_switched_off_half_way_lets_the_castaway_go_and_puts_the_islet_back_as_it_was()
    {
        var h = Boot(new MemoryPrefsPersistence());
        var preview = Preview(h);
        Assert.True(h.RunUntil(() => preview.Phase == 2 && preview.firstIslandItems[0].LocalScale.X > 0.2f, 1200), "the items never began to grow");
        Assert.False(Mover(h).CanMove);
        preview.SceneObject.SetActive(false);
        h.Step();
        Assert.True(Mover(h).CanMove);
        Assert.Equal(0, preview.cameras[0].Priority);
        Assert.All(preview.firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3));
        h.RunSeconds(2f);
        Assert.All(preview.firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3)); // no grow left running
        Assert.False(preview.IsDone);
    }
}
