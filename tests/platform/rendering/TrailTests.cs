/*
 * A trail is driven by moving its object one step at a time, checking when points are laid, when
 * they expire and when the trail leaves the render system.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Rendering;

public class TrailTests
{
    [Fact]
    public void Trails_lay_points_as_the_object_moves_and_forget_old_ones()
    {
        var host = new HeadlessHost();
        var o = host.World.Create("bird");
        var trail = o.AddComponent(new TrailRenderer { Lifetime = 0.5f, MinVertexDistance = 0.5f });
        host.Step();
        Assert.Single(trail.Points);
        o.Transform.Position = new Vector3(0.2f, 0, 0); // closer than the minimum distance
        host.Step();
        Assert.Single(trail.Points);
        for (int i = 1; i <= 10; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            host.Step();
        }
        Assert.Equal(new Vector3(10, 0, 0), trail.Points[^1].Position);
        // Each move goes beyond the 0.5 minimum and lays a point, giving ten; the range accepts
        // the starting point as kept or expired.
        Assert.InRange(trail.Points.Count, 10, 11);
        trail.Emitting = false;
        // 0.6 seconds outlasts the 0.5 second lifetime, so even the newest point expires.
        host.RunSeconds(0.6f);
        Assert.Empty(trail.Points);
        o.SetActive(false);
        Assert.DoesNotContain(trail, host.GetSystem<RenderSystem>().Trails);
    }
}
