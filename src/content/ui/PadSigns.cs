using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The signs over pads, stations and ship parts: the ring that fills while the castaway stands still,
/// the floating panel a cost panel or a lock sign is drawn on, the lock badge shown below the level
/// needed, and the payment bar under a cost panel's counters. Each caller keeps its own pop-up and
/// binds what the sign shows.
/// </summary>
public static class PadSigns
{
    /// <summary>How large a ring sign is drawn: its side, the fill's inset, the face's inset and the icon's (none when 0).</summary>
    public sealed record RingLook(float Size, float Track, float Face, float IconInset = 0);

    /// <summary>A ring sign's parts: its canvas, the clip player with the pop clip, the content it pops and the radial fill.</summary>
    public readonly record struct RingSign(Canvas Canvas, ClipPlayer Clips, RectTransform Content, Image Fill);

    /// <summary>World units per canvas unit of a ring sign.</summary>
    public const float RingMetresPerUnit = 0.006f;

    /// <summary>
    /// A ring sign at <paramref name="at"/>: a dark disc, a leaf-green radial fill (empty), a face over
    /// its middle and, with an icon, the icon on the face; every layer a full disc of the same centre.
    /// </summary>
    public static RingSign Ring(World world, string name, Transform parent, Vector3 at, RingLook look, string popClip, string? icon = null)
    {
        var (canvas, clips, content) = Popping(world, name, parent, at, new Vector2(look.Size, look.Size), RingMetresPerUnit, popClip);
        float radius = look.Size / 2f;
        content.Pivot = new Vector2(0.5f, 0.5f);
        content.AddPanel(P.Night, radius);
        var fill = UiBuilder.Fill(content.Transform, "Fill", look.Track).AddPanel(P.Leaf, radius - look.Track);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        UiBuilder.Fill(content.Transform, "Face", look.Face).AddPanel(P.Panel, radius - look.Face);
        if (icon != null) UiBuilder.Fill(content.Transform, "Icon", look.IconInset).AddImage(Sprites.Get(icon));
        return new RingSign(canvas, clips, content, fill);
    }

    /// <summary>A lock badge at <paramref name="at"/>: a lock and the level needed, popped by its own pop-up.</summary>
    public static (AnimationFPopup Popup, Text Level) LockBadge(World world, string name, Transform parent, Vector3 at, string popClip)
    {
        var (canvas, _, content) = LockShell(world, name, parent, at, popClip);
        var level = UiBuilder.Element(content.Transform, "Level", new Vector2(1f, 0.5f), new Vector2(-18, 0), new Vector2(160, 90)).AddText("1", 64, P.Cream);
        level.OutlineColor = P.Outline;
        level.OutlineWidth = 4;
        return (canvas.SceneObject.AddComponent(new AnimationFPopup { graphics = content.SceneObject }), level);
    }

    /// <summary>A lock sign's panel with the lock on its left; the caller adds the level it names.</summary>
    public static (Canvas Canvas, ClipPlayer Clips, RectTransform Content) LockShell(World world, string name, Transform parent, Vector3 at, string popClip)
    {
        var panel = Panel(world, name, parent, at, new Vector2(300, 150), popClip);
        UiBuilder.Element(panel.Content.Transform, "Lock", new Vector2(0f, 0.5f), new Vector2(18, 0), new Vector2(110, 110)).AddImage(Sprites.Get(Sprites.Lock));
        return panel;
    }

    /// <summary>
    /// A floating panel over a pad: a world canvas of <paramref name="size"/> units whose "Content", a
    /// round-cornered panel hanging from its bottom centre, pops with <paramref name="popClip"/>.
    /// </summary>
    public static (Canvas Canvas, ClipPlayer Clips, RectTransform Content) Panel(World world, string name, Transform parent, Vector3 at, Vector2 size, string popClip)
    {
        var (canvas, clips, content) = Popping(world, name, parent, at, size, UnlockContent.MetresPerUnit, popClip);
        content.Pivot = new Vector2(0.5f, 1f);
        content.AddPanel(P.Panel, 34);
        return (canvas, clips, content);
    }

    /// <summary>A world canvas the pointer passes through, with a clip player holding the pop of its "Content".</summary>
    private static (Canvas Canvas, ClipPlayer Clips, RectTransform Content) Popping(World world, string name, Transform parent, Vector3 at, Vector2 size, float metresPerUnit, string popClip)
    {
        var canvas = UiBuilder.CreateWorldCanvas(world, name, at, size, metresPerUnit, parent);
        canvas.BlocksPointer = false;
        var clips = canvas.SceneObject.AddComponent(new ClipPlayer());
        clips.AddClip(UnlockArt.PanelPop(popClip, "Content"));
        return (canvas, clips, UiBuilder.Fill(canvas.Transform, "Content"));
    }

    /// <summary>
    /// The payment bar along the bottom of a cost panel's <paramref name="content"/> (<paramref name="width"/>
    /// wide, inset by <paramref name="padding"/>): a dark, masked track and an empty horizontal fill.
    /// </summary>
    public static (RectTransform Track, Image Fill) PaymentBar(Transform content, float width, float padding, float height)
    {
        var track = UiBuilder.Element(content, "Track", new Vector2(0.5f, 1f), new Vector2(0, -padding), new Vector2(width - 2 * padding, height));
        track.AddPanel(P.Night, height / 2f);
        track.SceneObject.AddComponent(new RectMask());
        var fill = UiBuilder.Fill(track.Transform, "Fill", 5).AddPanel(P.Leaf, height / 2f - 5);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        return (track, fill);
    }
}
