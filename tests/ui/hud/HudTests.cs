/*
 * Exercises the heads-up display by changing an inventory and reading back badges, texts,
 * animations and screen rectangles. The nested Scene creates a player with a bag of 20 and a bar
 * over five kinds, sets the screen size, loads and runs one frame. A test then adds or removes
 * items and finds the badge by its resource name. Texts are mostly read straight after a change,
 * while layout checks step a few frames first. The money test sets the static Cash.Value instead
 * of using the bag.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Ui.Hud;

/// <summary>The heads-up display as the island builds it, over a player's bag.</summary>
public class HudTests
{
    private sealed class Scene
    {
        public readonly RegistryScene Registry;
        public PlayerInventory Bag = null!;
        public HudBar Bar = null!;

        public Scene(int width = 540, int height = 960, Action<PlayerInventory>? carry = null, int logDefault = 0)
        {
            // Bag and Bar stay null until this callback has run. What carry adds is in the bag
            // before the bar is created, so a test can start with items already carried.
            Registry = new RegistryScene(extra: w =>
            {
                var player = w.Create("Player");
                Bag = player.AddComponent(new PlayerInventory { maxCapacitry = 20f });
                carry?.Invoke(Bag);
                var h = w.Host;
                Bar = HudContent.Create(h, w, [SourceContent.Log(h), SourceContent.Stone(h), SourceContent.Banana(h), CraftContent.Plank(h), VolcanoContent.Coal(h)]);
                // Set while the scene is still being built, because the badge grants its default
                // to the bag when it starts.
                Badge("Log").DefaultValue = logDefault;
            });
            // Comes before Load so that the first layout already works with this size.
            Registry.Host.Input.SetScreenSize(width, height);
            Registry.Load();
            Host.Step();
        }

        public HeadlessHost Host => Registry.Host;
        /// <summary>
        /// Passing true includes inactive objects, which is needed because the badge of a kind not
        /// carried is switched off. Single fails on a missing or doubled name.
        /// </summary>
        public ResourceUI Badge(string kind) => Bar.GetComponentsInChildren<ResourceUI>(true).Single(b => b.ResourceName == kind);
        public string Count(string kind) => Badge(kind).txtValue!.Content;
        public bool Shown(string kind) => Badge(kind).SceneObject.ActiveSelf;
        public Text Capacity => Bar.GetComponentInChildren<PlayerCapacityUI>(true)!.txtCapacity!;
    }

    [Fact]
    public void A_badge_pops_up_with_the_first_unit_bounces_on_the_next_and_pops_down_at_zero_keeping_its_number()
    {
        var s = new Scene();
        Assert.False(s.Shown("Log"));
        s.Bag.Add("Log", 1);
        Assert.True(s.Shown("Log"));
        Assert.True(s.Badge("Log").anim!.IsPlaying(ResourceUI.PopUpClip));
        Assert.Equal("1", s.Count("Log"));
        s.Host.RunSeconds(0.5f);
        s.Bag.Add("Log", 1);
        Assert.True(s.Badge("Log").anim!.IsPlaying(ResourceUI.BounceClip));
        Assert.Equal("2", s.Count("Log"));
        s.Host.RunSeconds(0.5f);
        s.Bag.Add("Log", 1); // a later change bounces again, from the clip's start
        // A time below 0.05 s shows the clip starting over, not running on from the bounce half a
        // second earlier.
        Assert.True(s.Badge("Log").anim![ResourceUI.BounceClip].Time < 0.05f);
        // Taking 2 of 3 leaves 1 and the badge stays; the next removal reaches 0 and starts the
        // way down.
        s.Bag.Remove("Log", 2);
        s.Host.RunSeconds(0.3f);
        s.Bag.Remove("Log", 1);
        Assert.True(s.Shown("Log"));
        Assert.Equal("1", s.Count("Log")); // still reads 1 while it fades
        s.Host.RunSeconds(0.5f);
        Assert.False(s.Shown("Log"));
    }

    [Fact]
    public void Badges_show_what_is_carried_at_start_and_a_default_is_granted_on_every_start()
    {
        // The stones are in the bag before the bar exists, so no later change announces them and
        // the badge has to read the amount itself. The logs come from the default alone.
        var s = new Scene(carry: bag => bag.Add("Stone", 4), logDefault: 3);
        s.Host.Step();
        Assert.True(s.Shown("Stone"));
        Assert.Equal("4", s.Count("Stone"));
        Assert.Equal(3, s.Bag.GetItemAmount("Log"));
        Assert.Equal("3", s.Count("Log"));
        Assert.False(s.Shown("Banana"));
    }

    [Fact]
    public void Shown_badges_pack_from_the_left_without_gaps()
    {
        var s = new Scene();
        s.Bag.Add("Banana", 2);
        s.Host.Step(2);
        var banana = s.Badge("Banana").GetComponent<RectTransform>()!;
        // Bananas are third in the bar's list, yet their badge sits at the margin, so hidden
        // badges take up no room.
        Assert.Equal(HudContent.Margin, banana.AnchoredPosition.X);
        s.Bag.Add("Log", 1);
        s.Host.Step(2);
        // Logs come before bananas in the list, so the new badge takes the first place and pushes
        // this one a whole step to the right.
        Assert.Equal(HudContent.Margin + HudContent.BadgeStep, banana.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Icons_and_numbers_sit_side_by_side_inside_their_pills_and_the_bar_keeps_them_out(int width, int height)
    {
        var s = new Scene(width, height);
        s.Bag.Add("Log", 12);
        s.Bag.Add("Plank", 345);
        s.Host.Step(3);
        // The capacity pill is no ResourceUI badge, so it is reached as the parent of its text. It
        // has the same Icon and Value children as the others.
        foreach (var pill in new[] { s.Badge("Log").GetComponent<RectTransform>()!, s.Badge("Plank").GetComponent<RectTransform>()!,
                     s.Capacity.RectTransform!.Transform.Parent!.SceneObject.GetComponent<RectTransform>()! })
        {
            var icon = pill.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            var value = pill.Transform.Find("Value")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(icon.XMax <= value.X, $"{pill.Name}: icon {icon} overlaps number {value}");
            // The number may pass the right edge by up to half a pixel; the icon gets no such
            // slack on the left.
            Assert.True(pill.ScreenRect.X <= icon.X && value.XMax <= pill.ScreenRect.XMax + 0.5f, $"{pill.Name} spills out");
            Assert.True(pill.ScreenRect.X >= 0 && pill.ScreenRect.XMax <= width, $"{pill.Name} leaves the screen");
            Assert.True(s.Bar.Covers(pill.ScreenRect.Center));
        }
        Assert.False(s.Bar.Covers(new Vector2(width / 2f, height / 2f)));
        // Every shown pill keeps world labels out; the hidden badges do not.
        Assert.Equal(4, s.Host.GetSystem<CanvasSystem>().KeepOutAreas.Count);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Coal_gets_its_badge_once_carried_and_all_five_badges_fit_side_by_side(int width, int height)
    {
        var s = new Scene(width, height);
        Assert.False(s.Shown(VolcanoContent.CoalKind));
        // Five times 88 is 440, far above the capacity of 20, and the coal added last still reads
        // 88. Add therefore does not hold the bag to its limit here, which lets the test use wide
        // numbers.
        foreach (var kind in new[] { "Log", "Stone", "Banana", "Plank", VolcanoContent.CoalKind }) s.Bag.Add(kind, 88);
        s.Host.Step(3);
        Assert.Equal("88", s.Count(VolcanoContent.CoalKind));
        var pills = new[] { "Log", "Stone", "Banana", "Plank", VolcanoContent.CoalKind }.Select(k => s.Badge(k).GetComponent<RectTransform>()!.ScreenRect).ToList();
        // Neighbours are compared in list order, so this also fixes the order from left to right:
        // log, stone, banana, plank, coal.
        for (int i = 0; i < pills.Count; i++)
        {
            Assert.True(pills[i].X >= 0 && pills[i].XMax <= width, $"badge {i + 1} leaves the screen: {pills[i]}");
            if (i > 0) Assert.True(pills[i - 1].XMax <= pills[i].X, $"badges {i} and {i + 1} overlap");
        }
    }

    [Fact]
    public void The_capacity_counter_reads_count_over_capacity_and_MAX_when_full()
    {
        var s = new Scene();
        Assert.Equal("0/20", s.Capacity.Content);
        s.Bag.Add("Log", 19);
        Assert.Equal("19/20", s.Capacity.Content);
        s.Bag.Add("Log", 1);
        Assert.Equal(PlayerCapacityUI.Full, s.Capacity.Content);
        Assert.True(s.Bar.Transform.Find("Capacity/Full")!.SceneObject.ActiveSelf);
        // Going from 20 back to 19 has to bring the numbers back, so the full state must be judged
        // anew on each change.
        s.Bag.Remove("Log", 1);
        Assert.Equal("19/20", s.Capacity.Content);
    }

    /// <summary>
    /// 1150 / 1000 gives 1.15, and 1200 keeps its trailing zero as 1.20k. 1000 itself stays a plain
    /// number, so the short form begins somewhere above it.
    /// </summary>
    [Theory]
    [InlineData(1150f, "1.15k")]
    [InlineData(1200f, "1.20k")]
    [InlineData(1000f, "1000")]
    [InlineData(7f, "7")]
    public void Large_amounts_are_shown_in_thousands(float value, string shown) => Assert.Equal(shown, PlayerCapacityUI.Format(value));

    [Fact]
    public void The_money_counter_follows_the_cash()
    {
        var s = new Scene();
        var money = s.Bar.GetComponentInChildren<CashUIManager>()!.amountTxt!;
        Assert.Equal("0", money.Content);
        // Cash is static and has no tie to this scene's bag. The text follows at once, with no
        // frame in between.
        Cash.Value = 125;
        Assert.Equal("125", money.Content);
    }
}
