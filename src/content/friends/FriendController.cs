using Driftwood.Platform;
using R = CastawayRig;

/// <summary>
/// The worker friends' animator controller over the castaway's body. Base layer: "Idle"; "Walk"
/// while "IsWalking" (root motion; its rate is "moveSpeed", so the body travels "moveSpeed" metres a
/// second); "Sit" (trigger, the rescue wait behind the obstacle) and then "FindFriend" (trigger, a hop
/// and a wave whose end calls <c>OnFindFriendAnimationEnd</c>); "Rest" on the seat while "IsResting".
/// Layer 1 swings the tool with the upper body while "IsCutting" (its blows call "DamageSources");
/// layer 2 holds the arms out under the load while "IsCarrying" and the friend is not cutting.
/// </summary>
public static class FriendController
{
    public const int HarvestLayer = 1;
    public const int CarryLayer = 2;
    public const string FindFriendEndEvent = "OnFindFriendAnimationEnd";

    private static readonly Lazy<AnimatorController> SharedBuild = new(Build);

    public static AnimatorController Shared => SharedBuild.Value;

    /// <summary>"FindFriend": the castaway's hop and wave, ending with the rescue's clip event.</summary>
    public static AnimationClip FindFriendClip { get; } = BuildFindFriend();

    /// <summary>Arms forward and bent, hugging a pile of logs (upper body only).</summary>
    public static AnimationClip CarryClip { get; } = BuildCarry();

    private static AnimatorController Build()
    {
        var clips = CastawayController.SharedClips;
        var c = new AnimatorController("Friend")
            .AddFloat("moveSpeed").AddBool("IsWalking").AddBool("IsCutting").AddBool("IsCarrying").AddBool("IsResting")
            .AddTrigger("Sit").AddTrigger("FindFriend");

        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", clips.Idle);
        var walk = layer.AddState("Walk", clips.Walk);
        walk.SpeedParameter = "moveSpeed";
        var sit = layer.AddState("Sit", clips.Sit);
        var wave = layer.AddState("FindFriend", FindFriendClip);
        var rest = layer.AddState("Rest", clips.Sit);

        idle.AddTransition(walk).When("IsWalking", true).WithDuration(0.15f);
        walk.AddTransition(idle).When("IsWalking", false).WithDuration(0.2f);
        idle.AddTransition(rest).When("IsResting", true).WithDuration(0.35f);
        rest.AddTransition(walk).When("IsWalking", true).WithDuration(0.25f);
        rest.AddTransition(idle).When("IsResting", false).WithDuration(0.3f);
        layer.AddAnyStateTransition(sit).WhenTrigger("Sit").WithDuration(0.2f);
        sit.AddTransition(wave).WhenTrigger("FindFriend").WithDuration(0.2f);
        wave.AddTransition(idle).AtExitTime(1f).WithDuration(0.2f);

        var harvest = c.AddLayer("Harvest", 1f);
        var empty = harvest.AddState("Empty");
        var swing = harvest.AddState("Swing", clips.Swing);
        empty.AddTransition(swing).When("IsCutting", true).WithDuration(0.1f);
        swing.AddTransition(empty).When("IsCutting", false).WithDuration(0.2f);

        var carry = c.AddLayer("Carry", 1f);
        var free = carry.AddState("Empty");
        var hold = carry.AddState("Hold", CarryClip);
        free.AddTransition(hold).When("IsCarrying", true).When("IsCutting", false).WithDuration(0.2f);
        hold.AddTransition(free).When("IsCarrying", false).WithDuration(0.2f);
        hold.AddTransition(free).When("IsCutting", true).WithDuration(0.1f);
        return c;
    }

    private static AnimationClip BuildFindFriend()
    {
        const float l = 1f;
        var c = new AnimationClip("FindFriend", WrapMode.Once, l);
        var k = AnimationCurve.Smooth;
        var zero = AnimationCurve.Constant(0, l, 0);
        c.Position(R.Body, zero, k((0, R.HipHeight), (0.3f, R.HipHeight + 0.2f), (0.6f, R.HipHeight), (l, R.HipHeight)), zero);
        c.Rotation(R.ArmR, zero, zero, k((0, -4), (0.3f, -160), (0.6f, -130), (0.8f, -160), (l, -4)));
        c.Rotation(R.Head, k((0, 0), (0.3f, -10), (l, 0)), zero, zero);
        c.AddEvent(l, FindFriendEndEvent);
        return c;
    }

    private static AnimationClip BuildCarry()
    {
        const float l = 1f;
        var c = new AnimationClip("Carry", WrapMode.Loop, l);
        var still = (float v) => AnimationCurve.Constant(0, l, v);
        c.Rotation(R.ArmL, still(-75f), still(0f), still(-12f));
        c.Rotation(R.ArmR, still(-75f), still(0f), still(12f));
        c.Rotation(R.Torso, still(-4f), still(0f), still(0f));
        return c;
    }
}
