namespace Driftwood.Platform;

/// <summary>
/// Moves every enabled particle effect once a frame at PreDraw (after late updates, so effects see
/// where their objects ended up) and keeps the scene's live particles under <see cref="Budget"/>:
/// emissions beyond it are dropped.
/// </summary>
public sealed class ParticleSimulation : HostSystem
{
    private readonly List<ParticleEffect> effects = new();

    /// <summary>Most live particles in the whole scene.</summary>
    public int Budget { get; set; } = 5000;
    public int LiveParticles { get; private set; }
    public IReadOnlyList<ParticleEffect> Effects => effects;

    internal void Register(ParticleEffect e) { if (!effects.Contains(e)) effects.Add(e); }

    internal void Unregister(ParticleEffect e) => effects.Remove(e);

    internal bool TryReserve()
    {
        if (LiveParticles >= Budget) return false;
        LiveParticles++;
        return true;
    }

    internal void Release(int count) => LiveParticles = Math.Max(0, LiveParticles - count);

    protected internal override void PreDraw()
    {
        float dt = Host.Time.DeltaTime;
        for (int i = 0; i < effects.Count; i++) effects[i].Simulate(dt, this);
        // Recount so clears and removals made by game code never leak budget.
        int live = 0;
        for (int i = 0; i < effects.Count; i++) live += effects[i].ParticleCount;
        LiveParticles = live;
    }
}
