#if DEBUG
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Developer aid in debug builds: T grants a few logs and throws their items around the player, so
/// the collect flight, its effects and the gain label can be tried without a tree.
/// </summary>
public sealed class DebugItemThrower : Component
{
    public PlayerInventory? bag;
    /// <summary>The items thrown, the gain label shown over the player and its icon (set by the island's builder).</summary>
    public ResourceTemplate? item;
    public ObjectTemplate? gainLabel;
    public Sprite? icon;
    public int count = 5;

    protected override void OnUpdate()
    {
        if (bag == null || item == null || !Host.Input.IsKeyPressed(Key.T)) return;
        var centre = bag.Transform.Position;
        int granted = 0;
        for (int i = 0; i < count; i++)
        {
            if (bag.HasSpace) { bag.Add(item.resourceType, 1); granted++; }
            float a = MathF.Tau * i / count + Random.Range(0f, 0.6f);
            var at = centre + new Vector3(MathF.Cos(a), 0.2f, MathF.Sin(a)) * Random.Range(2.5f, 3.5f);
            item.Create(World, at, MathEx.Euler(0, Random.Range(0f, 360f), 0)).Collect(bag);
        }
        if (granted > 0 && gainLabel != null)
        {
            var label = World.Instantiate(gainLabel, centre + new Vector3(0, 2.6f, 0), Quaternion.Identity);
            label.GetComponent<CollectedResourceUI>()?.StartAnimation(icon ?? item.resourceIcon, granted);
        }
    }
}
#endif
