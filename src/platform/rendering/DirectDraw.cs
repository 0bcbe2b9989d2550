using System.Numerics;

namespace Driftwood.Platform;

/// <summary>A mesh drawn for one frame only (see <see cref="Graphics.DrawMesh"/>).</summary>
public readonly record struct DirectDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material, int SubMesh);
