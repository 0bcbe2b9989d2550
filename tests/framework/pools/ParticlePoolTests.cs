/*
 * Checks when a particle burst stops and when it can be used again. Play takes an instance from
 * the template's pool; with Auto set it counts down ParticleDuration and then goes back to the
 * queue in pool.objects, and Finish does the same early. A burst stays active when it is returned,
 * so these tests judge by IsPlaying and by the queue.
 */
using System.Numerics;

namespace Driftwood.Tests.Framework.Pools;

public class ParticlePoolTests
{
    /// <summary>
    /// Gives each template a name of its own across the tests of this class.
    /// </summary>
    private static int templateCount;

    private static ObjectTemplate SparkTemplate(float duration)
    {
        string name = "Spark" + templateCount++;
        return new ObjectTemplate(name, w =>
        {
            var o = w.Create(name);
            o.AddComponent(new ParticleEffect());
            o.AddComponent(new ParticlePool { ParticleDuration = duration });
            return o;
        });
    }

    [Fact]
    public void A_counted_down_burst_stops_after_its_duration_stays_active_and_is_reused()
    {
        var host = new HeadlessHost();
        var template = SparkTemplate(0.5f);

        var burst = ParticlePool.Play(template, host.World, new Vector3(1, 2, 3), 2f, Auto: true);
        Assert.True(burst.Particle!.IsPlaying);
        Assert.Equal(new Vector3(1, 2, 3), burst.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f), burst.Transform.LocalScale);
        Assert.Empty(burst.pool!.objects);

        // 0.4 s and then 0.6 s bracket the duration of 0.5 s.
        host.RunSeconds(0.4f);
        Assert.True(burst.Particle.IsPlaying);
        host.RunSeconds(0.2f);
        Assert.False(burst.Particle.IsPlaying);
        Assert.True(burst.SceneObject.ActiveSelf);

        var next = burst.Play(Vector3.Zero, 1f, Auto: false);
        Assert.Same(burst, next);
        // Inactive objects are counted too, so a second instance made on the side would be found.
        Assert.Single(host.World.FindAll<ParticlePool>(includeInactive: true));
    }

    [Fact]
    public void Disabling_a_burst_does_not_return_it()
    {
        var host = new HeadlessHost();
        var template = SparkTemplate(1f);
        var burst = ParticlePool.Play(template, host.World, Vector3.Zero, 1f, Auto: false);

        burst.SceneObject.SetActive(false);
        // The disabled burst is not in the queue, so the pool has to supply another one.
        var other = ParticlePool.Play(template, host.World, Vector3.Zero, 1f, Auto: false);

        Assert.NotSame(burst, other);
    }

    [Fact]
    public void An_early_finish_cancels_the_pending_count_so_the_next_use_runs_its_own_time()
    {
        var host = new HeadlessHost();
        var template = SparkTemplate(0.5f);
        var burst = ParticlePool.Play(template, host.World, Vector3.Zero, 1f, Auto: true);
        host.RunSeconds(0.2f);

        burst.Finish();
        burst.Finish(); // a second finish must not queue the instance twice
        var reused = ParticlePool.Play(template, host.World, Vector3.Zero, 1f, Auto: false);
        // This ends 0.7 s after the first Play. A count left over from it would have stopped the
        // reused burst at 0.5 s.
        host.RunSeconds(0.5f);

        Assert.Same(burst, reused);
        Assert.True(reused.Particle!.IsPlaying);
        // A second entry from the repeated Finish would still be waiting here.
        Assert.Empty(reused.pool!.objects);
    }
}
