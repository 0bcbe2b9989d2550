using System.Numerics;
using Driftwood.Desktop;
using Driftwood.Platform;

namespace Driftwood.Tests.Desktop;

/// <summary>
/// The renderer leaves shader features out of a group when its bounds say they cannot show. Each
/// choice is checked against the scene shader's own formulas at points inside the bounds: a group
/// called lit must be in full light with no rim a colour step strong, one called dark must have no
/// light and no rim, and one called clear of the see-through cone must hold no point the cone thins.
/// </summary>
public class SceneLightTests
{
    private const float Rim = 1.6f;

    // The scene shader's light and rim of one bubble at a ground distance d.
    private static float Light(float d, float r) => 1f - SmoothStep(r - Rim, r, d);
    private static float RimGlow(float d, float r)
    {
        float x = (d - (r - Rim * 0.5f)) / MathF.Max(Rim * 0.45f, 1e-3f);
        float t = Math.Clamp(1f - x * x * 0.16f, 0f, 1f);
        return t * t * t * t * t * t;
    }
    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // The shader's light and rim at a point, over every bubble.
    private static (float Light, float Rim) Shade(Vector3 p, Vector4[] bubbles, float[] radii)
    {
        float l = 0f, g = 0f;
        for (int i = 0; i < bubbles.Length; i++)
        {
            float d = new Vector2(p.X - bubbles[i].X, p.Z - bubbles[i].Z).Length();
            l = MathF.Max(l, Light(d, radii[i]));
            g = MathF.Max(g, RimGlow(d, radii[i]));
        }
        return (l, g);
    }

    private static IEnumerable<Vector3> PointsIn(Vector3 c, float r)
    {
        for (int i = -3; i <= 3; i++)
        for (int j = -3; j <= 3; j++)
        for (int k = -3; k <= 3; k++)
        {
            var p = new Vector3(i, j, k) * (r / 3f);
            if (p.Length() <= r) yield return c + p;
        }
    }

    [Fact]
    public void Groups_called_lit_or_dark_look_the_same_without_the_bubble_loop()
    {
        var bubbles = new[] { new Vector4(0, 0, 0, 1), new Vector4(14, 0, 3, 1), new Vector4(-0.5f, 0, 2.2f, 1) };
        var radii = new[] { 7.5f, 4f, 0f };
        var light = new SceneLight();
        light.SetBubbles(bubbles, radii, 3, Rim);
        int lit = 0, dark = 0, edge = 0;
        for (float x = -16; x <= 24; x += 0.7f)
        for (float z = -14; z <= 14; z += 0.7f)
        foreach (float r in new[] { 0.3f, 1.5f, 3f })
        {
            var c = new Vector3(x, 0.5f, z);
            var needs = light.Classify(c, r, c.Y + r, out uint mask);
            if ((needs & DrawNeeds.Edge) != 0) { edge++; continue; }
            foreach (var p in PointsIn(c, r))
            {
                var (l, g) = Shade(p, bubbles, radii);
                Assert.True(g * 0.22f < 0.5f / 255f, $"rim {g} at {p} in a group called {needs}");
                if ((needs & DrawNeeds.Lit) != 0) Assert.Equal(1f, l);
                else Assert.Equal(0f, l);
            }
            if ((needs & DrawNeeds.Lit) != 0) { lit++; Assert.NotEqual(0u, mask); } else dark++;
        }
        // The sweep meets all three kinds.
        Assert.True(lit > 0 && dark > 0 && edge > 0, $"lit {lit}, dark {dark}, edge {edge}");
    }

    private static IEnumerable<Vector3> PointsInBox(Vector3 c, Vector3 half)
    {
        for (int i = -3; i <= 3; i++)
        for (int j = -3; j <= 3; j++)
        for (int k = -3; k <= 3; k++)
            yield return c + new Vector3(i, j, k) * half / 3f;
    }

    // Boxes of many shapes: cubes, long hulls, flat tiles.
    public static TheoryData<float, float, float> BoxShapes => new()
    {
        { 0.4f, 0.4f, 0.4f }, { 2.7f, 0.9f, 1.4f }, { 0.6f, 0.3f, 3.5f }, { 4f, 0.05f, 4f },
    };

