using Driftwood.Platform;

/// <summary>The castaway as a crafter: works while standing still, hammer in hand.</summary>
public sealed class PlayerCrafter : Crafter
{
    public PlayerMover? mover;
    public Animator? anim;
    public SceneObject? hammerGraphics;

    public override bool CanCraft => mover == null || mover.currentSpeed <= 0f;

    public override void StartCrafting()
    {
        anim?.SetBool("Crafting", true);
        hammerGraphics?.SetActive(true);
    }

    public override void StopedCrafting()
    {
        anim?.SetBool("Crafting", false);
        hammerGraphics?.SetActive(false);
    }
}
