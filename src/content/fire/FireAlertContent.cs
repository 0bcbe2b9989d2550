/*
 * Builds the fire alert's screen canvas and the object that guides the player to fires, all in one
 * call to Build. The badge, its details panel and their clips are made first, because
 * FireUIManager is then handed references to them and the button binds to that manager's Clicked.
 * FireUIManager, FirePointerManager and FireAreaFlasher share one OnFireStartEvent asset, the same
 * one FireContent.Area gives each fire's manager, so a fire reaches the alerts without a reference
 * to them.
 */
using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The island's fire alerts: the badge under the heads-up bar (a fire and the number burning; a tap
/// shows what to do), the fire pointers with the shared ground arrow, and the flash over burning ground.
/// </summary>
public static class FireAlertContent
{
    public const int PointerCount = 3;
    public const float WaitBeforeTheArrow = 4f;

    public sealed record Parts(FireUIManager Badge, FirePointerManager Pointers);

    public static Parts Build(World w, ArrowRenderer arrow, Transform player)
    {
        var fireStart = w.Host.Assets.Get<OnFireStartEvent>();
        var canvas = UiBuilder.CreateScreenCanvas(w, "Fire Alert", sortingOrder: 15);
        var badge = UiBuilder.Element(canvas.Transform, "Badge", new Vector2(1f, 0f), new Vector2(-40, 330), new Vector2(170, 170));
        badge.Pivot = new Vector2(1f, 0f);
        badge.Transform.LocalScale = Vector3.Zero; // down until a fire burns
        var disc = UiBuilder.Fill(badge.Transform, "Disc").AddPanel(P.Panel, 85);
        // The icon lies over the disc, so it must let taps through to the disc, which carries the
        // button.
        UiBuilder.Fill(badge.Transform, "Icon", 26).AddImage(Sprites.Get(Sprites.Fire)).RaycastTarget = false;
        var count = UiBuilder.Element(badge.Transform, "Count", new Vector2(1f, 1f), new Vector2(10, 10), new Vector2(80, 80));
        count.Pivot = new Vector2(1f, 1f);
        count.AddPanel(P.Coral, 40).RaycastTarget = false;
        var countText = UiBuilder.Fill(count.Transform, "Text").AddText("0", 46, P.Cream);
        countText.OutlineColor = P.Outline;
        countText.OutlineWidth = 4;

        // The badge is 170 wide and ends 40 from the right edge, so its left side is at 210;
        // ending the panel at 220 leaves a gap of 10 between them.
        var details = UiBuilder.Element(canvas.Transform, "Details", new Vector2(1f, 0f), new Vector2(-220, 350), new Vector2(520, 130));
        details.Pivot = new Vector2(1f, 0f);
        details.Transform.LocalScale = Vector3.Zero;
        details.AddPanel(P.Panel, 30).RaycastTarget = false;
        var message = UiBuilder.Fill(details.Transform, "Text", 16).AddText("FIRES BURN! PUT THEM OUT TO KEEP THE LIGHTHOUSE LIT", 34, P.Cream);
        message.ShrinkToFit = true;
        message.OutlineColor = P.Outline;
        var detailCount = UiBuilder.Element(details.Transform, "Count", new Vector2(0f, 0f), new Vector2(-10, -10), new Vector2(60, 60)).AddText("0", 40, P.Coral);
        detailCount.OutlineColor = P.Outline;

        var root = canvas.SceneObject;
        var anim = root.AddComponent(new ClipPlayer());
        // The clips find the badge by its name below the canvas root, where this player sits, so
        // renaming or re-parenting "Badge" breaks both pops. The scale overshoots to 1.15, then
        // ClampForever holds it at 1.
        anim.AddClip(new AnimationClip(FireUIManager.PopUpClip, WrapMode.ClampForever, 0.35f).Scale("Badge", AnimationCurve.Smooth((0, 0), (0.22f, 1.15f), (0.35f, 1f))));
        anim.AddClip(new AnimationClip(FireUIManager.PopDownClip, WrapMode.ClampForever, 0.25f).Scale("Badge", AnimationCurve.Smooth((0, 1f), (0.25f, 0f))));
        var detailsAnim = details.SceneObject.AddComponent(new ClipPlayer());
        // One clip both shows and hides the panel: full size from 0.35 s to 2.7 s, back to zero at
        // 3 s, so no closing clip is needed.
        detailsAnim.AddClip(new AnimationClip(FireUIManager.ClickedClip, WrapMode.ClampForever, 3f)
            .Scale("", AnimationCurve.Smooth((0, 0), (0.25f, 1.08f), (0.35f, 1f), (2.7f, 1f), (3f, 0f))));

        var manager = root.AddComponent(new FireUIManager
        {
            anim = anim, txtFireCount = countText, txtDettailsFireCount = detailCount, onFireStartEvent = fireStart,
            detialsAnim = detailsAnim, clickable = disc.SceneObject,
        });
        var button = disc.SceneObject.AddComponent(new Button { TargetGraphic = disc });
        button.OnClick.AddListener(manager.Clicked);

        var pointers = new List<FireScreenPointer>();
        // Sorting order 22 draws the pointers above the badge's canvas, which has 15.
        for (int i = 0; i < PointerCount; i++)
            pointers.Add(GuideContent.ScreenPointer(w, "Fire Pointer " + (i + 1), new FireScreenPointer { stopDistance = 2f, player = player }, sortingOrder: 22));
        var guide = w.Create("Fire Guide").AddComponent(new FirePointerManager
        {
            fireIcon = Sprites.Get(Sprites.Fire), waitBeforeTheArrow = WaitBeforeTheArrow, pointers = pointers, fireStartEvent = fireStart, arrowRenderer = arrow,
        });
        // Starts the OverlayFlash that FireContent.Area puts on each patch's root.
        guide.SceneObject.AddComponent(new FireAreaFlasher { fireStartEvent = fireStart });
        return new Parts(manager, guide);
    }
}
