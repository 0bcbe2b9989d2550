using System.Numerics;
using Driftwood.Platform;

namespace Driftwood.App;

/// <summary>
/// `--demo worker`: the log worker, rescued and with a full load of logs in its arms, walks from its
/// hut to the east woods' storage, in the light; the castaway watches from beside its path.
/// </summary>
public sealed class WorkerDemo : CraftShowcase
{
    public override string Name => "worker";

    protected override void Prepare(PrefsStore prefs)
    {
        base.Prepare(prefs);
        prefs.SetBool(IslandLayout.BoatShed + "Chain" + "statablePlace", true);
        prefs.SetBool(IslandLayout.WorkerPad + "Opened", true);
        prefs.SetBool(IslandLayout.WorkerName, true);
        prefs.SetString(IslandLayout.WorkerName + FriendContent.LoadPrefsSuffix, $"{{\"{SourceContent.LogKind}\":{(int)FriendContent.WorkerCapacity}}}");
    }

    protected override void Arrange(World world, SceneObject player)
    {
        player.Transform.Position = new Vector3(4.6f, 0, 4.4f);
        player.Transform.Rotation = MathEx.LookRotation(new Vector3(1f, 0, 0.3f));
        // The light reaches the east woods, as it will once the lighthouse has grown.
        foreach (var light in world.FindAll<IslandLight>()) light.radius = 16f;
        // The view follows the worker rather than the castaway.
        var worker = world.FindAll<NormalFriendStateManager>(includeInactive: true).Single();
        var framing = world.FindAll<FramingCamera>().Single();
        framing.Enabled = false;
        var view = framing.GetComponent<VirtualCamera>()!;
        view.Follow = worker.Transform;
        view.LookAt = worker.Transform;
        view.LookAtOffset = new Vector3(0, 0.8f, 0);
        view.FollowOffset = new Vector3(0, 7.5f, -6f);
    }
}
