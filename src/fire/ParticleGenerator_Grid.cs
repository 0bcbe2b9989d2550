using System.Collections;
using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The generator of fire areas: three layers of flame effects (flames, glow, sparkles). From its start
/// it lays sample points over the patch, one effect a frame, where each effect's own emission shape puts
/// its particles. While the area burns, each layer's loop re-samples its points after every new mask,
/// at most 20 points per effect a frame, and keeps the burning ones emitting flames; every switch is
/// counted and reported to the area.
/// </summary>
public class ParticleGenerator_Grid : ParticleGenerator
{
    /// <summary>Points per effect updated in one frame.</summary>
    public const int PointsPerFrame = 20;

    public List<ParticleEffect> boxedParticleSystems = new();
    public List<ParticleEffect> glowParticleSystems = new();
    public List<ParticleEffect> sparkleParticleSystems = new();
    public ExtinguishArea? connectedArea;

    public readonly Dictionary<ParticleEffect, List<PSData>> fireParticlesDic = new();
    public readonly Dictionary<ParticleEffect, List<PSData>> glowParticlesDic = new();
    public readonly Dictionary<ParticleEffect, List<PSData>> sparkleParticlesDic = new();
    public int allPSCount;
    public int livePSCount;
    public readonly TextureUpdateWatcher fireTextureUpdateWatcher = new();
    public readonly TextureUpdateWatcher glowsTextureUpdateWatcher = new();
    public readonly TextureUpdateWatcher sparklesTextureUpdateWatcher = new();
    public Texture? fireTexture;

    private readonly List<Routine> updateLoops = new();

    /// <summary>With no point made yet nothing burns: 1.</summary>
    public override float ExtinguishProgress => allPSCount == 0 ? 1f : 1f - livePSCount / (float)allPSCount;

    /// <summary>The update loops run (from the fire's start to its clearing).</summary>
    public bool IsUpdating => updateLoops.Count > 0;

    protected override void OnWake()
    {
        if (connectedArea != null) connectedArea.TextureUpdateEvent += OnExtinguishAreaUpdate;
    }

    protected override void OnStart()
    {
        allPSCount = 0;
        livePSCount = 0;
        if (connectedArea == null) return;
        connectedArea.OnFireClearedEvent += OnFireCleared;
        connectedArea.FireStartedEvent += OnFireStarted;
        StartRoutine(ParticlesGeneratorLoop(boxedParticleSystems, fireParticlesDic));
        StartRoutine(ParticlesGeneratorLoop(glowParticleSystems, glowParticlesDic));
        StartRoutine(ParticlesGeneratorLoop(sparkleParticleSystems, sparkleParticlesDic));
    }

    protected override void OnDisabled() => updateLoops.Clear();

    protected override void OnDestroyed()
    {
        if (connectedArea == null) return;
        connectedArea.TextureUpdateEvent -= OnExtinguishAreaUpdate;
        connectedArea.OnFireClearedEvent -= OnFireCleared;
        connectedArea.FireStartedEvent -= OnFireStarted;
    }

    /// <summary>Makes the sample points of each effect in turn, one effect a frame.</summary>
    public IEnumerator ParticlesGeneratorLoop(List<ParticleEffect> particleSystems, Dictionary<ParticleEffect, List<PSData>> particlesDic)
    {
        foreach (var effect in particleSystems)
        {
            var points = new List<PSData>();
            effect.Emit(effect.MaxParticles);
            foreach (ref readonly var particle in effect.Particles)
            {
                var position = effect.WorldPosition(particle);
                if (!connectedArea!.GetOnMeshUV(position, Vector3.UnitY, out var uv, out _)) continue; // off the patch: no point
                var point = PSData.Create(position, uv);
                point.StateChangedEvent += OnParticleStateChanged;
                points.Add(point);
                allPSCount++;
            }
            particlesDic[effect] = points;
            effect.Stop(clearParticles: true);
            yield return null;
        }
    }

    public void OnExtinguishAreaUpdate(Texture texture)
    {
        fireTexture = texture;
        fireTextureUpdateWatcher.Updated = true;
        glowsTextureUpdateWatcher.Updated = true;
        sparklesTextureUpdateWatcher.Updated = true;
    }

    /// <summary>Starts one update loop per layer. A fire that starts again while they run keeps the one set.</summary>
    public void OnFireStarted(ExtinguishArea area)
    {
        if (IsUpdating || !IsActiveAndEnabled) return;
        updateLoops.Add(StartRoutine(ParticlesUpdateLoop(boxedParticleSystems, fireParticlesDic, fireTextureUpdateWatcher)));
        updateLoops.Add(StartRoutine(ParticlesUpdateLoop(glowParticleSystems, glowParticlesDic, glowsTextureUpdateWatcher)));
        updateLoops.Add(StartRoutine(ParticlesUpdateLoop(sparkleParticleSystems, sparkleParticlesDic, sparklesTextureUpdateWatcher)));
    }

    /// <summary>Stops the update loops; points still being made go on being made.</summary>
    public void OnFireCleared(ExtinguishArea area)
    {
        foreach (var r in updateLoops) StopRoutine(r);
        updateLoops.Clear();
    }

    /// <summary>
    /// Endless pass over a layer's points, 20 per effect a frame; segment k is handed k + 1 fixed steps.
    /// The new-mask flag is kept until every effect of the layer has its points, so late points sample too.
    /// </summary>
    public IEnumerator ParticlesUpdateLoop(List<ParticleEffect> particleSystems, Dictionary<ParticleEffect, List<PSData>> particlesDic,
        TextureUpdateWatcher textureUpdateWatcher)
    {
        if (particleSystems.Count == 0) yield break;
        while (true)
        {
            float fixedStep = Time.FixedDeltaTime;
            float dt = fixedStep;
            bool updated = textureUpdateWatcher.Updated;
            bool allMade = true;
            foreach (var e in particleSystems) if (!particlesDic.ContainsKey(e)) { allMade = false; break; }
            if (allMade) textureUpdateWatcher.Updated = false;
            // At least one segment, so a layer without particles still waits a frame each pass.
            int segments = Math.Max(1, (particleSystems[0].MaxParticles + PointsPerFrame - 1) / PointsPerFrame);
            for (int k = 0; k < segments; k++)
            {
                foreach (var effect in particleSystems)
                {
                    if (!particlesDic.TryGetValue(effect, out var points)) continue;
                    int end = Math.Min(points.Count, (k + 1) * PointsPerFrame);
                    for (int i = k * PointsPerFrame; i < end; i++) points[i].Update(dt, effect, fireTexture, updated);
                }
                yield return null;
                dt += fixedStep;
            }
        }
    }

    public void OnParticleStateChanged(bool isActive)
    {
        livePSCount += isActive ? 1 : -1;
        connectedArea?.OnFireParticleGeneratorUpdate(!isActive, this);
    }
}
