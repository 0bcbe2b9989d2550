/*
 * Assembles the player object in one pass: a castaway body gets its controller, area tracking,
 * effects, mover, bag, glider and bag storage, and the pieces callers need come back in a record.
 * The order matters, because later components are handed references to earlier ones: the mover
 * takes the body, animator, areas and trail, and the bag takes the mover and the collect burst.
 * The scripted mover shares the body and animator with the normal one and starts disabled.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>Builds the player: the castaway with its controller, mover, light detector, bag and effects.</summary>
public static class PlayerRig
{
    public const float Capacity = 20f;
    /// <summary>
    /// Names the saved bag contents; under a changed key, a bag stored earlier would no longer be
    /// found.
    /// </summary>
    public const string BagPrefsKey = "PlayerInventory";

    /// <summary>
    /// Hands back the references made during the build, so callers need not search the root for
    /// them. The glider and the scripted mover are not among them.
    /// </summary>
    public sealed record Parts(SceneObject Root, PlayerMover Mover, PlayerInventory Bag, CharacterController Body, Animator Animator, PlayerAreaManager Areas);

    public static Parts Build(GameHost host, World world, Vector3 position)
    {
        var root = CastawayBuilder.Build(world, CastawayOptions.Player);
        root.Name = "Player";
        root.Tag = "Player";
        root.Transform.Position = position;
        var animator = root.GetComponent<Animator>()!;
        // With Height as the full height, the capsule runs from 0.78 - 0.75 = 0.03 to 1.53 above
        // the root, so change Height and Center together.
        var body = root.AddComponent(new CharacterController { Radius = 0.35f, Height = 1.5f, Center = new Vector3(0, 0.78f, 0), StepOffset = 0.3f });
        var areas = root.AddComponent(new PlayerAreaManager());
        // Always seen: scenery in front thins out, a hidden part shows as a silhouette, a faint light of its own in the dark.
        root.AddComponent(new KeepVisible { Height = 1.6f, Radius = 0.4f });

        var burst = world.Create("Collect Burst", root.Transform);
        burst.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        var collect = burst.AddComponent(new ParticleEffect
        {
            Looping = false,
            Rate = 0f,
        });
        // With Rate at zero and no looping, the particles come from this burst: 8 at time 0 of
        // each play.
        collect.Bursts.Add(new ParticleBurst(0f, 8));
        ConfigureSparkle(collect);

        var trail = world.Create("Speed Trail", root.Transform);
        trail.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var trailRenderer = trail.AddComponent(new TrailRenderer { Lifetime = 0.35f, StartWidth = 0.25f, StartColor = Palette.Cream.WithAlpha(0.8f) });
        // Starts off; the mover receives it through its trails list.
        trailRenderer.Enabled = false;

        var mover = root.AddComponent(new PlayerMover
        {
            inputProvider = host.Assets.Get<InputProvider>(),
            characterController = body,
            anim = animator,
            moveSpeed = 4.2f,
            rotationSpeed = 20f,
            rotatingBody = root.Transform,
            rotationPivot = root.Transform,
            areaManager = areas,
            stopPlayerEvent = host.Assets.Get<OnStopPlayerEvent>(),
            trails = [trailRenderer],
            speedChanges = AnimationCurve.Smooth((0f, 0f), (0.15f, 1f), (1f, 0f)),
        });
        // The body trails the castaway's turns a little.
        root.AddComponent(new Limper { limpAmount = 0.07f, target = root.Transform.Find(CastawayRig.Body) });
        var bag = root.AddComponent(new PlayerInventory
        {
            maxCapacitry = Capacity,
            hitRate = 0.6f,
            hittingDistance = 4f,
            hittingLevel = 2f,
            mover = mover,
            anim = animator,
            collectParticle = collect,
        });
        // The scripted walk and glide before the volcano wakes; off until that moment.
        var glider = world.Create("Glider", root.Transform);
        glider.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
        glider.AddComponent(new MeshRenderer { Mesh = new MeshBuilder().Box(Vector3.Zero, new Vector3(2.4f, 0.06f, 0.9f), Palette.Coral, Palette.Cream).Build("glider") });
        glider.SetActive(false);
        // Works on the same controller and root as the mover, at the same speed of 4.2, so change
        // both speeds together to keep the pace equal.
        var auto = root.AddComponent(new PlayerAutoMover
        {
            inputProvider = host.Assets.Get<InputProvider>(), characterController = body, anim = animator, moveSpeed = 4.2f,
            rotatingBody = root.Transform, dragOffset = 3f, glider = glider,
        });
        auto.Enabled = false;
        // What the castaway carries is progress too: it is kept across restarts.
        root.AddComponent(new Orvane.Inventory.InventoryStoringManager { inventoryPrefsKey = BagPrefsKey, saveOnInventoryChanges = true });
        return new Parts(root, mover, bag, body, animator, areas);
    }

    /// <summary>
    /// Particles live 0.25 to 0.45 at speed 1.5 to 3, so before gravity they travel roughly 0.4 to
    /// 1.35. They shrink and fade to zero alpha, which avoids a visible pop at the end.
    /// </summary>
    private static void ConfigureSparkle(ParticleEffect p)
    {
        p.Duration = 0.3f;
        p.LifetimeMin = 0.25f;
        p.LifetimeMax = 0.45f;
        p.SpeedMin = 1.5f;
        p.SpeedMax = 3f;
        p.StartSize = 0.16f;
        p.EndSize = 0.04f;
        p.Spread = 1f;
        p.StartColor = Palette.Cream;
        p.EndColor = Palette.Coral.WithAlpha(0f);
        p.Gravity = -2f;
    }
}
