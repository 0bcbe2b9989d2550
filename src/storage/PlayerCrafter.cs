using Driftwood.Platform;

/// <summary>The castaway as a crafter: works while standing still, hammer in hand.</summary>
public sealed class PlayerCrafter : Crafter
{
    public PlayerMover? mover;
    public Animator? anim;
    public SceneObject? hammerGraphics;
    /// <summary>Heard at each blow of the hammer.</summary>
    public AudioClip? blowSound;

    public override bool CanCraft => mover == null || mover.currentSpeed <= 0f;

    public override void StartCrafting()
    {
        anim?.SetBool("Crafting", true);
        hammerGraphics?.SetActive(true);
    }

    /// <summary>A blow of the crafting clip.</summary>
    public void PlayCraftBlow() => AudioPlayer.Play(blowSound);

    public override void StopedCrafting()
    {
        anim?.SetBool("Crafting", false);
        hammerGraphics?.SetActive(false);
    }
}
