/*
 * Runs a table of edits against a mesh renderer and checks whether the render system lists it
 * afterwards. Each row of Changes is applied to a fresh renderer in a fresh host, which is stepped
 * once before the list is read. A second renderer without overlays stays in the scene to show that
 * being enabled is not enough.
 */
namespace Driftwood.Tests.Platform.Rendering;

/// <summary>The render system lists exactly the enabled mesh renderers that carry overlay materials.</summary>
public class OverlaidRenderersTests
{
    /// <summary>
    /// Each row holds a text for the failure message, the edit, and whether the renderer should be
    /// listed. The edit receives an enabled renderer without overlays, so a row that needs another
    /// starting state sets it up first.
    /// </summary>
    public static TheoryData<string, Action<MeshRenderer, Material>, bool> Changes => new()
    {
        { "an overlay added while enabled", (r, m) => r.Overlays.Add(m), true },
        { "the only overlay removed", (r, m) => { r.Overlays.Add(m); r.Overlays.Remove(m); }, false },
        { "overlays cleared", (r, m) => { r.Overlays.Add(m); r.Overlays.Add(new Material("overlay")); r.Overlays.Clear(); }, false },
        { "one of two overlays removed", (r, m) => { r.Overlays.Add(m); r.Overlays.Add(new Material("overlay")); r.Overlays.RemoveAt(0); }, true },
        { "the renderer disabled", (r, m) => { r.Overlays.Add(m); r.Enabled = false; }, false },
        { "added while disabled", (r, m) => { r.Enabled = false; r.Overlays.Add(m); }, false },
        { "added while disabled, then enabled", (r, m) => { r.Enabled = false; r.Overlays.Add(m); r.Enabled = true; }, true },
        { "its object switched off and on", (r, m) => { r.Overlays.Add(m); r.SceneObject.SetActive(false); r.SceneObject.SetActive(true); }, true },
        { "the renderer destroyed", (r, m) => { r.Overlays.Add(m); r.World.Destroy(r); }, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_renderer_is_listed_while_enabled_with_at_least_one_overlay(string change, Action<MeshRenderer, Material> act, bool listed)
    {
        var host = new HeadlessHost();
        var plain = host.World.Create("Plain").AddComponent(new MeshRenderer());
        var r = host.World.Create("Lit").AddComponent(new MeshRenderer());
        var render = host.GetSystem<RenderSystem>();
        Assert.Empty(render.OverlaidRenderers);
        act(r, new Material("overlay"));
        host.Step();
        Assert.True(listed == render.OverlaidRenderers.Contains(r), change);
        // The count also catches a renderer listed twice, for instance after a second overlay or
        // after its object goes off and on.
        Assert.Equal(listed ? 1 : 0, render.OverlaidRenderers.Count);
        Assert.DoesNotContain(plain, render.OverlaidRenderers);
    }

    [Fact]
    public void A_null_overlay_is_refused()
    {
        var r = new HeadlessHost().World.Create("R").AddComponent(new MeshRenderer());
        Assert.Throws<ArgumentNullException>(() => r.Overlays.Add(null!));
        // The refused add must leave the list as it was, with no null entry in it.
        Assert.Empty(r.Overlays);
    }
}
