/*
 * Draws the number of found parts as a fill and a text. It reads both lists of ShipPartCollector
 * on start and again on each found event. Placing a found part needs no refresh, since CollectPart
 * moves its name from one list to the other and the sum stays the same.
 */
using System.Globalization;
using Driftwood.Platform;

/// <summary>The progress display on screen: how many of the ship's parts have been picked up so far.</summary>
public sealed class ShipPartsUIManager : Component
{
    public const string ProgressClip = "ProgressUI", BounceClip = "ProgressUIBounce";

    public ShipPartCollector? partCollector;
    public SceneObject? content;
    public ClipPlayer? anim;
    public Image? filler;
    public Text? value;

    /// <summary>Found and not yet placed, plus placed.</summary>
    public int collectedPartsCount => partCollector == null ? 0 : partCollector.FoundedParts.Count + partCollector.CollectedParts.Count;

    protected override void OnStart()
    {
        if (partCollector == null) return;
        partCollector.OnFoundShipPartEvent += OnFoundNewPart;
        // Parts restored from the store show at once, without a clip.
        Refresh(playClip: false);
    }

    protected override void OnDestroyed()
    {
        if (partCollector != null) partCollector.OnFoundShipPartEvent -= OnFoundNewPart;
    }

    public void OnFoundNewPart() => Refresh(playClip: true);

    private void Refresh(bool playClip)
    {
        // Relies on partCollector being set; OnStart subscribes only when it is.
        int count = collectedPartsCount, total = partCollector!.requiedParts.Count;
        content?.SetActive(count > 0);
        if (playClip && anim != null)
        {
            string clip = count == 1 ? ProgressClip : BounceClip;
            anim.Stop(clip);
            anim.Play(clip);
        }
        // With 2 of 5 parts the fill is 0.4 and the text 2/5; no required parts gives 0 instead of
        // dividing by zero.
        if (filler != null) filler.FillAmount = total > 0 ? count / (float)total : 0f;
        if (value != null) value.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, total);
    }
}
