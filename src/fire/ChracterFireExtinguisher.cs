using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Sprays from a muzzle at every burning area a character's spray volume touches (colliders tagged
/// "Burning" that carry an <see cref="ExtinguishArea"/>; a relay hands them to the trigger callbacks).
/// Areas not set up are dropped instead of sprayed.
/// </summary>
public class ChracterFireExtinguisher : Component
{
    public const string BurningTag = "Burning";

    public Transform? muzzlePoint;
    /// <summary>Inner, middle and outer dot radius.</summary>
    public Vector3 brushSize = new(0.6f, 0.7f, 0.9f);
    public List<ExtinguishArea> extinguishables = null!;
    public bool active;

    public int extinguishCount => extinguishables.Count;

    protected override void OnWake() => extinguishables = new List<ExtinguishArea>();

    protected override void OnStart() => active = false;

    public void TriggerEnter(Collider other)
    {
        if (other.CompareTag(BurningTag) && other.GetComponent<ExtinguishArea>() is { } area) AddExtinguishable(area);
    }

    public void TriggerExit(Collider other)
    {
        if (other.CompareTag(BurningTag) && other.GetComponent<ExtinguishArea>() is { } area) RemoveExtinguishable(area);
    }

    public void AddExtinguishable(ExtinguishArea area)
    {
        if (extinguishables.Contains(area)) return;
        extinguishables.Add(area);
        if (extinguishables.Count == 1) active = true;
    }

    public void RemoveExtinguishable(ExtinguishArea area)
    {
        extinguishables.Remove(area);
        if (extinguishables.Count == 0) active = false;
    }

    public void ActivateExtiguishMode(bool active) => this.active = active;

    protected override void OnUpdate()
    {
        if (!active || muzzlePoint == null) return;
        for (int i = 0; i < extinguishables.Count;)
        {
            var area = extinguishables[i];
            if (area.initiated)
            {
                area.AddDot(true, muzzlePoint.Position, brushSize.X, brushSize.Y, brushSize.Z);
                i++;
            }
            else extinguishables.RemoveAt(i);
        }
    }
}
