using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Fire;

/// <summary>The task of the place after the fire: it never completes, so the chain waits there.</summary>
internal sealed class NeverDone : Component, ITask
{
    public bool IsTaskCompleted => false;
}

/// <summary>
/// A 6 × 4 m fire patch ("Hill Fire", stored as "HillFireOut") as the island builds it, a chain of a
/// fire place and a place after it, the sound player, and a castaway stand-in (tagged, with a mover and
/// the water cannon) standing away from the fire.
/// </summary>
internal sealed class FireScene
{
    public static readonly Vector3 Away = new(20, 0, 0);
    public static readonly Vector2 Size = new(6, 4);

    public readonly RegistryScene Scene;
    public FireContent.FireParts Fire = null!;
    public SceneObject Player = null!;
    public PlayerMover Mover = null!;
    public PlayerFireExtinguisher Cannon = null!;
    public StatablePlacesManager Chain = null!;
    public SceneObject Place = null!;

    public FireScene(MemoryPrefsPersistence? save = null, bool withChain = true, int textureSize = 32)
    {
        Scene = new RegistryScene(save, w =>
        {
            w.Create("Sound").AddComponent(new AudioPlayer());
            Player = w.Create("Player");
            Player.Tag = "Player";
            Player.Transform.Position = Away;
            Mover = Player.AddComponent(new PlayerMover());
            Cannon = FireContent.EquipPlayer(Player);
            Fire = FireContent.Area(w, null, "Hill Fire", Vector3.Zero, Size, "HillFireOut", textureSize);
            if (!withChain) return;
            var root = w.Create("Chain");
            Chain = root.AddComponent(new StatablePlacesManager());
            Place = FireContent.Place(w, root.Transform, "Fire Place", Fire);
            var next = w.Create("Next", root.Transform);
            next.AddComponent(new StatablePlace());
            next.AddComponent(new NeverDone());
        });
        Scene.Load();
    }

    public HeadlessHost Host => Scene.Host;
    public ExtinguishArea Area => Fire.Area;
    public ParticleGenerator_Grid Generator => Fire.Generator;
    public int Burning => Generator.livePSCount;
    public int Points => Generator.allPSCount;

    /// <summary>Runs until every sample point burns (the fire has taken the whole patch).</summary>
    public FireScene UntilAblaze()
    {
        Assert.True(Host.RunUntil(() => Points > 0 && Area.IsFireCompleted, 120), $"the fire never took the patch ({Burning}/{Points})");
        return this;
    }

    /// <summary>The sample points of every layer with the effect they belong to.</summary>
    public IEnumerable<PSData> AllPoints =>
        Generator.fireParticlesDic.Values.Concat(Generator.glowParticlesDic.Values).Concat(Generator.sparkleParticlesDic.Values).SelectMany(l => l);
}
