/*
 * Checks the camera trip that shows new islands: that it plays once, holds the player only while
 * it runs and leaves cameras, cards and items in order. Two tests boot the real island through
 * Boot from a save that stands just before the preview step. The third builds a bare host with
 * three islands to check their order and timing. Progress is read from Phase, IsDone and the
 * camera priorities.
 */
using System.Numerics;

namespace Driftwood.Tests.Tutorial;

/// <summary>The islet preview on the real island: once, after the lighthouse's second task; never leaving the castaway held.</summary>
public class IslandPreviewTests : IDisposable
{
    private const string StepName = "Tutorial Island Preview";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so Dispose clears up only the hosts
    /// that test used.
    /// </summary>
    private readonly IslandHosts hosts = new();

    public void Dispose() => hosts.Dispose();

    /// <summary>The island at level 3 with every step before the preview done.</summary>
    private HeadlessHost Boot(MemoryPrefsPersistence save)
    {
        save.Stored["LN"] = PrefsValue.Of(3);
        save.Stored[FirstOpenAnimation.prefsKey] = PrefsValue.Of(1);
        // Marks only the steps in front of the preview. The preview's own entry is left as the
        // save has it, so a later boot from the same save still knows whether it was played.
        foreach (var name in IslandTutorial.StepNames.TakeWhile(n => n != StepName)) save.Stored[name] = PrefsValue.Of(1);
        var h = hosts.Boot(save);
        h.Step(3);
        return h;
    }

    /// <summary>
    /// Inactive objects are searched too, and Single fails the test unless exactly one preview
    /// exists.
    /// </summary>
    private static IslandPreview Preview(HeadlessHost h) => h.World.FindAll<IslandPreview>(includeInactive: true).Single();
    private static PlayerMover Mover(HeadlessHost h) => h.World.FindWithTag("Player").Single().GetComponent<PlayerMover>()!;

    [Fact]
    public void The_preview_holds_the_castaway_while_the_camera_is_out_plays_once_and_a_quit_in_the_middle_plays_it_again()
    {
        var save = new MemoryPrefsPersistence();
        var first = Boot(save);
        var preview = Preview(first);
        // In phase 2 the camera is out at the islet. RunUntil gives false when the limit runs out
        // first, which fails here with the message.
        Assert.True(first.RunUntil(() => preview.Phase == 2, 900), "the preview never went out to the islet");
        first.RunSeconds(0.5f);
        Assert.False(Mover(first).CanMove);
        Assert.Equal(IslandPreview.PreviewPriority, preview.cameras[0].Priority);
        Assert.NotEmpty(preview.firstIslandItems);
        // Half a second into the phase the items have not begun to grow.
        Assert.All(preview.firstIslandItems, t => Assert.Equal(0f, t.LocalScale.X));
        // Quits before the preview is done, so the next boot from this save must play it from the
        // beginning.
        first.Quit();

        var again = Boot(save);
        var rerun = Preview(again);
        Assert.False(rerun.IsDone);
        Assert.True(again.RunUntil(() => rerun.Phase == 2, 900), "the preview cut short by the quit did not play again");
        Assert.True(again.RunUntil(() => rerun.IsDone, 900), "the preview never ended");
        Assert.True(Mover(again).CanMove, "the castaway is still held after the preview");
        // No hold may be left over, or the player could not move again.
        Assert.Equal(0, rerun.Holds);
        Assert.Equal(0, rerun.cameras[0].Priority);
        Assert.All(rerun.firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3));
        Assert.True(rerun.anim[0].Transform.Find("Card")!.LocalScale.X < 0.05f, "the card stayed up");
        again.Quit();

