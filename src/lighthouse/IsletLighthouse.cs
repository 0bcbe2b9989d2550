using System.Collections;
using Driftwood.Platform;

/// <summary>
/// The islet's lighthouse, outside the chain: dark while the island is being won, it comes alight once the
/// chain reaches its departure place (the mended ship's gangway): the lamp glows, its beams turn and its own
/// light bubble grows over the islet. The lit state is stored under the object's name + "Lit", so it stays
/// lit after a restart, also once the departure place is done.
/// </summary>
public sealed class IsletLighthouse : Component
{
    public const string LitSuffix = "Lit";
    public const float LightUpSeconds = 1.5f;

    /// <summary>The chain place whose turn lights it.</summary>
    [RequiredReference] public StatablePlace? departure;
    [RequiredReference] public IslandLight? lightBubble;
    public float litRadius = 4f;
    public SceneObject? lampDark;
    public SceneObject? lampLit;
    public SceneObject? beams;
    public ClipPlayer? rotation;
    /// <summary>A burst of light when it comes alight.</summary>
    public ParticleEffect? lightBurst;
    public AudioSource? lightSound;
    public string rotationClip = LightHouseUnlockerAnimations.LightRotationClip;

    private Routine? lighting;

    public string LitKey => litKey.Of("", SceneObject.Name, "", LitSuffix); // read every frame until lit
    private NameKey litKey;

    public bool IsLit
    {
        get => SavedValues.ReadFlag(Host, LitKey, false);
        private set => Prefs.SetBool(LitKey, value);
    }

    protected override void OnStart() => Show(IsLit, IsLit ? litRadius : 0f);

    protected override void OnUpdate()
    {
        if (IsLit || departure == null || !departure.IsActive) return;
        IsLit = true;
        lighting ??= StartRoutine(LightUp());
    }

    private IEnumerator LightUp()
    {
        Show(true, 0f);
        lightBurst?.Play();
        lightSound?.Play();
        var timer = new MotionTimer(LightUpSeconds);
        while (timer.Running)
        {
            yield return Wait.EndOfFrame;
            float f = timer.Tick(Time.DeltaTime);
            lightBubble?.SetRadius(litRadius * f * f * (3f - 2f * f));
        }
        lightBubble?.SetRadius(litRadius);
        lighting = null;
    }

    private void Show(bool lit, float radius)
    {
        lampDark?.SetActive(!lit);
        lampLit?.SetActive(lit);
        beams?.SetActive(lit);
        lightBubble?.SetRadius(radius);
        if (lit && rotation != null && rotation.GetState(rotationClip) != null) rotation.Play(rotationClip);
    }
}
