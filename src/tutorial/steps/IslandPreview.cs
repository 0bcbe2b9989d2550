using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Shows the islands out at sea once the step before it is done: (optionally) a walk to a lookout point,
/// then, island by island, the camera goes there, a card pops up, the island's items grow in, and the
/// camera comes back. The player is held (<see cref="OnStopPlayerEvent"/>) while each camera looks.
/// Played once (the step's done flag); a preview cut short (the step switched off, the game closed)
/// releases the player, drops its cameras and puts every item back to full size, so nothing stays
/// frozen or shrunk, and it plays again from its start next time.
/// </summary>
public sealed class IslandPreview : TutorialBase
{
    public const string PopUpClip = "PopUp";
    public const int PreviewPriority = 100;
    public const float ArrivalDistance = 0.4f, MaxArrivalSeconds = 4f, WalkDistance = 5f;

    /// <summary>The step whose done flag starts the preview.</summary>
    public TutorialBase? pickaxeTutoril;
    public ScreenPointer? pointer;
    /// <summary>The live camera's transform.</summary>
    public Transform? camera;
    /// <summary>One virtual camera per island shown.</summary>
    public List<VirtualCamera> cameras = new();
    /// <summary>One clip player per island, holding "PopUp".</summary>
    public List<ClipPlayer> anim = new();
    public List<Transform> firstIslandItems = new();
    public List<Transform> secondIslandIItems = new();
    public SceneObject? lighthouse;
    public SceneObject? pinkLightHouse;
    public OnStopPlayerEvent? stopPlayerEvent;
    public Sprite? shipIcon;
    /// <summary>Where the player is sent first; none skips the walk.</summary>
    public Transform? walkingPoint;
    public List<float> waitPerIsland = new();
    public SceneObject? raftPreview;
    public AnimationCurve? scaleChanges;
    /// <summary>The player's mover: the preview waits until no other cut-scene holds it.</summary>
    public PlayerMover? mover;
    /// <summary>Seconds after the step before it is done (and the player is free) until the preview begins.</summary>
    public float startDelay;
    /// <summary>A light over the first island, up to <see cref="previewLightRadius"/> only while its camera looks (none: as it is).</summary>
    public IslandLight? previewLight;
    public float previewLightRadius = 4f;
    public const float LightSeconds = 0.6f;

    /// <summary>0: waiting; 1: walking to the point; 2: looking at island <see cref="Island"/>; 3: done.</summary>
    public int Phase { get; private set; }
    /// <summary>The island the camera looks at while <see cref="Phase"/> is 2.</summary>
    public int Island { get; private set; } = -1;
    /// <summary>Holds of the player raised by this step and not yet released.</summary>
    public int Holds => holds;

    private int holds;
    private VirtualCamera? live;
    private bool itemsShrunk;
    private readonly List<Routine> growing = new();

    public override IEnumerator TutorialProcess()
    {
        Phase = 0;
        if (pickaxeTutoril != null) while (!pickaxeTutoril.IsDone) yield return null;
        if (startDelay > 0f) yield return Wait.Seconds(startDelay);
        while (mover != null && !mover.CanMove) yield return null;
        raftPreview?.SetActive(true);
        yield return Wait.Seconds(3f);

        if (walkingPoint != null)
        {
            Phase = 1;
            pointer?.PointerPopUp(walkingPoint, shipIcon);
            while (PlayerPosition() is { } at && Vector3.Distance(at, walkingPoint.Position) > WalkDistance) yield return null;
            yield return Wait.Seconds(2f);
        }
        pointer?.PointerPopDown();
        ShrinkItems();

        Phase = 2;
        for (int i = 0; i < cameras.Count; i++)
        {
            Island = i;
            Hold(cameras[i]);
            if (i == 0) Light(previewLightRadius);
            yield return WaitForCamera(cameras[i]);
            if (i < anim.Count && anim[i] != null && AnimationF.Instance is { } scrubber)
            {
                scrubber.ToastAnimation(anim[i], PopUpClip, 2f, 0f);
                if (scrubber.GetAnimationCoroutine(PopUpClip, anim[i]) is { } toast) yield return toast;
            }
            if (i == 0) StartItems(firstIslandItems, Grow);
            else if (i == 1) StartItems(secondIslandIItems, Rise);
            yield return Wait.Seconds(i < waitPerIsland.Count ? waitPerIsland[i] : 0f);
            Release();
            if (i == 0) Light(0f);
        }
        Island = -1;
        if (lighthouse != null) lighthouse.Transform.LocalScale = Vector3.One;
        Phase = 3;
        SendAnalytics();
        if (raftPreview != null) StartRoutine(DestroyLater(raftPreview, 120f));
    }

