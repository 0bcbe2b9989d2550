using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Fire;

/// <summary>
/// A 6 × 4 m fire (its place "Fire Place", stored as "HillFireOut") built by the island's "fire" kind, a
/// place after it, the sound player, and a player body with the water cannon standing away from the fire.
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

    public FireScene(MemoryPrefsPersistence? save = null)
    {
        var island = new TestIsland().WithSave(save).WithSound().WithPlayer(Away).WithWaterCannon()
            .WithFire("Fire Place", Vector3.Zero, Size, "HillFireOut").WithWaitingPlace("Next");
        Scene = island.Build();
        Player = island.Player!;
        Mover = island.Mover!;
        Cannon = Player.GetComponent<PlayerFireExtinguisher>()!;
        Chain = Host.World.Find<StatablePlacesManager>()!;
        Place = Chain.places.Single(p => p.SceneObject.Name == "Fire Place").SceneObject;
        Fire = FireContent.PartsOf(Place);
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
