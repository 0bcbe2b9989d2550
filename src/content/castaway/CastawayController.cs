using Driftwood.Platform;

/// <summary>
/// The castaway's animator controller. Base layer: "Idle"; "Locomotion", a blend of idle, walk and
/// run on "moveBlend" whose rate is the "moveSpeed" multiplier (entered while "moveSpeed" is above
/// <see cref="MovingThreshold"/>); climbing ("IsClimbing"), spinning ("IsSpinning"), dancing
/// ("Dancing"), flying and landing (triggers "IsFlying", "Landing"), the hit reaction (trigger
/// "Test"), falling down and waking up ("FallDown", "WakeUp"), sitting ("Sit") and the rescue wave
/// ("FindFriend"), holding up a tool just won ("UnlockedTool" until "StopShow"). Layer 1, "Harvest", swings the tool with the upper body while "isDamaging" (or a
/// friend's "IsCutting") is set; its weight is driven by the damager.
/// </summary>
public static class CastawayController
{
    public const int HarvestLayer = 1;
    public const float MovingThreshold = 0.05f;
    /// <summary>moveBlend at which the walk alone plays (idle below it, run toward 1).</summary>
    public const float WalkBlend = 0.3f;

    private static readonly Lazy<(AnimatorController Controller, CastawayClips Clips)> SharedBuild = new(() =>
    {
        var clips = new CastawayClips();
        return (Build(clips), clips);
    });

    /// <summary>One controller (and clip set) shared by every castaway; animators keep their own values.</summary>
    public static AnimatorController Shared => SharedBuild.Value.Controller;
    public static CastawayClips SharedClips => SharedBuild.Value.Clips;

    public static AnimatorController Build(CastawayClips clips)
    {
        var c = new AnimatorController("Castaway")
            .AddFloat("moveSpeed").AddFloat("moveBlend").AddBool("isWalking").AddBool("IsWalking").AddFloat("Hitting")
            .AddBool("isDamaging").AddBool("IsCutting").AddBool("IsClimbing").AddBool("IsSpinning").AddBool("Dancing").AddBool("Crafting")
            .AddTrigger("IsFlying").AddTrigger("Landing").AddTrigger("Test").AddTrigger("FallDown").AddTrigger("WakeUp")
            .AddTrigger("Sit").AddTrigger("FindFriend").AddTrigger("UnlockedTool").AddTrigger("StopShow");

        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", clips.Idle);
        var move = layer.AddState("Locomotion", new BlendTree1D("moveBlend")
            .Add(clips.IdleInStep, 0f).Add(clips.Walk, WalkBlend).Add(clips.Run, 1f));
        move.SpeedParameter = "moveSpeed";
        var climb = layer.AddState("Climb", clips.Climb);
        var spin = layer.AddState("Spin", clips.Spin);
        var fly = layer.AddState("Fly", clips.Fly);
        var land = layer.AddState("Landing", clips.Land);
        var dance = layer.AddState("Dance", clips.Dance);
        var hit = layer.AddState("Test", clips.HitReaction);
        var fall = layer.AddState("FallDown", clips.FallDown);
        var wake = layer.AddState("WakeUp", clips.WakeUp);
        var sit = layer.AddState("Sit", clips.Sit);
        var wave = layer.AddState("FindFriend", clips.Wave);
        // Building on a site: the swing, without its hit event (nothing is harvested by it).
        var craft = layer.AddState("Craft", clips.Craft);
        var showTool = layer.AddState("ShowTool", clips.Wave);

        idle.AddTransition(move).WhenGreater("moveSpeed", MovingThreshold).WithDuration(0.15f);
        move.AddTransition(idle).WhenLess("moveSpeed", MovingThreshold).WithDuration(0.2f);
        idle.AddTransition(dance).When("Dancing", true).WithDuration(0.25f);
        move.AddTransition(dance).When("Dancing", true).WithDuration(0.25f);
        dance.AddTransition(idle).When("Dancing", false).WithDuration(0.25f);
        idle.AddTransition(craft).When("Crafting", true).WithDuration(0.15f);
        craft.AddTransition(idle).When("Crafting", false).WithDuration(0.2f);
        craft.AddTransition(move).WhenGreater("moveSpeed", MovingThreshold).WithDuration(0.15f);

        // From anywhere: the strongest requests first.
        layer.AddAnyStateTransition(fall).WhenTrigger("FallDown").WithDuration(0.1f);
        layer.AddAnyStateTransition(hit).WhenTrigger("Test").WithDuration(0.05f);
        layer.AddAnyStateTransition(fly).WhenTrigger("IsFlying").WithDuration(0.2f);
        layer.AddAnyStateTransition(climb).When("IsClimbing", true).WithDuration(0.2f);
        layer.AddAnyStateTransition(spin).When("IsSpinning", true).WithDuration(0.15f);
        layer.AddAnyStateTransition(sit).WhenTrigger("Sit").WithDuration(0.3f);
        layer.AddAnyStateTransition(showTool).WhenTrigger("UnlockedTool").WithDuration(0.1f);

        climb.AddTransition(idle).When("IsClimbing", false).WithDuration(0.2f);
        spin.AddTransition(idle).When("IsSpinning", false).WithDuration(0.2f);
        fly.AddTransition(land).WhenTrigger("Landing").WithDuration(0.1f);
        land.AddTransition(idle).AtExitTime(1f).WithDuration(0.15f);
        hit.AddTransition(idle).AtExitTime(1f).WithDuration(0.15f);
        fall.AddTransition(wake).WhenTrigger("WakeUp").WithDuration(0.1f);
        wake.AddTransition(idle).AtExitTime(1f).WithDuration(0.2f);
        sit.AddTransition(wave).WhenTrigger("FindFriend").WithDuration(0.2f);
        sit.AddTransition(move).WhenGreater("moveSpeed", MovingThreshold).WithDuration(0.3f);
        wave.AddTransition(idle).AtExitTime(1f).WithDuration(0.2f);
        showTool.AddTransition(idle).WhenTrigger("StopShow").WithDuration(0.2f);

        var harvest = c.AddLayer("Harvest", 0f);
        var rest = harvest.AddState("Empty");
        var swing = harvest.AddState("Swing", clips.Swing);
        rest.AddTransition(swing).When("isDamaging", true).WithDuration(0.1f);
        rest.AddTransition(swing).When("IsCutting", true).WithDuration(0.1f);
        swing.AddTransition(rest).When("isDamaging", false).When("IsCutting", false).WithDuration(0.2f);
        return c;
    }
}
