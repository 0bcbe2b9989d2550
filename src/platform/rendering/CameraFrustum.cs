using System.Numerics;

namespace Driftwood.Platform;

/// <summary>The six planes of a view volume (normals point inward), for culling.</summary>
public readonly struct CameraFrustum
{
    private readonly Vector4 l, r, b, t, n, f;

    private CameraFrustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        this.l = Norm(l); this.r = Norm(r); this.b = Norm(b); this.t = Norm(t); this.n = Norm(n); this.f = Norm(f);
    }

    /// <summary>From a row-vector view-projection matrix (clip = point * m, depth 0..w as System.Numerics builds it).</summary>
    public static CameraFrustum FromMatrix(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new CameraFrustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c3, c4 - c3);
    }

    private static Vector4 Norm(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 0 ? p / len : p;
    }

    public bool Intersects(Vector3 c, float radius)
    {
        var p = new Vector4(c, 1f);
        return Vector4.Dot(l, p) >= -radius && Vector4.Dot(r, p) >= -radius && Vector4.Dot(b, p) >= -radius
            && Vector4.Dot(t, p) >= -radius && Vector4.Dot(n, p) >= -radius && Vector4.Dot(f, p) >= -radius;
    }
}
