using System.Collections;
using System.Globalization;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// One demand slot of the lighthouse panel: the item's icon and the units still owed, a bounce and a
/// copy of the item flying in from the player for every unit paid, and the check mark once the demand
/// is paid and the last copy has landed.
/// </summary>
public sealed class TaskResourceUI : Component
{
    public const string PopUpClip = "ResourcePopUp", PopDownClip = "ResourcePopDown", BounceClip = "ResourceBounce";
    public const float FlightSeconds = 0.75f;

    public ClipPlayer? anim;
    public Text? txtAmount;
    public Image? Icon;
    public Image? tik;
    public TaskResource? taskResource;
    public AnimationCurve collectSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
    public AnimationCurve scaleCurce = AnimationCurve.Linear(0, 1, 1, 0.4f);
    public bool isCompleted;
    public int spawnedResource;

    private TaskResource? loadingSource;
    private readonly List<SceneObject> flying = new();

    public void PopUp(TaskResource resource)
    {
        SceneObject.SetActive(true);
        StopListening();
        isCompleted = false;
        taskResource = resource;
        loadingSource = resource;
        resource.OnValueChangeEvent += OnResourceValueChange;
        resource.OnTaskCompleteEvent += OnTaskComplete;
        resource.OnLoadingTaskEvent += OnLoadingTask;
        if (Icon != null) Icon.Sprite = resource.resource?.resourceIcon;
        SetAmountText(resource.amount);
        bool owed = resource.amount != 0;
        Show(txtAmount, owed);
        Show(Icon, owed);
        Show(tik, !owed);
        anim?.Play(PopUpClip);
        // Paid in an earlier run (its stored amount was loaded before this slot listened): the check
        // shows briefly, then the slot goes down.
        if (!owed && !resource.IsInsifiny) StartRoutine(PaidBefore(resource));
    }

    private IEnumerator PaidBefore(TaskResource resource)
    {
        yield return Wait.Seconds(anim?.GetState(PopUpClip)?.Length ?? 0f);
        if (taskResource == resource) OnLoadingTask(resource);
    }

    public void PopDown()
    {
        StopListening();
        anim?.Play(PopDownClip);
    }

    public void OnResourceValueChange(TaskResource resource)
    {
        Show(txtAmount, resource.amount != 0);
        anim?.Play(BounceClip);
        SetAmountText(resource.amount);
        if (!SceneObject.ActiveInHierarchy || resource.resourceTemplate == null) return;
        var from = PlayerInventory.Instance;
        if (from == null) return;
        var item = Instantiate(resource.resourceTemplate, from.Transform.Position, Quaternion.Identity);
        StartRoutine(CollectResourceAsync(item, from.Transform, resource.resource));
    }

    /// <summary>The demand is paid: stop following it; the check mark and pop-down wait for the last copy.</summary>
    public void OnTaskComplete(TaskResource resource)
    {
        Unlisten(resource);
        taskResource = null;
        isCompleted = true;
        if (!SceneObject.ActiveInHierarchy || spawnedResource == 0) Complete();
    }

    /// <summary>A stored amount was loaded; 0 means paid in an earlier run: the check shows and the slot pops down.</summary>
    public void OnLoadingTask(TaskResource resource)
    {
        SetAmountText(resource.amount);
        Show(txtAmount, resource.amount != 0);
        if (resource.amount != 0) return;
        Show(tik, true);
        Unlisten(resource);
        taskResource = null;
        isCompleted = true;
        anim?.Play(PopDownClip);
    }

    public IEnumerator CollectResourceAsync(SceneObject item, Transform from, BaseResource? kind)
    {
        float timer = 0f;
        var p0 = from.Position;
        var target = Transform.Position;
        var mid = (p0 + target) * 0.5f + Vector3.UnitY * Random.Range(5, 10) + Vector3.UnitX * Random.Range(-3, 3);
        var spin = new Vector3(Random.Range(-6, 6), Random.Range(-6, 6), Random.Range(-6, 6));
        var startScale = item.Transform.LocalScale;
        spawnedResource++;
        flying.Add(item);
        while (timer < FlightSeconds)
        {
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, FlightSeconds);
            float u = timer / FlightSeconds;
            float e = MathEx.Clamp01(collectSpeedCurve.Evaluate(u));
            target = Transform.Position;
            item.Transform.Position = Lerp(Lerp(p0, mid, e), Lerp(mid, target, e), e);
            item.Transform.Rotate(spin);
            item.Transform.LocalScale = Lerp(startScale, Vector3.One * scaleCurce.Evaluate(u), e);
        }
        AudioPlayer.Play(kind?.resourceStopDropSound);
        Land(item);
    }

    /// <summary>Copies still in the air when the slot goes away are removed, and a paid demand completes.</summary>
    protected override void OnDisabled()
    {
        for (int i = flying.Count - 1; i >= 0; i--) Land(flying[i]);
    }

    protected override void OnDestroyed() => StopListening();

    private void Complete()
    {
        Show(tik, true);
        anim?.Play(PopDownClip);
    }

    private void Land(SceneObject item)
    {
        if (!flying.Remove(item)) return;
        Destroy(item);
        spawnedResource--;
        if (spawnedResource == 0 && isCompleted) Complete();
    }

    private void StopListening()
    {
        if (taskResource != null) Unlisten(taskResource);
        if (loadingSource != null) loadingSource.OnLoadingTaskEvent -= OnLoadingTask;
        taskResource = null;
        loadingSource = null;
    }

    private void Unlisten(TaskResource resource)
    {
        resource.OnValueChangeEvent -= OnResourceValueChange;
        resource.OnTaskCompleteEvent -= OnTaskComplete;
    }

    private void SetAmountText(int amount)
    {
        if (txtAmount != null) txtAmount.Content = amount.ToString(CultureInfo.InvariantCulture);
    }

    private static void Show(Graphic? graphic, bool shown)
    {
        if (graphic != null) graphic.Enabled = shown;
    }

    private static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}
