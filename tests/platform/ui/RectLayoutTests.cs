/*
 * Checks how anchors, pivots, offsets, scale, masks, groups and sorting turn into screen
 * rectangles, draw items and hits. Some tests call RectTransform.Resolve directly with numbers;
 * the others build elements through UiFixture, run a layout and read ScreenRect, DrawItems or hit
 * results. Y grows downward throughout, and the fixture's default 1080 x 1920 screen has scale 1,
 * so units equal pixels there. At 540 x 960 the scale is one half.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Ui;

public class RectLayoutTests
{
    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the pivot point is its share of the anchor span
    /// plus anchoredPosition. In the last row the anchors span 270 to 810, so the width is 540 + 0;
    /// the pivot lies at 270 + 270 + 10 = 550 and the left edge at 550 - 270 = 280.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect on a 1080 x 1920 parent at scale 1
        { new(0, 0), new(0, 0), new(0, 0), new(20, 30), new(100, 50), new UiRect(20, 30, 100, 50) },
        { new(1, 1), new(1, 1), new(1, 1), new(-20, -30), new(100, 50), new UiRect(960, 1840, 100, 50) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(200, 100), new UiRect(440, 910, 200, 100) },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, 0), new(-40, -40), new UiRect(20, 20, 1040, 1880) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, 0), new(0, 200), new UiRect(0, 1720, 1080, 200) }, // bottom strip
        { new(0.25f, 0), new(0.75f, 0), new(0.5f, 0), new(10, 0), new(0, 80), new UiRect(280, 0, 540, 80) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Anchors_pivot_and_size_give_the_rectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 size, UiRect expected)
    {
        var r = RectTransform.Resolve(new UiRect(0, 0, 1080, 1920), Vector2.One, min, max, pivot, pos, size, Vector2.One, out _);
        Assert.Equal(expected, r);
    }

    [Fact]
    public void Nested_elements_follow_the_parent_and_the_screen_scale()
    {
        var f = new UiFixture(540, 960);
        var panel = f.Element(new(0, 0), new(100, 200), new(400, 300));
        var child = f.Element(new(1, 1), new(-10, -10), new(50, 50), panel.Transform);
        f.Layout();
        Assert.Equal(new UiRect(50, 100, 200, 150), panel.ScreenRect);
        // The panel's far corner is at (250, 250). The child's offset of -10 becomes -5 pixels,
        // and its pivot equals its anchor, so its own far corner lands on 245 and its 25 pixel
        // sides start at 220.
        Assert.Equal(new UiRect(220, 220, 25, 25), child.ScreenRect);
    }

    [Fact]
    public void Local_scale_grows_an_element_and_its_children_about_the_pivot()
    {
        var f = new UiFixture();
        var badge = f.Element(new(0.5f, 0.5f), Vector2.Zero, new(100, 100));
        var icon = UiBuilder.Fill(badge.Transform, "Icon", 10);
        badge.Transform.LocalScale = new Vector3(2, 2, 1);
        f.Layout();
        Assert.Equal(new UiRect(440, 860, 200, 200), badge.ScreenRect);
        // The parent's scale reaches the icon's inset too: 10 units become 20 pixels on each side,
        // leaving 200 - 40 = 160.
        Assert.Equal(new UiRect(460, 880, 160, 160), icon.ScreenRect);
    }

    /// <summary>
    /// Moves its target in late update, after the frame's first layout, which leaves that layout
    /// out of date.
    /// </summary>
    private sealed class Slide : Component
    {
        public RectTransform? Target;
        protected override void OnLateUpdate() => Target!.AnchoredPosition += new Vector2(10, 0);
    }

    /// <summary>
    /// Records the rectangle as it stands at drawing time, to show which layout a drawer gets to
    /// see.
    /// </summary>
    private sealed class RectSeen(RectTransform rt, List<UiRect> seen) : IFrameDrawer
    {
        public void Draw(GameHost host) => seen.Add(rt.ScreenRect);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_layout_before_drawing_sees_the_frame_s_late_changes_with_or_without_a_drawer(bool drawer)
    {
        // Without a drawer nothing is drawn, so that layout waits for the first read of a laid-out value.
        var f = new UiFixture();
        var block = f.Block(0, 0, 100, 100);
        var el = block.GetComponent<RectTransform>()!;
        f.Host.World.Create("slide").AddComponent(new Slide { Target = el });
        var seen = new List<UiRect>();
        if (drawer) f.Host.Drawer = new RectSeen(el, seen);
        // Counted from here because the fixture's constructor has already stepped a frame.
        int before = f.System.LayoutCount;
        f.Host.Step();
        // This must come before ScreenRect is read: without a drawer that read itself triggers the
        // second layout and would turn the 1 into a 2.
        Assert.Equal(drawer ? 2 : 1, f.System.LayoutCount - before);
        Assert.Equal(new UiRect(10, 0, 100, 100), el.ScreenRect);
        Assert.Equal(2, f.System.LayoutCount - before);
        // The drawer ran once and already saw the move by 10, not the rectangle from the first
        // layout.
        Assert.Equal(drawer ? [new UiRect(10, 0, 100, 100)] : [], seen);
        Assert.Equal(el.ScreenRect, f.System.DrawItems.Single(i => i.Graphic == block).Rect);
    }

    [Fact]
    public void Offsets_round_trip_through_anchored_position_and_size()
    {
        // The pivot is off centre and differs per axis, so a setter that ignored it or swapped the
        // axes would fail.
        var rt = new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Pivot = new(0.25f, 0.75f) };
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), rt.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.OffsetMax);
        // The offsets amount to a sizeDelta of (-40, -60) and an anchoredPosition of (0, -25). On
        // a 200 x 100 parent that gives 160 x 40 starting at (10, 20).
        var r = RectTransform.Resolve(new UiRect(0, 0, 200, 100), Vector2.One, rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta, Vector2.One, out _);
        Assert.Equal(new UiRect(10, 20, 160, 40), r);
    }

    [Fact]
    public void Inactive_branches_are_neither_drawn_nor_hit()
    {
        var f = new UiFixture();
        var panel = f.Element(Vector2.Zero, Vector2.Zero, new(500, 500));
        var img = f.Block(0, 0, 100, 100, panel.Transform);
        // Only the parent is switched off; the image's own object is left alone, so it must drop
        // out through its ancestor.
        panel.SceneObject.SetActive(false);
        f.Layout();
        Assert.DoesNotContain(f.System.DrawItems, i => i.Graphic == img);
        Assert.False(f.System.IsOverInterface(new Vector2(50, 50)));
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_the_highest_is_hit_first()
    {
        var f = new UiFixture();
        // The higher canvas is created first, so creation order alone would give the wrong result.
        var top = UiBuilder.CreateScreenCanvas(f.Host.World, "Top", sortingOrder: 5);
        var low = UiBuilder.CreateScreenCanvas(f.Host.World, "Low", sortingOrder: -1);
        var a = UiBuilder.Element(top.Transform, "A", Vector2.Zero, Vector2.Zero, new(100, 100)).AddPanel(Color.Red);
        var b = UiBuilder.Element(low.Transform, "B", Vector2.Zero, Vector2.Zero, new(100, 100)).AddPanel(Color.Blue);
        f.Layout();
        var order = f.System.DrawItems.Select(i => i.Graphic).ToList();
        // Draw items run from back to front: a later index paints over an earlier one, which is
        // why the hit goes to the last of the two.
        Assert.True(order.IndexOf(b) < order.IndexOf(a));
        Assert.Same(a, f.System.Raycast(new Vector2(50, 50)));
    }

    [Fact]
    public void A_mask_clips_drawing_and_hits_of_its_children()
    {
        var f = new UiFixture();
        var track = f.Element(Vector2.Zero, new(100, 100), new(200, 40));
        track.SceneObject.AddComponent(new RectMask());
        // Relative to the track at 100, the block covers x from 0 to 600, far beyond the track's
        // 100 to 300 on both sides.
        var wide = f.Block(-100, 0, 600, 40, track.Transform);
        f.Layout();
        var item = f.System.DrawItems.Single(i => i.Graphic == wide);
        Assert.Equal(new UiRect(100, 100, 200, 40), item.Clip);
        Assert.True(f.System.IsOverInterface(new Vector2(150, 120)));
        // x = 450 is inside the block but outside the mask, so this point fails because of the
        // clip and nothing else.
        Assert.False(f.System.IsOverInterface(new Vector2(450, 120)));
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_down_the_tree_unless_told_to_ignore_parents()
    {
        var f = new UiFixture();
        var outer = f.Element(Vector2.Zero, Vector2.Zero, new(100, 100));
        outer.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var inner = f.Element(Vector2.Zero, Vector2.Zero, new(100, 100), outer.Transform);
        inner.SceneObject.AddComponent(new CanvasGroup { Alpha = 0.5f });
        var img = inner.AddPanel(Color.White);
        var free = f.Element(Vector2.Zero, Vector2.Zero, new(10, 10), outer.Transform);
        free.SceneObject.AddComponent(new CanvasGroup { IgnoreParentGroups = true, Alpha = 0.8f });
        var freeImg = free.AddPanel(Color.White);
        f.Layout();
        Assert.Equal(0.25f, f.System.DrawItems.Single(i => i.Graphic == img).Alpha, 4);
        // Multiplying by the outer group would give 0.4; IgnoreParentGroups starts afresh from the
        // element's own 0.8.
        Assert.Equal(0.8f, f.System.DrawItems.Single(i => i.Graphic == freeImg).Alpha, 4);
    }
}
