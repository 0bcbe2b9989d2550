using System.Numerics;
using Driftwood.Platform;
using P = UiPalette;

/// <summary>
/// The island preview: once the lighthouse's second task is paid, the camera flies out to the islet
/// (south-east across the water), lit for the moment, a card says what it is, its palms, rock and
/// lighthouse grow in, and the camera comes back to the castaway.
/// </summary>
public static class IslandPreviewContent
{
    public const string CameraName = "Islet Preview Camera", CardName = "Islet Preview Card";
    public const string Message = "An islet lies out to sea!\nMend the ship to sail there.";
    /// <summary>Where the camera looks at the islet from: above the sea south of it, looking north as play does, the island behind.</summary>
    public static readonly Vector3 CameraOffset = new(-1.5f, 8.5f, -10f);

    public static IslandPreview Preview(World w, SceneObject player, TutorialBase after)
    {
        var islet = w.FindAll<MeshRenderer>(includeInactive: true).FirstOrDefault(r => r.SceneObject.Name == ShipContent.IsletName)?.SceneObject;
        var cams = new List<VirtualCamera>();
        var items = new List<Transform>();
        if (islet != null)
        {
            var cam = w.Create(CameraName);
            cam.Transform.Position = islet.Transform.Position + CameraOffset;
            cam.Transform.LookAt(islet.Transform.Position + new Vector3(0, 0.6f, 0));
            cams.Add(cam.AddComponent(new VirtualCamera { Priority = 0, FieldOfView = 50f }));
            if (islet.Transform.Find("Islet Items") is { } group) items.AddRange(group.Children);
        }
        // The islet's lighthouse rises with its palms.
        items.AddRange(w.FindAll<IsletLighthouse>(includeInactive: true).Select(l => l.Transform));
        return new IslandPreview
        {
            pickaxeTutoril = after,
            camera = w.Find<CameraBrain>()?.Transform,
            cameras = cams,
            anim = [Card(w)],
            firstIslandItems = items,
            stopPlayerEvent = w.Host.Assets.Get<OnStopPlayerEvent>(),
            shipIcon = Sprites.Get(Sprites.ShipWheel),
            waitPerIsland = [2.2f], // every item has grown in before the camera leaves
            scaleChanges = AnimationCurve.Smooth((0, 0), (0.7f, 1.15f), (1f, 1f)),
            mover = player.GetComponent<PlayerMover>(),
            startDelay = 1.5f,
            previewLight = islet?.GetComponentInChildren<IslandLight>(true),
            previewLightRadius = 4.2f,
        };
    }

    /// <summary>The card at the top of the screen: the ship's wheel and the message, popping with "PopUp".</summary>
    private static ClipPlayer Card(World w)
    {
        var canvas = UiBuilder.CreateScreenCanvas(w, CardName, 23);
        canvas.BlocksPointer = false;
        var clips = canvas.SceneObject.AddComponent(new ClipPlayer());
        clips.AddClip(UnlockArt.PanelPop(IslandPreview.PopUpClip, "Card"));
        var card = UiBuilder.Element(canvas.Transform, "Card", new Vector2(0.5f, 0f), new Vector2(0, 560), new Vector2(860, 230)); // under the heads-up bar and the gear
        card.Pivot = new Vector2(0.5f, 0.5f);
        card.SceneObject.Transform.LocalScale = Vector3.Zero;
        card.AddPanel(P.Panel, 40).RaycastTarget = false;
        var badge = UiBuilder.Element(card.Transform, "Badge", new Vector2(0f, 0.5f), new Vector2(26, 0), new Vector2(170, 170));
        badge.AddPanel(P.Night, 40).RaycastTarget = false;
        UiBuilder.Fill(badge.Transform, "Icon", 20).AddImage(Sprites.Get(Sprites.ShipWheel)).RaycastTarget = false;
        var text = UiBuilder.Element(card.Transform, "Text", new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(620, 190))
            .AddText(Message, 50, P.Cream);
        text.OutlineColor = P.Outline;
        text.OutlineWidth = 4;
        text.ShrinkToFit = true;
        return clips;
    }
}
