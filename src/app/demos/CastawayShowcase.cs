using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// Puts a castaway through all its moves in turn (idle, walk, run, harvesting swing, climbing,
/// spinning, flying, landing, dancing, the hit reaction) for the animation showcase scene. It takes
/// the root motion over: the castaway walks round a circle of <see cref="Radius"/> about where it
/// started, its speed coming from the animation and its turn from the circle.
/// </summary>
public sealed class CastawayShowcase : Component
{
    private readonly List<(string Name, float Seconds, Action<Animator> Enter)> steps = new();
    private Animator anim = null!;
    private Vector3 centre;
    private int index = -1;
    private float timer;
    private float harvestWeight;
    private float harvestTarget;

    public float Radius { get; set; } = 2.2f;
    /// <summary>Seconds into the cycle to start at (so several castaways do not move in step).</summary>
    public float StartOffset { get; set; }
    /// <summary>When false the root motion is reported but the castaway stays on its spot.</summary>
    public bool Travel { get; set; } = true;
    public string CurrentStep => index >= 0 ? steps[index].Name : "";

    /// <summary>The swing clip's "DamageSources" event: a showcase castaway swings at nothing.</summary>
    public void DamageSources() { }

    protected override void OnStart()
    {
        anim = GetComponent<Animator>()!;
        centre = Transform.Position - Transform.Right * -Radius;
        steps.Add(("idle", 2.5f, a => Move(a, 0f, 0f)));
        steps.Add(("walk", 3.5f, a => Move(a, CastawayController.WalkBlend, 1.2f)));
        steps.Add(("run", 3.5f, a => Move(a, 1f, 2.4f)));
        steps.Add(("harvest", 3.2f, a => { Move(a, 0f, 0f); a.SetBool("isDamaging", true); harvestTarget = 1f; }));
        steps.Add(("climb", 2.5f, a => { Reset(a); a.SetBool("IsClimbing", true); }));
        steps.Add(("spin", 2.4f, a => { Reset(a); a.SetBool("IsSpinning", true); }));
        steps.Add(("fly", 2.4f, a => { Reset(a); a.SetTrigger("IsFlying"); }));
        steps.Add(("landing", 1.2f, a => a.SetTrigger("Landing")));
        steps.Add(("dance", 3f, a => { Reset(a); a.SetBool("Dancing", true); }));
        steps.Add(("hit", 1.6f, a => { Reset(a); a.SetTrigger("Test"); }));
        float total = 0f;
        foreach (var s in steps) total += s.Seconds;
        float offset = StartOffset % total;
        index = 0;
        while (offset > steps[index].Seconds) { offset -= steps[index].Seconds; index++; }
        for (int i = 0; i <= index; i++) steps[i].Enter(anim);
        timer = offset;
    }

    protected override void OnUpdate()
    {
        timer += Time.DeltaTime;
        if (timer >= steps[index].Seconds)
        {
            timer = 0f;
            index = (index + 1) % steps.Count;
            steps[index].Enter(anim);
        }
        // Fade the harvesting layer in and out the way the damager does.
        harvestWeight = MathEx.MoveTowards(harvestWeight, harvestTarget, Time.DeltaTime / 0.25f);
        anim.SetLayerWeight(CastawayController.HarvestLayer, harvestWeight);
    }

    protected override void OnRootMotion()
    {
        var step = anim.DeltaPosition.Length();
        if (!Travel || step <= 0f) return;
        // Walk the circle anticlockwise seen from above: turn by the arc length just covered.
        Transform.Rotation = MathEx.Euler(0, -step / Radius * (180f / MathF.PI), 0) * Transform.Rotation;
        var p = Transform.Position + Transform.Forward * step;
        // Keep to the circle so rounding never lets it drift away.
        var flat = new Vector3(p.X - centre.X, 0, p.Z - centre.Z);
        if (flat.LengthSquared() > 1e-6f) p = new Vector3(centre.X, p.Y, centre.Z) + Vector3.Normalize(flat) * Radius;
        Transform.Position = p;
    }

    private void Move(Animator a, float blend, float speed)
    {
        Reset(a);
        a.SetFloat("moveBlend", blend);
        a.SetFloat("moveSpeed", speed);
        a.SetBool("isWalking", speed > 0f);
    }

    private void Reset(Animator a)
    {
        a.SetFloat("moveBlend", 0f);
        a.SetFloat("moveSpeed", 0f);
        a.SetBool("isWalking", false);
        a.SetBool("isDamaging", false);
        a.SetBool("IsClimbing", false);
        a.SetBool("IsSpinning", false);
        a.SetBool("Dancing", false);
        harvestTarget = 0f;
    }
}
