using System.Collections;
using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The label that rises above a spot where resources were gained: an icon and "+N". It removes itself
/// after 3 s: back to its pool when it came from one, destroyed otherwise.
/// </summary>
public sealed class CollectedResourceUI : PooledMonobehaviour
{
    private static readonly WaitSeconds Life = Wait.Seconds(LifeSeconds);
    // "+1" .. "+32" made once: a hit shows one of these.
    private static readonly string[] SmallAmounts = Enumerable.Range(0, 33).Select(i => "+" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    public const string ClipName = "CollectedResourcePopUp";
    public const float LifeSeconds = 3f;

    public ClipPlayer? anim;
    public Image? spriteRenderer;
    public Text? txtAmount;

    public void StartAnimation(Sprite? icon, float amount)
    {
        Accessibility.PlayPop(anim, ClipName);
        if (txtAmount != null)
            txtAmount.Content = amount >= 0 && amount < SmallAmounts.Length && amount == MathF.Floor(amount)
                ? SmallAmounts[(int)amount]
                : "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (spriteRenderer != null) spriteRenderer.Sprite = icon;
        RunRoutine(RemoveLater());
    }

    public void StartAnimation(Sprite? icon, string? text)
    {
        Accessibility.PlayPop(anim, ClipName);
        if (spriteRenderer != null) spriteRenderer.Sprite = icon;
        if (txtAmount != null) txtAmount.Content = text ?? "";
        RunRoutine(RemoveLater());
    }

    /// <summary>After <see cref="LifeSeconds"/>: back to its pool, or destroyed. The label's own body, started again at each showing.</summary>
    private Removal RemoveLater() => (removal ??= new Removal(this)).Start();

    private Removal? removal;

    private sealed class Removal(CollectedResourceUI label) : IEnumerator
    {
        private bool waited;
        public object? Current => Life;

        public Removal Start()
        {
            waited = false;
            return this;
        }

        public bool MoveNext()
        {
            if (!waited) return waited = true;
            if (label.OnDestroyEvent != null) label.SceneObject.SetActive(false); // back to its pool
            else label.Destroy(label.SceneObject);
            return false;
        }

        public void Reset() => waited = false;
    }
}
