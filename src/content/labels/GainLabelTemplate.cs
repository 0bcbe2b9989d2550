/*
 * Defines the template for a floating gain label and the call that spawns it. Build hangs a canvas
 * with icon and text under a root, which holds the clip that animates the canvas and the
 * CollectedResourceUI that refers to them. Show instantiates the template and passes icon and
 * amount to that component.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>The floating gain label: a small world-space panel with an icon and "+N" that rises and fades.</summary>
public static class GainLabelTemplate
{
    public static readonly ObjectTemplate Template = new("Gain Label", Build);

    private static SceneObject Build(World world)
    {
        var root = world.Create("Gain Label");
        var canvas = UiBuilder.CreateWorldCanvas(world, "Canvas", Vector3.Zero, new Vector2(260, 110), 0.01f, root.Transform);
        canvas.BlocksPointer = false;
        var group = canvas.SceneObject.AddComponent(new CanvasGroup { BlocksPointer = false });
        // The image starts without a sprite; Show supplies the icon through StartAnimation.
        var icon = UiBuilder.Element(canvas.Transform, "Icon", new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(96, 96)).AddImage(null);
        icon.RaycastTarget = false;
        var text = UiBuilder.Element(canvas.Transform, "Amount", new Vector2(1, 0.5f), new Vector2(-75, 0), new Vector2(150, 100))
            .AddText("+1", 72, Palette.Cream);
        text.OutlineColor = Color.Hex(0x3B2A1E);
        text.OutlineWidth = 5f;
        text.RaycastTarget = false;

        var anim = root.AddComponent(new ClipPlayer());
        // The tracks find their target by the child name "Canvas", and the alpha track gets a null
        // binding without the CanvasGroup added above. The label climbs 0.9 in the first 0.25 s,
        // reaches 1.8 at 1.6 s, and fades only from 1.1 s on.
        anim.AddClip(new AnimationClip(CollectedResourceUI.ClipName)
            .Position("Canvas", AnimationCurve.Constant(0, 1.6f, 0), AnimationCurve.Smooth((0f, 0f), (0.25f, 0.9f), (1.6f, 1.8f)), AnimationCurve.Constant(0, 1.6f, 0))
            .Scale("Canvas", AnimationCurve.Smooth((0f, 0.3f), (0.15f, 1.15f), (0.3f, 1f), (1.6f, 1f)))
            .Float("Canvas", "alpha", AnimationCurve.Smooth((0f, 1f), (1.1f, 1f), (1.6f, 0f)),
                o => o.GetComponent<CanvasGroup>() is { } g ? new FloatBinding(() => g.Alpha, v => g.Alpha = v) : null));
        root.AddComponent(new CollectedResourceUI { anim = anim, spriteRenderer = icon, txtAmount = text });
        _ = group;
        return root;
    }

    /// <summary>Shows a gain of <paramref name="amount"/> with an icon above a world position.</summary>
    public static CollectedResourceUI Show(World world, Vector3 position, Sprite? icon, float amount)
    {
        var o = world.Instantiate(Template, position, Quaternion.Identity);
        var label = o.GetComponent<CollectedResourceUI>()!;
        label.StartAnimation(icon, amount);
        return label;
    }
}
