using Driftwood.Platform;

/// <summary>Plays one clip at a set speed from the start.</summary>
public sealed class AnimationSpeedChanges : Component
{
    public string animationName = "";
    public float speed = 1f;
    public ClipPlayer? anim;

    protected override void OnStart()
    {
        if (anim == null || !anim.Play(animationName)) return;
        anim[animationName].Speed = speed;
    }
}
