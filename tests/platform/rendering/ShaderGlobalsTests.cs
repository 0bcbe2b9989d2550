/*
 * These tests cover the state that drawing reads: global shader values, material properties and
 * the render system's lists. Globals belong to a host's ShaderGlobals system, which copies what it
 * is given and raises its version. A renderer draws with its shared material until its own
 * Material is read, and from then on edits stay with that renderer. Direct draws are queued during
 * a frame and are gone when the step returns, whereas mesh renderers stay listed while their
 * object is active.
 */
using System.Numerics;

namespace Driftwood.Tests.Platform.Rendering;

public class ShaderGlobalsTests
{
    [Fact]
    public void Arrays_are_copied_on_set_and_missing_values_read_as_defaults()
    {
        var host = new HeadlessHost();
        var g = host.GetSystem<ShaderGlobals>();
        // Names that were never set read as an empty array or zero and do not throw, so a reader
        // needs no check beforehand.
        Assert.Equal(0, g.GetFloatArray("_GLOBALBubbleRadiuses").Length);
        Assert.Equal(0, g.GetInt("_GLOBALTotalBubblePositions"));
        var radii = new List<float> { 3f, 5f };
        var positions = new List<Vector4> { new(1, 2, 3, 0), new(4, 5, 6, 0) };
        int v0 = g.Version;
        g.SetFloatArray("_GLOBALBubbleRadiuses", radii);
        g.SetVectorArray("_GLOBALBubblePositions", positions);
        g.SetInt("_GLOBALTotalBubblePositions", 2);
        radii[0] = 99f; // the caller reuses its list
        Assert.Equal(new[] { 3f, 5f }, g.GetFloatArray("_GLOBALBubbleRadiuses").ToArray());
        Assert.Equal(new Vector4(4, 5, 6, 0), g.GetVectorArray("_GLOBALBubblePositions")[1]);
        Assert.Equal(2, g.GetInt("_GLOBALTotalBubblePositions"));
        Assert.True(g.Version > v0);
        Assert.Same(g, host.GetSystem<ShaderGlobals>());
    }

    [Fact]
    public void Material_instances_copy_properties_and_then_diverge()
    {
        var shared = new Material("lit", Color.Red);
        var mask = new RenderTexture(2, 2);
        shared.SetTexture("_TintMask", mask);
        shared.SetTextureOffset("_MainTex", new Vector2(0.5f, 0));
        var host = new HeadlessHost();
        var a = host.World.Create("a").AddComponent(new MeshRenderer { SharedMaterial = shared });
        var b = host.World.Create("b").AddComponent(new MeshRenderer { SharedMaterial = shared });
        // Up to here neither renderer has read Material, so both still draw with the shared object
        // itself.
        Assert.Same(shared, a.DrawMaterial);
        // Reading Material gives this renderer its own copy. Later reads return the same copy,
        // otherwise the edits below would be lost.
        a.Material.Color = Color.Blue;
        a.Material.SetTextureOffset("_MainTex", new Vector2(0.75f, 0));
        Assert.Same(mask, a.Material.GetTexture("_TintMask"));
        Assert.Equal(Color.Red, b.DrawMaterial.Color);
        Assert.Equal(new Vector2(0.5f, 0), shared.GetTextureOffset("_MainTex"));
        // Setting only the offset of a texture name leaves its scale at the default of one.
        Assert.Equal(Vector2.One, shared.GetTextureScale("_MainTex"));
        a.Material.ClearTexture("_TintMask");
        Assert.False(a.Material.HasTexture("_TintMask"));
        Assert.True(shared.HasTexture("_TintMask"));
    }

    [Fact]
    public void Direct_draws_last_one_frame_and_sub_meshes_take_their_own_materials()
    {
        var host = new HeadlessHost();
        // The box becomes sub-mesh 0 and the disc, added after BeginSubMesh, becomes sub-mesh 1.
        var mesh = new MeshBuilder().Box(Vector3.Zero, Vector3.One, Color.White).BeginSubMesh().Disc(Vector3.Zero, 1, 6, Color.White).Build();
        var light = new Material("lit");
        var dark = new Material("unlit");
        // Slot 0 is null and index 5 is past the end of the list, so both fall back to
        // SharedMaterial; only slot 1 has its own.
        var r = host.World.Create("r").AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = light, SharedMaterials = [null, dark] });
        Assert.Same(light, r.GetDrawMaterial(0));
        Assert.Same(dark, r.GetDrawMaterial(1));
        Assert.Same(light, r.GetDrawMaterial(5));
        var render = host.GetSystem<RenderSystem>();
        int seenInFrame = -1;
        host.World.Create("drawer").AddComponent(new DrawOnce { Mesh = mesh, Material = dark, Seen = n => seenInFrame = n });
        host.Step();
        Assert.Equal(1, seenInFrame);
        Assert.Empty(render.DirectDraws);
        Assert.Contains(r, render.MeshRenderers);
        r.SceneObject.SetActive(false);
        Assert.DoesNotContain(r, render.MeshRenderers);
    }

    /// <summary>
    /// Queues one draw in update and reports the queue length in late update of the same frame,
    /// because the list is already empty once Step returns.
    /// </summary>
    private sealed class DrawOnce : Component
    {
        public Mesh? Mesh;
        public Material? Material;
        public Action<int>? Seen;
        protected override void OnUpdate() => Graphics.DrawMesh(Host, Mesh!, Matrix4x4.Identity, Material!, 1);
        protected override void OnLateUpdate() => Seen!(Host.GetSystem<RenderSystem>().DirectDraws.Count);
    }
}
