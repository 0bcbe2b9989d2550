using Driftwood.Platform;

/// <summary>
/// The lighthouse's head: one shape per upgrade, the stored "LighthouseShapeIndex" shown. Each upgrade
/// stores the next index (the last shape stays once reached) when it begins and shows it when its light
/// grows; the beams move to the top of the shape shown. The repair keeps the first shape; at start a
/// stored shape below the lighthouse's level is raised to it.
/// </summary>
public sealed class LightHouseShapeManager : Component
{
    public const string ShapeKey = "LighthouseShapeIndex";
    public const string ChangeShapeClip = "ChangeShape";

    public List<SceneObject> shapes = new();
    public List<Transform> lighthouseHeads = new();
    public LightHouseAniamtionManager? animationManager;
    public Transform? lights;
    public ClipPlayer? shapeAnim;

    public int ShapeIndex
    {
        get => SavedValues.ReadInt(Host, ShapeKey, 0, 0, Math.Max(0, shapes.Count - 1));
        set => Prefs.SetInt(ShapeKey, Math.Clamp(value, 0, Math.Max(0, shapes.Count - 1)));
    }

    protected override void OnStart()
    {
        // A head that fell behind its level (a save from when there were fewer shapes, clamped at the last)
        // catches up: the repair keeps shape 0 and every task paid moves one on.
        int earned = Math.Min(animationManager?.taskManager?.LightHouseLevel ?? 0, Math.Max(0, shapes.Count - 1));
        if (ShapeIndex < earned && animationManager is { IsPlayingAniamtion: false }) ShapeIndex = earned;
        LoadShape();
        if (animationManager == null) return;
        animationManager.OnUpgradeStoredEvent += StoreNextShape;
        animationManager.OnStartAnimationEvent += ChangeShape;
    }

    protected override void OnDestroyed()
    {
        if (animationManager == null) return;
        animationManager.OnUpgradeStoredEvent -= StoreNextShape;
        animationManager.OnStartAnimationEvent -= ChangeShape;
    }

    /// <summary>Shows the stored shape only and puts the beams on its top.</summary>
    public void LoadShape()
    {
        if (shapes.Count == 0) return;
        int index = ShapeIndex;
        for (int i = 0; i < shapes.Count; i++) shapes[i].SetActive(i == index);
        if (lights != null && index < lighthouseHeads.Count) lights.Position = lighthouseHeads[index].Position;
    }

    /// <summary>Stores the next shape (at the start of an upgrade, with the level).</summary>
    public void StoreNextShape() => ShapeIndex += 1;

    /// <summary>Plays the change; the clip shows the stored shape at its switching point (or at once without a clip).</summary>
    public void ChangeShape()
    {
        if (shapeAnim != null && shapeAnim.IsActiveAndEnabled && shapeAnim.GetState(ChangeShapeClip) != null)
        {
            shapeAnim.Stop(ChangeShapeClip); // from its start each time, so its switching point comes again
            shapeAnim.Play(ChangeShapeClip);
            return;
        }
        LoadShape();
    }
}