    [Theory]
    [MemberData(nameof(BoxShapes))]
    public void Boxes_called_lit_dark_clear_of_the_glow_or_of_the_cone_look_the_same_without_those_features(float hx, float hy, float hz)
    {
        var bubbles = new[] { new Vector4(0, 0, -2, 1), new Vector4(14, 0, 3, 1) };
        var radii = new[] { 7.5f, 4f };
        var eye = new Vector3(-1, 15.7f, -15.6f);
        var body = new Vector3(-1.15f, 0.77f, -6);
        const float coneRadius = 1.5f, floor = 0.32f, margin = 1f, glowRadius = 2.4f;
        var light = new SceneLight();
        light.SetBubbles(bubbles, radii, 2, Rim);
        light.SetSeeThrough(true, eye, body, coneRadius, floor, margin);
        light.SetGlow(new Vector4(body.X, 0, body.Z, glowRadius));
        var half = new Vector3(hx, hy, hz);
        int edge = 0, calm = 0, lit = 0, clearOfCone = 0, clearOfGlow = 0;
        for (float x = -14; x <= 22; x += 0.9f)
        for (float z = -16; z <= 14; z += 0.9f)
        foreach (float y in new[] { 0.05f, 1.2f, 4f })
        {
            var c = new Vector3(x, y, z);
            var needs = light.Classify(c, half, out uint mask);
            bool loop = (needs & DrawNeeds.Edge) != 0, cone = (needs & DrawNeeds.SeeThrough) != 0, glow = (needs & DrawNeeds.Glow) != 0;
            if (loop) edge++; else calm++;
            if ((needs & DrawNeeds.Lit) != 0) { lit++; Assert.NotEqual(0u, mask); }
            if (!cone) clearOfCone++;
            if (!glow) clearOfGlow++;
            foreach (var p in PointsInBox(c, half))
            {
                if (!loop)
                {
                    var (l, g) = Shade(p, bubbles, radii);
                    Assert.True(g * 0.22f < 0.5f / 255f, $"rim {g} at {p} in a box called {needs}");
                    Assert.Equal((needs & DrawNeeds.Lit) != 0 ? 1f : 0f, l);
                }
                if (!cone) Assert.False(Thinned(p, eye, body, coneRadius, floor, margin), $"{p} is thinned but its box {c} is not dithered");
                if (!glow) Assert.True(new Vector2(p.X - body.X, p.Z - body.Z).Length() >= glowRadius, $"{p} glows but its box {c} has no glow");
            }
        }
        // A box can be wholly lit only if its ground diagonal fits inside the full light (4.9 units of radius).
        bool canBeLit = new Vector2(hx, hz).Length() < 4.9f;
        Assert.True(edge > 0 && calm > 0 && (lit > 0 || !canBeLit) && clearOfCone > 0 && clearOfGlow > 0,
            $"edge {edge}, calm {calm}, lit {lit}, clear of the cone {clearOfCone}, of the glow {clearOfGlow}");
    }

    [Fact]
    public void A_long_low_hull_beside_the_line_of_sight_is_clear_of_the_cone_and_the_glow_by_its_box()
    {
        // The wreck by the shore: its sphere reaches the cone and the castaway's glow; its box reaches neither.
        var eye = new Vector3(-1, 15.7f, -15.6f);
        var body = new Vector3(-1.15f, 0.77f, -6);
        var light = new SceneLight();
        light.SetBubbles([], [], 0, Rim);
        light.SetSeeThrough(true, eye, body, 1.5f, 0.32f, 1f);
        light.SetGlow(new Vector4(body.X, 0, body.Z, 2.4f));
        var c = new Vector3(-1.37f, 0.9f, -11.23f);
        var half = new Vector3(2.9f, 0.93f, 1.7f);
        Assert.Equal(DrawNeeds.SeeThrough | DrawNeeds.Glow, light.Classify(c, half.Length(), c.Y + half.Length(), out _) & (DrawNeeds.SeeThrough | DrawNeeds.Glow));
        Assert.Equal(DrawNeeds.None, light.Classify(c, half, out _) & (DrawNeeds.SeeThrough | DrawNeeds.Glow));
    }

    // The shader's fade of a point: above the floor, in front of the body, inside the cone.
    private static bool Thinned(Vector3 p, Vector3 eye, Vector3 body, float radius, float floor, float margin)
    {
        if (p.Y <= floor) return false;
        var toBody = body - eye;
        float dist = toBody.Length();
        var dir = toBody / dist;
        var v = p - eye;
        float along = Vector3.Dot(v, dir);
        if (along <= 0 || along >= dist - margin) return false;
        float q = (v - dir * along).Length() / MathF.Max(radius * along / dist, 1e-3f);
        return q < 1f;
    }

