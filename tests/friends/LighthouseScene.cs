using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Friends;

/// <summary>
/// A 40 m ground, a stand-in for the lighthouse (its friend manager, three places north of the origin,
/// the third opening at level 3), a stand-in castaway (a "Player" body with a bag, a follower manager and
/// nothing else; tests move it) and lighthouse friends waiting to be recruited (rescued unless told
/// otherwise). Prefs go to <see cref="Save"/>, so a second scene on it is a restart.
/// </summary>
internal sealed class LighthouseScene
{
    public static readonly Vector3 PlayerStart = new(0, 0, -6);
    public readonly RegistryScene Scene;
    public LightHouseFriendManager Places = null!;
    public readonly List<LighthouseFriendContent.Keeper> Friends = new();
    public SceneObject Player = null!;
    public PlayerFollowerManager Followers = null!;
    public CapacityInventroy Bag = null!;
    public StubTask Rescue = null!;

    public LighthouseScene(MemoryPrefsPersistence? save = null, int friends = 1, bool rescued = true, int level = 1, params Requests[] orders)
    {
        Scene = new RegistryScene(save, w =>
        {
            w.Create("Animations").AddComponent(new AnimationF());
            var ground = w.Create("Ground", new Vector3(0, -0.5f, 0));
            ground.AddComponent(new BoxCollider { Size = new Vector3(40, 1, 40) });
            w.Create("Navigation").AddComponent(new NavSurfaceBaker
            {
                settings = new NavBuildSettings { CellSize = 0.5f, AgentRadius = 0.4f, Bounds = new Aabb(new Vector3(-20, -1, -20), new Vector3(20, 3, 20)) },
            });

            Player = w.Create("Castaway", PlayerStart);
            Player.Tag = "Player";
            Player.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            Player.AddComponent(new SphereCollider { Radius = 0.4f, Center = new Vector3(0, 0.5f, 0) });
            Bag = Player.AddComponent(new CapacityInventroy { maxCapacitry = 50 });
            Followers = Player.AddComponent(new PlayerFollowerManager { FollowerEvents = w.Host.Assets.Get<FollowerEvents>() });
            Player.AddComponent(new NavObstacle { Radius = 0.4f });

            var lighthouse = w.Create("Lighthouse", new Vector3(0, 0, 8));
            var places = new LightHouseFriendManager();
            places.places.Add(LighthouseFriendContent.Place(w, "Place East", new Vector3(3, 0, 8), 0, unlockLevel: 0, lighthouse.Transform));
            places.places.Add(LighthouseFriendContent.Place(w, "Place West", new Vector3(-3, 0, 8), 0, unlockLevel: 0, lighthouse.Transform));
            places.places.Add(LighthouseFriendContent.Place(w, "Place North", new Vector3(0, 0, 11), 0, unlockLevel: 3, lighthouse.Transform));
            Places = lighthouse.AddComponent(places);
            Rescue = w.Create("Grass").AddComponent(new StubTask());
            var authored = orders.Length > 0 ? orders : [LighthouseFriendContent.Order((SourceContent.LogKind, 3))];
            for (int i = 0; i < friends; i++)
                Friends.Add(LighthouseFriendContent.BuildFriend(w, "Keeper " + i, new Vector3(-4 + 3 * i, 0, 2), 0, i, Places, Rescue.SceneObject, authored));
        });
        if (rescued && !Host.Prefs.HasKey("LN"))
            for (int i = 0; i < friends; i++)
                if (!Host.Prefs.HasKey("LightHouseFriendKeeper " + i + "StateName")) Host.Prefs.SetString("LightHouseFriendKeeper " + i + "StateName", LighthouseFriendContent.Follow);
        if (!Host.Prefs.HasKey("LN")) Host.Prefs.SetInt("LN", level);
        Scene.Load();
        Host.Step(2);
    }

    public HeadlessHost Host => Scene.Host;
    public MemoryPrefsPersistence Save => Scene.Save;
    public LighthouseFriendContent.Keeper Friend => Friends[0];
    public LightHouseFriendState? State => Friend.Machine.CurrentState;

    /// <summary>Walks the castaway to <paramref name="to"/> at a walking pace (4 m/s), a frame at a time.</summary>
    public void WalkTo(Vector3 to, float speed = 4f)
    {
        while (Vector3.Distance(Player.Transform.Position, to) > 0.01f)
        {
            var at = Player.Transform.Position;
            float step = speed / 60f;
            var d = to - at;
            Player.Transform.Position = d.Length() <= step ? to : at + Vector3.Normalize(d) * step;
            Host.Step(1);
        }
    }

    /// <summary>Stands by the friend until it follows.</summary>
    public void Recruit(LighthouseFriendContent.Keeper friend)
    {
        // It wanders: go to where it is until it notices the castaway, then stand by it.
        for (int i = 0; i < 600 && !friend.Follow.isActive; i++) Host.Step(1);
        for (int i = 0; i < 20 && friend.Follow.RecruitProgress == 0; i++) WalkTo(friend.Root.Transform.Position + new Vector3(0, 0, -1), speed: 20f);
        Host.RunUntil(() => Followers.currentFollowers.Contains(friend.Machine), 300);
        Assert.Contains(friend.Machine, Followers.currentFollowers);
    }
}
