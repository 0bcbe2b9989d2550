using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Lighthouse;

/// <summary>
/// A lighthouse of the island's kinds with four small tasks, its repair pad, its task places for levels
/// 1 to 3 (a fire place between the first two when asked) and a waiting place, and a plain player
/// standing still in the payment area. Nothing but what a case needs: no camera, so the close-up is skipped.
/// </summary>
internal sealed class LighthouseScene
{
    public const string Name = "TestHouse";
    public const string RepairPad = "Repair Pad";
    public static readonly Vector3 Payment = new(0, 0, -3);
    public const float UnlockRange = 3f;

    /// <summary>Logs 2; logs 2 + stone 1; log 1; stone 1. Each upgrade adds 2 m of light, the last 1 m.</summary>
    public static readonly LighthouseContent.LighthouseData Data = new(Name, Main: true,
    [
        new([new(SourceContent.LogKind, 2)], AreaRange: 0),
        new([new(SourceContent.LogKind, 2), new(SourceContent.StoneKind, 1)], AreaRange: 2),
        new([new(SourceContent.LogKind, 1)], AreaRange: 2),
        new([new(SourceContent.StoneKind, 1)], AreaRange: 2),
    ], RepairPad, Payment, UnlockRange, TopRange: 1, CollectRate: 0.05f);

    public readonly RegistryScene Scene;
    public readonly RecordingAnalytics Analytics = new();
    public readonly PlayerInventory Bag;
    public readonly SceneObject Player;

    public LighthouseScene(MemoryPrefsPersistence? save = null, bool withFire = false, Vector3? playerAt = null,
        ILightHouseFriends? friends = null)
    {
        var island = new TestIsland().WithSave(save)
            .With(b => b.World.Create("Floor").AddComponent(new BoxCollider { Size = new Vector3(60, 1, 60), Center = new Vector3(0, -0.5f, 0) }))
            .WithSound()
            .WithPlayer(playerAt ?? Payment + new Vector3(0, 0, -0.2f))
            .WithLighthouse(Data)
            .WithPad([(SourceContent.LogKind, 2)], RepairPad, Payment, collectRate: 0.05f)
            .WithLighthouseTask(Name, 1);
        if (withFire) island.WithFire("Fire Place", new Vector3(12, 0, 12), new Vector2(3, 3), "TestFireOut", 16);
        island.WithLighthouseTask(Name, 2).WithLighthouseTask(Name, 3).WithWaitingPlace("Next")
            .With(b => LighthouseContent.ProgressPanel(b.World));
        if (friends != null) island.With(b => { var t = b.World.Find<LightHouseTaskManager>(includeInactive: true)!; t.friendManager = friends; t.lightHouseUIManager!.friendManager = friends; });
        Scene = island.Build();
        Scene.Host.Services.Set<IAnalytics>(Analytics);
        Bag = island.Bag!;
        Player = island.Player!;
    }

    public HeadlessHost Host => Scene.Host;
    public PrefsStore Prefs => Host.Prefs;
    public LightHouseTaskManager Tasks => Host.World.Find<LightHouseTaskManager>(includeInactive: true)!;
    public LightHouseAniamtionManager Animation => Host.World.Find<LightHouseAniamtionManager>(includeInactive: true)!;
    public LightHouseUIManager Panel => Host.World.Find<LightHouseUIManager>(includeInactive: true)!;
    public LightHouseShapeManager Shapes => Host.World.Find<LightHouseShapeManager>(includeInactive: true)!;
    public LightHouseProgressUI Progress => Host.World.Find<LightHouseProgressUI>(includeInactive: true)!;
    public IslandLight Light => Tasks.SceneObject.GetComponentInChildren<IslandLight>(true)!;
    public string Current => Host.World.Find<StatablePlacesManager>()!.CurrentPlace?.Name ?? "(none)";
    public string TaskJson => Prefs.GetString(Name + LightHouseTaskManager.TaskJsonSuffix, "(none)");
    public float StoredRadius => Prefs.GetFloat(LightHouseAniamtionManager.RadiusKeyPrefix + "Lighthouse", -1f);

    /// <summary>A save in which the repair pad is paid and the lighthouse stands at <paramref name="level"/> with its light.</summary>
    public static MemoryPrefsPersistence RepairedSave(int level, string currentPlace, float radius)
    {
        var setup = new RegistryScene().Load();
        var p = setup.Host.Prefs;
        p.SetString(RepairPad + "Chain", "[{\"resourceName\":\"Log\",\"amount\":0}]");
        p.SetBool(currentPlace + "Chain" + "statablePlace", true);
        p.SetInt(Name, level);
        p.SetInt("LN", level + 1);
        p.SetInt(LightHouseShapeManager.ShapeKey, level);
        p.SetFloat(LightHouseAniamtionManager.RadiusKeyPrefix + "Lighthouse", radius);
        p.SetString(LightHouseTaskManager.LastActiveKey, Name);
        setup.Host.SaveNow();
        return setup.Save;
    }
}
