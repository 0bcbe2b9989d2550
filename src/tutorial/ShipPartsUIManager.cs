using System.Globalization;
using Driftwood.Platform;

/// <summary>
/// The progress display on screen: how many of the ship's parts have been picked up so far, and, while
/// the player carries parts not yet mounted, a pointer to the ship with the icon of the earliest found.
/// It lives with the guidance because it points with the screen pointer.
/// </summary>
public sealed class ShipPartsUIManager : Component
{
    public const string ProgressClip = "ProgressUI", BounceClip = "ProgressUIBounce";

    [RequiredReference]
    public ShipPartCollector? partCollector;
    public SceneObject? content;
    public ClipPlayer? anim;
    public Image? filler;
    public Text? value;
    public ScreenPointer? pointer;

    /// <summary>Found and not yet placed, plus placed.</summary>
    public int collectedPartsCount => partCollector == null ? 0 : partCollector.FoundedParts.Count + partCollector.CollectedParts.Count;

    protected override void OnStart()
    {
        if (partCollector == null) return;
        partCollector.OnFoundShipPartEvent += OnFoundNewPart;
        partCollector.OnFoundShipPartEvent += ShowPointer;
        partCollector.OnCollectShipPartEvent += OnCollectPart;
        Refresh(playClip: false);
        OnCollectPart("");
        content?.SetActive(collectedPartsCount > 0);
    }

    protected override void OnDestroyed()
    {
        if (partCollector == null) return;
        partCollector.OnFoundShipPartEvent -= OnFoundNewPart;
        partCollector.OnFoundShipPartEvent -= ShowPointer;
        partCollector.OnCollectShipPartEvent -= OnCollectPart;
    }

    public void OnFoundNewPart() => Refresh(playClip: true);

    /// <summary>After a placement: no part carried unplaced, the pointer goes; otherwise it points at the ship.</summary>
    public void OnCollectPart(string itemName)
    {
        if (partCollector == null || pointer == null) return;
        if (partCollector.FoundedParts.Count == 0) pointer.PointerPopDown();
        else ShowPointer();
    }

    /// <summary>Points at the ship with the icon of the earliest found part not yet placed.</summary>
    public void ShowPointer()
    {
        if (partCollector == null || pointer == null || partCollector.FoundedParts.Count == 0) return;
        var first = partCollector.FoundedParts[0];
        var part = partCollector.requiedParts.FirstOrDefault(p => p.ItemName == first);
        pointer.PointerPopUp(partCollector.Transform, part?.resourceIcon);
    }

    private void Refresh(bool playClip)
    {
        int count = collectedPartsCount, total = partCollector!.requiedParts.Count;
        content?.SetActive(count > 0);
        if (playClip && anim != null)
        {
            string clip = count == 1 ? ProgressClip : BounceClip;
            anim.Stop(clip);
            anim.Play(clip);
        }
        if (filler != null) filler.FillAmount = total > 0 ? count / (float)total : 0f;
        if (value != null) value.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", count, total);
    }
}