    [Fact]
    public void The_bubble_loop_runs_over_the_bubbles_that_reach_a_group_and_mixed_groups_keep_it()
    {
        var light = new SceneLight();
        light.SetBubbles([new Vector4(0, 0, 0, 1), new Vector4(40, 0, 0, 1)], [8f, 8f], 2, Rim);
        Assert.Equal(DrawNeeds.Edge, light.Classify(new Vector3(7, 0, 0), 1f, 1f, out uint nearFirst));
        Assert.Equal(0b01u, nearFirst);
        Assert.Equal(DrawNeeds.Edge, light.Classify(new Vector3(33, 0, 0), 1f, 1f, out uint nearSecond));
        Assert.Equal(0b10u, nearSecond);
        Assert.Equal(DrawNeeds.Edge, light.Classify(new Vector3(20, 0, 0), 15f, 1f, out uint both));
        Assert.Equal(0b11u, both);

        // One instance in the light and one in the dark: the group's draw needs the loop to tell them apart.
        Assert.Equal(DrawNeeds.Edge, SceneLight.Combine(DrawNeeds.Lit | DrawNeeds.Dark));
        Assert.Equal(DrawNeeds.Edge | DrawNeeds.Glow, SceneLight.Combine(DrawNeeds.Lit | DrawNeeds.Edge | DrawNeeds.Glow));
        Assert.Equal(DrawNeeds.Dark | DrawNeeds.SeeThrough, SceneLight.Combine(DrawNeeds.Dark | DrawNeeds.SeeThrough));

        // No bubbles: nothing is dark.
        var none = new SceneLight();
        none.SetBubbles([], [], 0, Rim);
        Assert.Equal(DrawNeeds.Lit, none.Classify(new Vector3(100, 0, 0), 1f, 1f, out _));
    }

    [Fact]
    public void Only_groups_the_see_through_cone_can_thin_out_get_the_dither()
    {
        var eye = new Vector3(0, 12, -10);
        var body = new Vector3(0, 0.9f, 0);
        const float radius = 1.2f, floor = 0.3f, margin = 1f;
        var light = new SceneLight();
        light.SetBubbles([], [], 0, Rim);
        light.SetSeeThrough(true, eye, body, radius, floor, margin);

        int flagged = 0, clear = 0;
        for (float x = -4; x <= 4; x += 0.8f)
        for (float y = -1; y <= 13; y += 0.8f)
        for (float z = -12; z <= 4; z += 0.8f)
        {
            var c = new Vector3(x, y, z);
            const float r = 0.6f;
            bool see = (light.Classify(c, r, c.Y + r, out _) & DrawNeeds.SeeThrough) != 0;
            if (see) { flagged++; continue; }
            clear++;
            foreach (var p in PointsIn(c, r)) Assert.False(Thinned(p, eye, body, radius, floor, margin), $"{p} is thinned but its group {c} is not dithered");
        }
        Assert.True(flagged > 0 && clear > flagged, $"flagged {flagged}, clear {clear}");

        // A tree between the eye and the body is dithered; the ground at the body's feet and what stands behind it are not.
        Assert.NotEqual(DrawNeeds.None, light.Classify(new Vector3(0, 6, -5), 1.5f, 7.5f, out _) & DrawNeeds.SeeThrough);
        Assert.Equal(DrawNeeds.None, light.Classify(new Vector3(0, 0, -3), 3f, floor - 0.1f, out _) & DrawNeeds.SeeThrough);
        Assert.Equal(DrawNeeds.None, light.Classify(new Vector3(0, 1, 4), 1.5f, 2.5f, out _) & DrawNeeds.SeeThrough);
        light.SetSeeThrough(false, eye, body, radius, floor, margin);
        Assert.Equal(DrawNeeds.None, light.Classify(new Vector3(0, 6, -5), 1.5f, 7.5f, out _) & DrawNeeds.SeeThrough);
    }

    [Fact]
    public void A_large_piece_is_cut_into_ground_tiles_that_keep_every_triangle()
    {
        // Two quads 10 units apart: one tile each, every triangle kept with its vertices.
        var mesh = new MeshBuilder()
            .Plane(new Vector3(1, 0, 1), new Vector2(2, 2), 1, 1, Color.White)
            .Plane(new Vector3(11, 0, 1), new Vector2(2, 2), 1, 1, Color.Hex(0x336699))
            .Build("ground");
        var tiles = StaticBatcher.Tiles(mesh, 4f);
        Assert.Equal(2, tiles.Count);
        Assert.Equal(mesh.TriangleCount, tiles.Sum(t => t.TriangleCount));
        static IEnumerable<string> Triangles(Mesh m)
        {
            for (int t = 0; t < m.Indices.Length; t += 3)
                yield return string.Join(";", Enumerable.Range(0, 3).Select(j => m.Vertices[m.Indices[t + j]] + "|" + m.Normals[m.Indices[t + j]] + "|" + m.Colors![m.Indices[t + j]]));
        }
        Assert.Equal(Triangles(mesh).Order(), tiles.SelectMany(Triangles).Order());
        Assert.All(tiles, t => Assert.True(t.Bounds.Max.X - t.Bounds.Min.X <= 4f));
    }
}
