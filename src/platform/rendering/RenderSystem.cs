using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// The host's drawing facility: keeps the live renderers (mesh, line, trail, sprite, projector) for the
/// window, the meshes drawn for this frame only, and asynchronous read-backs. Trails record their
/// points at PreDraw; direct draws are cleared and read-backs made in earlier frames are delivered at
/// EndFrame (so a read-back never completes in the frame it was asked for).
/// </summary>
public sealed class RenderSystem : HostSystem
{
    private readonly List<DirectDraw> directDraws = new();
    private readonly List<ReadbackRequest> pending = new();
    private readonly List<ReadbackRequest> delivering = new();

    public override int Order => 100;

    internal readonly List<MeshRenderer> meshRenderers = new();
    internal readonly List<LineRenderer> lines = new();
    internal readonly List<TrailRenderer> trails = new();
    internal readonly List<SpriteRenderer> sprites = new();
    internal readonly List<Projector> projectors = new();
    internal readonly List<KeepVisible> keepVisible = new();
    private readonly List<MeshRenderer> overlaid = new();

    // The drawing view: what the window reads. Renderers add and remove themselves when enabled.
    public ListView<MeshRenderer> MeshRenderers => new(meshRenderers);
    public ListView<LineRenderer> Lines => new(lines);
    public ListView<TrailRenderer> Trails => new(trails);
    public ListView<SpriteRenderer> Sprites => new(sprites);
    public ListView<Projector> Projectors => new(projectors);
    /// <summary>Objects the player must always see (see <see cref="Platform.KeepVisible"/>).</summary>
    public ListView<KeepVisible> KeepVisible => new(keepVisible);
    /// <summary>The enabled mesh renderers with at least one overlay material, in the order they got it.</summary>
    public ListView<MeshRenderer> OverlaidRenderers => new(overlaid);

    internal void SetOverlaid(MeshRenderer renderer, bool on)
    {
        if (renderer.overlaid == on) return;
        renderer.overlaid = on;
        if (on) overlaid.Add(renderer);
        else overlaid.Remove(renderer);
    }

    /// <summary>Meshes queued for this frame; the window draws them with the scene.</summary>
    public IReadOnlyList<DirectDraw> DirectDraws => directDraws;
    public int PendingReadbacks => pending.Count;

    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int subMesh = 0)
        => directDraws.Add(new DirectDraw(mesh, matrix, material, subMesh));

    /// <summary>Asks for a CPU copy of <paramref name="texture"/>; <paramref name="callback"/> runs when it completes.</summary>
    public ReadbackRequest RequestReadback(Texture texture, Action<ReadbackRequest>? callback = null)
    {
        var r = new ReadbackRequest(texture, Host.Time.FrameCount, callback);
        pending.Add(r);
        return r;
    }

    /// <summary>
    /// Asks again with a request of the caller's own that has been delivered: it is armed with a new copy
    /// (into its buffer, when the size is the same) and returned, and its old data is gone. One still
    /// waiting, or none, gives a new request as <see cref="RequestReadback(Texture, Action{ReadbackRequest}?)"/> does.
    /// </summary>
    public ReadbackRequest RequestReadback(Texture texture, Action<ReadbackRequest>? callback, ReadbackRequest? reuse)
    {
        if (reuse is not { Done: true }) return RequestReadback(texture, callback);
        reuse.Arm(texture, Host.Time.FrameCount, callback);
        pending.Add(reuse);
        return reuse;
    }

    protected internal override void PreDraw()
    {
        float now = Host.Time.Time;
        foreach (var t in trails) t.Sample(now);
    }

    protected internal override void EndFrame()
    {
        directDraws.Clear();
        int frame = Host.Time.FrameCount;
        delivering.Clear();
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].RequestedFrame < frame) delivering.Add(pending[i]);
        if (delivering.Count == 0) return;
        int kept = 0; // (a lambda capturing the frame would allocate every frame)
        for (int i = 0; i < pending.Count; i++)
            if (pending[i].RequestedFrame >= frame) pending[kept++] = pending[i];
        pending.RemoveRange(kept, pending.Count - kept);
        foreach (var r in delivering)
        {
            r.Done = true;
            r.Callback?.Invoke(r);
        }
        delivering.Clear();
    }
}