    private static Vector3? PlayerPosition() => PlayerInventory.Instance?.Transform.Position;

    private void ShrinkItems()
    {
        itemsShrunk = true;
        foreach (var t in firstIslandItems) t.LocalScale = Vector3.Zero;
        if (lighthouse != null) lighthouse.Transform.LocalScale = Vector3.Zero;
        if (pinkLightHouse != null) pinkLightHouse.Transform.LocalScale = Vector3.Zero;
        foreach (var t in secondIslandIItems) t.LocalScale = new Vector3(1, 1, 0);
    }

    private void StartItems(List<Transform> items, Func<Transform, IEnumerator> motion)
        => growing.Add(StartRoutine(Stagger(items, motion)));

    private IEnumerator Stagger(List<Transform> items, Func<Transform, IEnumerator> motion)
    {
        for (int k = 0; k < items.Count; k++)
        {
            if (k > 0) yield return Wait.Seconds(0.2f);
            growing.Add(StartRoutine(motion(items[k])));
        }
    }

    /// <summary>Over a second the item grows along the curve of <see cref="scaleChanges"/>.</summary>
    private IEnumerator Grow(Transform item)
        => Motion.Over(Time, 1f, t => item.LocalScale = Vector3.One * (scaleChanges?.Evaluate(t) ?? t));

    /// <summary>Over a second the item's depth rises from 0 to 1.</summary>
    private IEnumerator Rise(Transform item)
        => Motion.Over(Time, 1f, t => item.LocalScale = new Vector3(item.LocalScale.X, item.LocalScale.Y, t));

    private Routine? lightChange;

    private void Light(float radius)
    {
        if (previewLight == null) return;
        if (lightChange != null) StopRoutine(lightChange);
        float from = previewLight.Radius;
        var light = previewLight;
        lightChange = StartRoutine(Motion.Over(Time, LightSeconds, t => light.SetRadius(from + (radius - from) * t)));
    }

    private void Hold(VirtualCamera cam)
    {
        stopPlayerEvent?.Raise(true);
        holds++;
        live = cam;
        cam.Priority = PreviewPriority;
    }

    private void Release()
    {
        if (live != null) live.Priority = 0;
        live = null;
        if (holds == 0) return;
        holds--;
        stopPlayerEvent?.Raise(false);
    }

    /// <summary>Until the live camera is within <see cref="ArrivalDistance"/> of <paramref name="cam"/>, at most <see cref="MaxArrivalSeconds"/> (unscaled).</summary>
    private IEnumerator WaitForCamera(VirtualCamera cam)
    {
        double until = Time.UnscaledTimeAsDouble + MaxArrivalSeconds;
        while (Time.UnscaledTimeAsDouble < until)
        {
            var eye = camera ?? Host.GetSystem<CameraSystem>().Main?.Transform;
            if (eye == null || Vector3.Distance(eye.Position, cam.Transform.Position) <= ArrivalDistance) yield break;
            yield return null;
        }
    }

    private IEnumerator DestroyLater(SceneObject o, float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (!o.IsDestroyed) Destroy(o);
    }

    /// <summary>Cut short: the player goes free, the cameras drop and the items stand at full size again.</summary>
    protected override void OnDisabled()
    {
        base.OnDisabled();
        while (holds > 0) Release();
        if (live != null) live.Priority = 0;
        foreach (var cam in cameras) if (cam != null && cam.Priority == PreviewPriority) cam.Priority = 0;
        previewLight?.SetRadius(0f);
        lightChange = null;
        growing.Clear();
        if (!itemsShrunk || Phase == 3) return;
        itemsShrunk = false;
        foreach (var t in firstIslandItems) t.LocalScale = Vector3.One;
        foreach (var t in secondIslandIItems) t.LocalScale = Vector3.One;
        if (lighthouse != null) lighthouse.Transform.LocalScale = Vector3.One;
        if (pinkLightHouse != null) pinkLightHouse.Transform.LocalScale = Vector3.One;
    }
}
