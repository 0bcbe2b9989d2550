/*
 * Lets the player pick up a ship part by staying in its trigger. Entering starts CollectingLoop
 * and leaving stops it, with the collecting field marking a run in progress. A full run adds the
 * part to the bag, saves a flag under CollectedKey and destroys the object; OnStart reads that
 * flag to remove a part already taken.
 */
using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// A part of the wrecked ship: lying on the ground it is found by standing on it for a second, then it
/// is carried in the bag like any item until it is mounted at the ship.
/// </summary>
public sealed class ShipParts : BaseResource
{
    public const string FillerClip = "ShipPartFillerPop";
    public const string FoundText = "Found";
    public const float FindSeconds = 1f;

    /// <summary>
    /// Ends the design event ids ShipPartCollector sends: 3 gives WSI:Found:3.
    /// </summary>
    public int PartIndex;
    public Image? filler;
    public ClipPlayer? fillerAnim;
    public ObjectTemplate? collectResoruceUI;
    private Routine? collecting;

    /// <summary>
    /// Built from the item name, so parts sharing a name would share one flag.
    /// </summary>
    public string CollectedKey => ItemName + "IsCollected";

    protected override void OnStart()
    {
        if (SavedValues.ReadFlag(Host, CollectedKey, false)) Destroy(SceneObject);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || collecting != null) return;
        collecting = StartRoutine(CollectingLoop());
        Scrub(1f);
    }

    protected override void OnTriggerExited(Collider other)
    {
        if (other.SceneObject.Tag != "Player" || collecting == null) return;
        StopRoutine(collecting);
        collecting = null;
        if (filler != null) filler.FillAmount = 0f;
        Scrub(0f);
    }

    private void Scrub(float target)
    {
        if (fillerAnim == null) return;
        float length = fillerAnim.GetState(FillerClip)?.Length ?? 0.3f;
        AnimationF.Instance?.PlayAnimation(fillerAnim, FillerClip, target, length);
    }

    private IEnumerator CollectingLoop()
    {
        float timer = 0f;
        while (timer < FindSeconds)
        {
            // Time counts whether or not the player moves, unlike in StationHold.Hold, and a new
            // entry starts again from zero.
            yield return Wait.EndOfFrame;
            timer = MathF.Min(timer + Time.DeltaTime, FindSeconds);
            if (filler != null) filler.FillAmount = timer / FindSeconds;
        }
        var bag = PlayerInventory.Instance;
        // Without a bag nothing is saved and the part stays; collecting remains set, so another
        // try needs the player to leave and re-enter.
        if (bag == null) yield break;
        bag.AddResource(this, 1);
        if (collectResoruceUI != null)
        {
            var notice = Instantiate(collectResoruceUI, Transform.Position + new Vector3(0, 3f, 0), Quaternion.Identity);
            notice.GetComponent<CollectedResourceUI>()?.StartAnimation(resourceIcon, FoundText);
        }
        Host.Prefs.SetInt(CollectedKey, 1);
        collecting = null;
        Destroy(SceneObject);
    }
}