        var third = Boot(save);
        // Time enough for a preview to start. Phase 0 and not running shows that none did, and the
        // items must stand at full size without it.
        third.RunSeconds(8f);
        Assert.True(Preview(third).Phase == 0 && !Preview(third).IsRunning, "the preview played a second time");
        Assert.All(Preview(third).firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3));
    }

    [Fact]
    public void A_preview_switched_off_half_way_lets_the_castaway_go_and_puts_the_islet_back_as_it_was()
    {
        var h = Boot(new MemoryPrefsPersistence());
        var preview = Preview(h);
        // Waits until the first item has partly grown, so that a grow is surely under way when the
        // preview is switched off.
        Assert.True(h.RunUntil(() => preview.Phase == 2 && preview.firstIslandItems[0].LocalScale.X > 0.2f, 1200), "the items never began to grow");
        Assert.False(Mover(h).CanMove);
        preview.SceneObject.SetActive(false);
        h.Step();
        Assert.True(Mover(h).CanMove);
        Assert.Equal(0, preview.cameras[0].Priority);
        Assert.All(preview.firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3));
        // A grow still running would change the scales during these two seconds.
        h.RunSeconds(2f);
        Assert.All(preview.firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3)); // no grow left running
        Assert.False(preview.IsDone);
    }

    [Fact]
    public void Three_islands_are_shown_in_turn_the_second_rising_and_the_third_without_items_for_its_own_wait()
    {
        var h = new HeadlessHost();
        hosts.Add(h);
        h.World.Create("Animations").AddComponent(new AnimationF());
        // Mover and preview get the same event object, which is how the preview's stop reaches the
        // player.
        var stop = h.Assets.Get<OnStopPlayerEvent>();
        var mover = h.World.Create("Player").AddComponent(new PlayerMover { stopPlayerEvent = stop });
        var o = h.World.Create("Preview");
        // Makes a card as the preview expects it: a holder with the clips and a child named
        // "Card", starting at scale zero, which the pop clip moves by that name.
        ClipPlayer Card(int i)
        {
            var card = h.World.Create("Card " + i, o.Transform);
            h.World.Create("Card", card.Transform).Transform.LocalScale = Vector3.Zero;
            var clips = card.AddComponent(new ClipPlayer());
            clips.AddClip(UnlockArt.PanelPop(IslandPreview.PopUpClip, "Card"));
            return clips;
        }
        List<Transform> Items(string name, int n) => Enumerable.Range(0, n).Select(i => h.World.Create(name + i).Transform).ToList();
        var cams = Enumerable.Range(0, 3).Select(i => h.World.Create("Camera " + i).AddComponent(new VirtualCamera())).ToList();
        // Three cameras, cards and waits but only two lists of items, so the third island has
        // nothing to grow and must still be shown.
        var preview = o.AddComponent(new IslandPreview
        {
            cameras = cams, anim = [Card(0), Card(1), Card(2)], firstIslandItems = Items("Palm", 2), secondIslandIItems = Items("Hut", 2),
            stopPlayerEvent = stop, waitPerIsland = [0.5f, 0.5f, 1.5f], mover = mover,
        });
        preview.Play(null);

        var live = new List<int>();
        float? thirdUp = null, thirdDown = null;
        bool secondFlat = false;
        // At most twenty seconds of frames at 60 a second, so a preview that hangs fails at the
        // IsDone check instead of looping for ever.
        for (int frame = 0; frame < 60 * 20 && !preview.IsDone; frame++)
        {
            h.Step();
            // The island on show is the one whose camera has the preview priority, and -1 means
            // none. An index is added to live only when it differs from the last, so a long stay
            // counts once.
            int now = cams.FindIndex(c => c.Priority == IslandPreview.PreviewPriority);
            if (now >= 0 && (live.Count == 0 || live[^1] != now)) live.Add(now);
            // While the first island is on show, the second one's items must lie flat at zero
            // depth in at least one frame, ready to rise later.
            if (now == 0) secondFlat |= preview.secondIslandIItems.All(t => t.LocalScale == new Vector3(1, 1, 0));
            // Keeps the first frame with the third camera up and the first one after it went down.
            // Their difference is the length of its stay.
            if (now == 2) { thirdUp ??= h.Time.Time; thirdDown = null; }
            else if (thirdUp != null) thirdDown ??= h.Time.Time;
            if (now >= 0) Assert.False(mover.CanMove);
        }
        Assert.True(preview.IsDone);
        Assert.Equal([0, 1, 2], live);
        Assert.True(secondFlat, "the second island's items were not laid flat before it was shown");
        Assert.All(preview.secondIslandIItems, t => Assert.Equal(Vector3.One, t.LocalScale));
        Assert.All(preview.firstIslandItems, t => Assert.Equal(1f, t.LocalScale.X, 3));
        // The third: its card up, held and down (2.6 s) and its own wait of 1.5 s.
        Assert.InRange(thirdDown!.Value - thirdUp!.Value, 4.0f, 4.3f);
        Assert.True(mover.CanMove);
        Assert.All(cams, c => Assert.Equal(0, c.Priority));
    }
}
