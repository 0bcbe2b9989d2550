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
    public int count = 5;

    protected override void OnUpdate()
    {
        if (bag == null || !Host.Input.IsKeyPressed(Key.T)) return;
        var centre = bag.Transform.Position;
        int granted = 0;
        for (int i = 0; i < count; i++)
        {
            if (bag.HasSpace) { bag.Add("Log", 1); granted++; }
            float a = MathF.Tau * i / count + Random.Range(0f, 0.6f);
            var at = centre + new Vector3(MathF.Cos(a), 0.2f, MathF.Sin(a)) * Random.Range(2.5f, 3.5f);
            SourceContent.Log(Host).Create(World, at, MathEx.Euler(0, Random.Range(0f, 360f), 0)).Collect(bag);
        }
        if (granted > 0)
        {
            var label = World.Instantiate(SourceContent.GainLabel, centre + new Vector3(0, 2.6f, 0), Quaternion.Identity);
            label.GetComponent<CollectedResourceUI>()!.StartAnimation(Sprites.Get(Sprites.Log), granted);
        }
    }
}
#endif
