using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// Builds the heads-up display on its own screen canvas: the capacity pill (backpack and
/// "count/capacity", "MAX" on coral when full) at the top left, the money pill at the top right, and
/// under them a row of resource badges (icon, then count) that appear with the first unit of a kind.
/// Every pill is laid out icon first, number after it, by the canvas's anchors; each shown pill is a
/// keep-out area for world labels (<see cref="ScreenKeepOut"/>), and the bar publishes their union
/// (<see cref="HudBar"/>).
/// </summary>
public static class HudContent
{
    /// <summary>Five badges (logs, stones, bananas, planks, coal) fit side by side in the 1080 units of a portrait screen's width.</summary>
    public const float PillHeight = 110f, BadgeWidth = 196f, BadgeStep = 204f, Margin = 30f, Top = 40f;
    public const float SecondRow = Top + PillHeight + 24f;

    public static HudBar Create(GameHost host, World world, IReadOnlyList<ResourceTemplate> kinds)
    {
        var canvas = UiBuilder.CreateScreenCanvas(world, "Hud Canvas", sortingOrder: 10);
        canvas.BlocksPointer = false;
        var root = canvas.Transform;
        var bar = canvas.SceneObject.AddComponent(new HudBar());

        // Capacity.
        var cap = Pill(root, "Capacity", new Vector2(0, 0), new Vector2(Margin, Top), 300);
        var full = UiBuilder.Fill(cap.Transform, "Full").AddPanel(P.Coral, PillHeight / 2);
        full.RaycastTarget = false;
        full.SceneObject.SetActive(false);
        Icon(cap.Transform, HudIcons.Backpack);
        var capText = Number(cap.Transform, "0/0", 300);
        var capAnim = cap.SceneObject.AddComponent(new ClipPlayer());
        capAnim.AddClip(Bounce(PlayerCapacityUI.BounceClip));
        cap.SceneObject.AddComponent(new PlayerCapacityUI { anim = capAnim, graphics = cap.SceneObject, txtCapacity = capText, fullGraphics = full.SceneObject });
        bar.elements.Add(cap);
        // A tap on the pill opens the bag's panel (when there is one and nothing holds the castaway).
        cap.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
        cap.AddButton(() => BagPanel.Instance?.TryOpen());

        // Money.
        var money = Pill(root, "Money", new Vector2(1, 0), new Vector2(-Margin, Top), 280);
        Icon(money.Transform, Sprites.Get(Sprites.Coin));
        var moneyText = Number(money.Transform, "0", 280);
        money.SceneObject.AddComponent(new CashUIManager { amountTxt = moneyText });
        bar.elements.Add(money);

        // Resource badges.
        var row = UiBuilder.Fill(root, "Resources");
        var manager = row.SceneObject.AddComponent(new ResourcesUIManager { firstSlot = new Vector2(Margin, SecondRow), slotStep = BadgeStep });
        foreach (var kind in kinds)
        {
            var badge = Pill(row.Transform, kind.resourceType, new Vector2(0, 0), new Vector2(Margin, SecondRow), BadgeWidth);
            var icon = Icon(badge.Transform, kind.resourceIcon);
            var text = Number(badge.Transform, "0", BadgeWidth);
            var anim = badge.SceneObject.AddComponent(new ClipPlayer());
            anim.AddClip(Pop(ResourceUI.PopUpClip, (0, 0), (0.16f, 1.15f), (0.26f, 1f)));
            anim.AddClip(Bounce(ResourceUI.BounceClip));
            anim.AddClip(Pop(ResourceUI.PopDownClip, (0, 1f), (0.08f, 1.12f), (0.24f, 0f)).AddEvent(0.24f, nameof(ResourceUI.OnCloseAnimationEnd)));
            manager.resourcesInfos.Add(badge.SceneObject.AddComponent(new ResourceUI { anim = anim, resource = kind, icon = icon, txtValue = text }));
            bar.elements.Add(badge);
        }
        return bar;
    }

    private static RectTransform Pill(Transform parent, string name, Vector2 anchor, Vector2 position, float width)
    {
        var pill = UiBuilder.Element(parent, name, anchor, position, new Vector2(width, PillHeight));
        pill.AddPanel(P.Panel, PillHeight / 2).RaycastTarget = false;
        // World labels that keep clear stay out of every shown pill.
        pill.SceneObject.AddComponent(new ScreenKeepOut());
        return pill;
    }

    /// <summary>The icon at the pill's left end.</summary>
    private static Image Icon(Transform pill, Sprite? sprite)
    {
        var icon = UiBuilder.Element(pill, "Icon", new Vector2(0, 0.5f), new Vector2(12, 0), new Vector2(90, 90)).AddImage(sprite);
        icon.RaycastTarget = false;
        return icon;
    }

    /// <summary>The number right of the icon, filling the rest of the pill.</summary>
    private static Text Number(Transform pill, string content, float width)
    {
        const float left = 112f, right = 22f;
        var t = UiBuilder.Element(pill, "Value", new Vector2(0, 0.5f), new Vector2(left, 0), new Vector2(width - left - right, 90))
            .AddText(content, 58, P.Cream, TextAlign.MiddleLeft);
        t.ShrinkToFit = true;
        t.OutlineColor = P.Outline;
        t.OutlineWidth = 4;
        return t;
    }

    private static AnimationClip Bounce(string name) => Pop(name, (0, 1f), (0.07f, 1.18f), (0.18f, 1f));

    private static AnimationClip Pop(string name, params (float Time, float Value)[] keys)
        => new AnimationClip(name, WrapMode.ClampForever, keys[^1].Time).Scale("", AnimationCurve.Smooth(keys));
}
