using System.Numerics;

namespace Driftwood.Platform;

/// <summary>Short forms of the drawing calls game code makes.</summary>
public static class Graphics
{
    /// <summary>Draws a mesh this frame only (from an update or late update; the queue is cleared at the end of the frame).</summary>
    public static void DrawMesh(GameHost host, Mesh mesh, Matrix4x4 matrix, Material material, int subMesh = 0)
        => host.GetSystem<RenderSystem>().DrawMesh(mesh, matrix, material, subMesh);

    public static void ExecuteCommandList(CommandList list) => list.Execute();

    public static ReadbackRequest RequestReadback(GameHost host, Texture texture, Action<ReadbackRequest>? callback = null)
        => host.GetSystem<RenderSystem>().RequestReadback(texture, callback);

    /// <summary>Asks again, reusing a delivered request of the caller's (see <see cref="RenderSystem.RequestReadback(Texture, Action{ReadbackRequest}?, ReadbackRequest?)"/>).</summary>
    public static ReadbackRequest RequestReadback(GameHost host, Texture texture, Action<ReadbackRequest>? callback, ReadbackRequest? reuse)
        => host.GetSystem<RenderSystem>().RequestReadback(texture, callback, reuse);
}
