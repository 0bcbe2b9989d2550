/*
 * Swaps a material's main texture and toggles the dust object from one trigger's enter and exit
 * events, which are hooked at start and unhooked on destruction.
 */
using Driftwood.Platform;

/// <summary>A floor zone whose outline turns solid and whose dust settles while the player stands in it.</summary>
public class GlowZoneManager : Component
{
    public SimpleTrigger? trigger;
    public Material? glowZoneMaterial;
    public Texture? dashedOutline;
    public Texture? outline;
    public SceneObject? dust;

    /// <summary>
    /// No look is applied here, so until the first player event the material and dust stay as the
    /// scene set them.
    /// </summary>
    protected override void OnStart()
    {
        if (trigger == null) return;
        trigger.RegisterEnterEvent(OnEnter);
        trigger.OnExitTriggerEvent += OnExit;
    }

    protected override void OnDestroyed()
    {
        if (trigger == null) return;
        trigger.UnRigesterEnterEvent(OnEnter);
        trigger.OnExitTriggerEvent -= OnExit;
    }

    private void OnEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        // Changes the material object itself, not a clone, so whatever else uses that object
        // changes too.
        glowZoneMaterial?.SetTexture(Material.MainTexture, outline);
        dust?.SetActive(false);
    }

    private void OnExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player")) return;
        glowZoneMaterial?.SetTexture(Material.MainTexture, dashedOutline);
        dust?.SetActive(true);
    }
}
