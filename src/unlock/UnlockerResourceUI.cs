using System.Collections;
using System.Globalization;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// One cost counter on a pad's panel: the kind's icon and the units still owed, a bounce and an item
/// flying in from the player for every unit paid, and the check mark once the cost is paid and the
/// last item has landed.
/// </summary>
public sealed class UnlockerResourceUI : Component
{
    public const string PopUpClip = "ResourcePopUp", PopDownClip = "ResourcePopDown", BounceClip = "ResourceBounce";
    public const float FlightSeconds = 0.75f;

    public ClipPlayer? anim;
    [RequiredReference]
    public Text? txtAmount;
    [RequiredReference]
    public Image? Icon;
    /// <summary>The check mark.</summary>
    public Image? tik;
    public AnimationCurve collectSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve scaleCurce = AnimationCurve.Linear(0, 1, 1, 0.4f);
    /// <summary>The cost shown, while it is still owed.</summary>
    public RequiredResoruce? requiredResoruce;
    public bool isCompleted;
    /// <summary>Items still flying to this counter.</summary>
    public int spawnedResource;

    private RequiredResoruce? loadingSource;
    private readonly List<SceneObject> flying = new();

    /// <summary>Shows <paramref name="cost"/> and follows its changes.</summary>
    public void PopUp(RequiredResoruce cost)
    {
        SceneObject.SetActive(true);
        StopListening();
        isCompleted = false;
        requiredResoruce = cost;
        loadingSource = cost;
        cost.OnValueChangeEvent += OnResourceValueChange;
        cost.OnTaskCompleteEvent += OnTaskComplete;
        cost.OnLoadingTaskEvent += OnLoadingTask;
        if (Icon != null) Icon.Sprite = cost.resource?.resourceIcon;
        SetAmountText(cost.amount);
        bool owed = cost.amount != 0;
        Show(txtAmount, owed);
        Show(Icon, owed);
        Show(tik, !owed);
        anim?.Play(PopUpClip);
    }

    public void PopDown() => anim?.Play(PopDownClip);

    /// <summary>Shows the check mark and pops the counter down.</summary>
    public void OnComplete()
    {
        Show(tik, true);
        anim?.Play(PopDownClip);
    }

    /// <summary>Stored progress was applied to the cost.</summary>
    public void OnLoadingTask(RequiredResoruce cost)
    {
        SetAmountText(cost.amount);
        Show(txtAmount, cost.amount != 0);
        if (cost.amount != 0) return;
        Show(tik, true);
        Unlisten(cost);
        requiredResoruce = null;
        isCompleted = true;
        anim?.Play(PopDownClip);
    }

    /// <summary>A unit was paid: bounce, count down and send an item flying in from the player.</summary>
    public void OnResourceValueChange(RequiredResoruce cost)
    {
        Show(txtAmount, cost.amount != 0);
        anim?.Play(BounceClip);
        SetAmountText(cost.amount);
        if (!SceneObject.ActiveInHierarchy || cost.resourceTemplate == null) return;
        var from = PlayerInventory.Instance;
        if (from == null) return;
        var item = Instantiate(cost.resourceTemplate, from.Transform.Position, Quaternion.Identity);
        StartRoutine(CollectResourceAsync(item, from.Transform, cost.resource));
    }

    /// <summary>The cost is paid: stop following it; the check mark waits for the last flying item.</summary>
    public void OnTaskComplete(RequiredResoruce cost)
    {
        Unlisten(cost);
        requiredResoruce = null;
        isCompleted = true;
        // Nothing in flight (the panel was hidden while the unit was paid): no landing will finish it.
        if (!SceneObject.ActiveSelf || spawnedResource == 0) OnComplete();
    }

    /// <summary>Flies an item from <paramref name="from"/> to this counter on an arc, spinning and scaling.</summary>
    public IEnumerator CollectResourceAsync(SceneObject item, Transform from, BaseResource? kind)
    {
        var timer = new MotionTimer(FlightSeconds);
        var p0 = from.Position;
        var target = Transform.Position;
        var mid = Motion.RaisedMidpoint(p0, target, Vector3.UnitY * Random.Range(5, 10) + Vector3.UnitX * Random.Range(-3, 3));
        var spin = new Vector3(Random.Range(-6, 6), Random.Range(-6, 6), Random.Range(-6, 6));
        var startScale = item.Transform.LocalScale;
        spawnedResource++;
        flying.Add(item);

        while (timer.Running)
        {
            float u = timer.Tick(Time.DeltaTime);
            float s = MathEx.Clamp01(collectSpeedCurve.Evaluate(u));
            item.Transform.Position = Motion.Arc(p0, mid, target, s);
            item.Transform.Rotate(spin);
            item.Transform.LocalScale = Motion.Lerp(startScale, Vector3.One * scaleCurce.Evaluate(u), s);
            yield return Wait.EndOfFrame;
        }

        AudioPlayer.Play(kind?.resourceStopDropSound);
        Land(item);
    }

    /// <summary>Items still in the air when the counter goes away are removed, and a paid cost shows its check mark.</summary>
    protected override void OnDisabled()
    {
        for (int i = flying.Count - 1; i >= 0; i--) Land(flying[i]);
    }

    protected override void OnDestroyed() => StopListening();

    private void Land(SceneObject item)
    {
        if (!flying.Remove(item)) return;
        Destroy(item);
        spawnedResource--;
        if (spawnedResource == 0 && isCompleted) OnComplete();
    }

    private void StopListening()
    {
        if (requiredResoruce != null) Unlisten(requiredResoruce);
        if (loadingSource != null) loadingSource.OnLoadingTaskEvent -= OnLoadingTask;
        requiredResoruce = null;
        loadingSource = null;
    }

    private void Unlisten(RequiredResoruce cost)
    {
        cost.OnValueChangeEvent -= OnResourceValueChange;
        cost.OnTaskCompleteEvent -= OnTaskComplete;
    }

    private void SetAmountText(int amount)
    {
        if (txtAmount != null) txtAmount.Content = amount.ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(Graphic? graphic, bool shown)
    {
        if (graphic != null) graphic.Enabled = shown;
    }
}
