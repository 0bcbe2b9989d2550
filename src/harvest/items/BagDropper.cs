using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Empties one kind from the player's bag: the units leave the bag at once (its stored value follows,
/// like any bag change) and a handful of items tumble out around the castaway with a sound, lie a
/// while and go, so a bag full of what nothing takes never locks the player out.
/// </summary>
public sealed class BagDropper : Component
{
    /// <summary>Most items thrown for one drop, however many units leave the bag.</summary>
    public const int MostItemsShown = 8;
    public const float TumbleSeconds = 0.5f;

    [RequiredReference] public PlayerInventory? bag;
    /// <summary>The item of each kind the bag can hold, for the tumble.</summary>
    public List<ResourceTemplate> kinds = new();
    public AudioClip? dropSound;

    /// <summary>Everything of <paramref name="kind"/> the bag holds is dropped; returns how many units left it.</summary>
    public int Drop(string kind)
    {
        if (bag == null) return 0;
        int amount = bag.GetItemAmount(kind);
        if (amount <= 0 || !bag.Remove(kind, amount)) return 0;
        var template = kinds.Find(k => k.resourceType == kind);
        if (template != null)
        {
            var from = bag.Transform.Position + new Vector3(0, 1.2f, 0);
            int shown = Math.Min(amount, MostItemsShown);
            for (int i = 0; i < shown; i++)
            {
                float a = MathF.Tau * i / shown + Random.Range(0f, 0.5f);
                var to = bag.Transform.Position + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Random.Range(1.2f, 2.2f) + new Vector3(0, 0.2f, 0);
                var item = template.Create(World, from, MathEx.Euler(0, Random.Range(0f, 360f), 0));
                RunRoutine(Tumble(item, from, to));
            }
        }
        AudioPlayer.Play(dropSound);
        Vibration.CLICK();
        return amount;
    }

    /// <summary>Out of the bag on a low arc, spinning and growing to full size, then it lies and goes.</summary>
    private IEnumerator Tumble(BaseResource item, Vector3 from, Vector3 to)
    {
        var t = item.Transform;
        var mid = Motion.RaisedMidpoint(from, to, new Vector3(0, 1.6f, 0));
        var spinFrom = new Vector3(Random.Range(-200f, 200f), Random.Range(0f, 360f), Random.Range(-200f, 200f));
        var spinTo = new Vector3(0, spinFrom.Y + Random.Range(90f, 270f), 0);
        var timer = new MotionTimer(TumbleSeconds);
        while (timer.Running)
        {
            if (item.IsGone) yield break;
            float u = timer.Tick(Time.DeltaTime);
            t.Position = Motion.Arc(from, mid, to, u);
            t.Rotation = MathEx.Euler(Motion.Lerp(spinFrom, spinTo, u));
            t.LocalScale = Motion.Lerp(new Vector3(0.5f), Vector3.One, u);
            yield return Wait.EndOfFrame;
        }
        if (!item.IsGone) item.LieAndGo();
    }
}
