namespace Driftwood.Platform;

/// <summary>Sorts colliders by creation order (the deterministic order of reports and overlap results).</summary>
internal sealed class ColliderOrder : IComparer<Collider>
{
    public static readonly ColliderOrder Instance = new();
    public int Compare(Collider? a, Collider? b) => a!.OrderKey.CompareTo(b!.OrderKey);
}
