using Driftwood.Platform;

/// <summary>A harvestable thing on the island: a tree, a rock, a banana tree.</summary>
public class BaseSource : Component
{
    public float MaxHealth = 3f;
    public float health;
    public bool canTakeDamage = true;

    public virtual bool CanTakeDamage => canTakeDamage;

    protected override void OnWake() => health = MaxHealth;
}
