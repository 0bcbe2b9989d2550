using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The offline earnings: the reward set (money, and logs for the bag) counted over at least 15 and at
/// most 120 minutes away, and the screen that grants them: a card with the time away, one row per
/// reward, the bar filling to the share of the longest counted absence, and a claim button.
/// </summary>
public static class OfflineContent
{
    public const int MinMinutes = 15, MaxMinutes = 120;
    public const int MaxCoins = 150, MaxLogs = 10;

    public static OfflineRewardData Rewards(GameHost host)
    {
        var data = host.Assets.Get<OfflineRewardData>("Offline Rewards");
        if (data.rewards.Count > 0) return data;
        data.minDuration = MinMinutes;
        data.maxDuration = MaxMinutes;
        var coins = host.Assets.Get<OfflineReward_Cash>("Offline Coins");
        coins.icon = Sprites.Get(Sprites.Coin);
        var coinCount = host.Assets.Get<OfflineRewardCalculator_Linear>("Offline Coins");
        coinCount.maxCount = MaxCoins;
        coins.calculator = coinCount;
        var logs = host.Assets.Get<OfflineReward_BaseResource>("Offline Logs");
        logs.resource = SourceContent.Log(host);
        // Wood comes only after half an hour away, then grows evenly to the most.
        var logCount = host.Assets.Get<OfflineRewardCalculator_Curve>("Offline Logs");
        logCount.maxCount = MaxLogs;
        logCount.curve = AnimationCurve.Linear(0.25f, 0f, 1f, 1f);
        logs.calculator = logCount;
        data.rewards.Add(coins);
        data.rewards.Add(logs);
        return data;
    }

    /// <summary>The screen, on its own canvas above the heads-up display; it shows by itself at the start of a run.</summary>
    public static OfflineRewardScreen Create(GameHost host, World world)
    {
        var (canvas, content, card) = ModalScreen.Create(world, "Offline Reward Canvas", new Vector2(900, 1180), sortingOrder: 45);
        content.SceneObject.SetActive(true);
        var screenObject = UiBuilder.Fill(canvas.Transform, "Offline Reward");
        content.Transform.SetParent(screenObject.Transform, worldPositionStays: false);
        content.SceneObject.SetActive(false);

        var header = UiBuilder.Element(card.Transform, "Header", new Vector2(0.5f, 0), new Vector2(0, 50), new Vector2(800, 110))
            .AddText("Welcome back!", 80, P.Outline);
        header.ShrinkToFit = true;
        var info = UiBuilder.Element(card.Transform, "Info", new Vector2(0.5f, 0), new Vector2(0, 175), new Vector2(780, 170))
            .AddText("", 50, P.Outline);
        info.Wrap = true;
        info.ShrinkToFit = true;

        var rows = UiBuilder.Element(card.Transform, "Rewards", new Vector2(0.5f, 0), new Vector2(0, 370), new Vector2(780, 250));
        rows.SceneObject.AddComponent(new RowLayout { step = 280f });

        // The bar: a track, the fill (anchored from the left, its right edge moved) and the popup above its end.
        var track = UiBuilder.Element(card.Transform, "Bar", new Vector2(0.5f, 0), new Vector2(0, 760), new Vector2(700, 64));
        track.AddPanel(P.Outline, 32);
        var inner = UiBuilder.Fill(track.Transform, "Inner", 8);
        var fill = UiBuilder.Fill(inner.Transform, "Fill");
        fill.AnchorMax = new Vector2(0f, 1f);
        fill.AddPanel(P.Leaf, 24).RaycastTarget = false;
        var max = UiBuilder.Element(card.Transform, "Max", new Vector2(0.5f, 0), new Vector2(0, 840), new Vector2(700, 60))
            .AddText("", 40, P.WoodDark);
        var popup = UiBuilder.Element(card.Transform, "Popup", new Vector2(0.5f, 0), new Vector2(0, 655), new Vector2(360, 80));
        popup.AddPanel(P.Gold, 30).RaycastTarget = false;
        var popupText = UiBuilder.Fill(popup.Transform, "Text").AddText("", 44, P.Outline);
        popup.SceneObject.SetActive(false);

        var claim = UiBuilder.Element(card.Transform, "Claim", new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(440, 150));
        claim.AddPanel(P.Outline, 48);
        var face = UiBuilder.Fill(claim.Transform, "Face", 7).AddPanel(P.Leaf, 42);
        face.RaycastTarget = false;
        var button = claim.AddButton();
        button.TargetGraphic = face;
        var label = UiBuilder.Fill(claim.Transform, "Label").AddText("CLAIM", 64, P.Cream);
        label.OutlineColor = P.Outline;
        label.OutlineWidth = 4;

        var o = screenObject.SceneObject;
        o.AddComponent(new OfflineRewardPanel { content = content.SceneObject });
        var screen = o.AddComponent(new OfflineRewardScreen { rewardData = Rewards(host) });
        o.AddComponent(new OfflineRewardScreenImpl_GameUIPanel());
        o.AddComponent(new OfflineRewardScreenUIManager
        {
            claimButton = button,
            rewardDisplayerParent = rows.Transform,
            rewardDisplayerPrefab = Row,
            infoText = info,
            fillBar = fill,
            maxText = max,
            fillPopup = popup.SceneObject,
            fillPopupText = popupText,
            fillDuration = 1.2f,
            flyingObjectPrefab = Flyer,
        });
        return screen;
    }

    /// <summary>A reward row: the icon on a disc, its count under it.</summary>
    public static readonly ObjectTemplate Row = new("Offline Reward Row", w =>
    {
        var o = w.Create("Offline Reward Row");
        var rt = o.AddComponent(new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240, 250)));
        var disc = UiBuilder.Element(rt.Transform, "Disc", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(170, 170)).AddImage(Sprites.Get(Sprites.Disc), P.Sand);
        disc.RaycastTarget = false;
        var icon = UiBuilder.Element(rt.Transform, "Icon", new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(130, 130)).AddImage(null);
        icon.RaycastTarget = false;
        var count = UiBuilder.Element(rt.Transform, "Count", new Vector2(0.5f, 1), Vector2.Zero, new Vector2(240, 80)).AddText("0", 60, P.Cream);
        count.OutlineColor = P.Outline;
        count.OutlineWidth = 5;
        o.AddComponent(new OfflineRewardDisplayer_Simple { icon = icon, countText = count });
        return o;
    });

    /// <summary>A flying reward icon.</summary>
    public static readonly ObjectTemplate Flyer = new("Offline Reward Flyer", w =>
    {
        var o = w.Create("Offline Reward Flyer");
        var rt = o.AddComponent(new RectTransform().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140)));
        var icon = rt.AddImage(null);
        icon.RaycastTarget = false;
        o.AddComponent(new OfflineRewardFlyingObject { icon = icon, rectTransform = rt, duration = 0.9f });
        return o;
    });
}
