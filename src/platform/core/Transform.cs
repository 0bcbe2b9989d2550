/*
 * Keeps an object's local position, rotation and scale and its place in the tree, and computes
 * world values by walking up the parents on each read. World setters convert into the parent's
 * space and store through the local setters, which call Touch to bump the version of the whole
 * subtree and the world's change counter. An object without a parent is listed in the World's
 * roots, otherwise in its parent's children, so code that relinks it must update both the list and
 * Parent.
 */
using System.Numerics;

namespace Driftwood.Platform;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, plus the hierarchy.
/// World values are derived on demand from the parent chain.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(children);
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public Transform Root => Parent == null ? this : Parent.Root;

    /// <summary>Bumped on every change of this transform or of an ancestor; caches compare it.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathEx.ToEuler(localRotation);
        set => LocalRotation = MathEx.Euler(value);
    }

    /// <summary>
    /// Row vectors meet the leftmost factor first: scale, then rotation, then translation.
    /// Unrotated, with scale 2 and position (5, 0, 0), the local point (1, 0, 0) lands at (7, 0,
    /// 0), not (12, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    /// <summary>Local-to-world matrix (row vectors: point * matrix).</summary>
    public Matrix4x4 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>
    /// A zero scale on an axis here or in an ancestor leaves no inverse; identity is used then, so
    /// InverseTransformPoint hands back its input.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent == null ? localPosition : Parent.TransformPoint(localPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? localRotation : Quaternion.Normalize(Parent.Rotation * localRotation);
        // Undoes the parent's rotation on the left, the side where the getter applies it: under a
        // parent yawed 90°, a world yaw of 120° is stored as 30°.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    /// <summary>Approximate world scale (exact without rotated, non-uniformly scaled parents).</summary>
    public Vector3 LossyScale => Parent == null ? localScale : localScale * Parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathEx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>The object's right-hand side (local +X).</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var dir = worldTarget - Position;
        // A target within about 1e-6 units gives no usable direction, so the rotation stays as it
        // is.
        if (dir.LengthSquared() > 1e-12f) Rotation = MathEx.LookRotation(dir, up);
    }

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathEx.Euler(eulerDegrees);

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathEx.Deg2Rad);
        // The right-hand factor acts first, so q on the left turns about a world axis and q on the
        // right about the object's own.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public int GetSiblingIndex() => Parent == null ? SceneObject.World.RootIndex(SceneObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) { SceneObject.World.SetRootIndex(SceneObject, index); return; }
        Parent.children.Remove(this);
        // Count is read after the removal, so int.MaxValue clamps to the end. Moving A to 1 in A,
        // B, C gives B, A, C.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Direct child with this name, or a path "a/b/c" of names; null when absent.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                // Takes the first sibling of that name and never backtracks: if only a second "a"
                // holds a "b", the path "a/b" gives null.
                if (c.SceneObject.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform itself, so the check in SetParent also rejects making an object
        // its own parent.
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (null: to the root). With worldPositionStays the
    /// world position, rotation and scale are kept; otherwise the local values are.
    /// Activity changes that follow from the new parent run the usual enable and disable hooks.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant '{parent.SceneObject.Name}'.");
        // World values and activity derive from Parent, so they must be read before the link
        // changes.
        Vector3 pos = Position, scale = LossyScale;
        Quaternion rot = Rotation;
        bool wasActive = SceneObject.ActiveInHierarchy;

        if (Parent != null) Parent.children.Remove(this);
        else SceneObject.World.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null) parent.children.Add(this);
        else SceneObject.World.AddRoot(SceneObject);

        if (worldPositionStays)
        {
            // Writes the fields directly, so the subtree is touched once below instead of once per
            // value.
            localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed even when the local values are kept, since the new parent changes the world pose.
        Touch();
        // Comes last, so hooks see the final links and pose.
        if (wasActive != SceneObject.ActiveInHierarchy) SceneObject.World.Lifecycle.RefreshTree(SceneObject);
    }

    /// <summary>
    /// A zero parent axis cannot be divided out; keeping the world value avoids infinity or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0f ? a : a / b;

    private void Touch()
    {
        Version++;
        SceneObject.World.TransformChanges++;
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }

    /// <summary>
    /// Leaves the child's own Parent link in place, so it can still walk up while its components
    /// are destroyed.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    /// <summary>Parent link for a freshly made object (no world-position bookkeeping, no hooks).</summary>
    internal void SetParentInternal(Transform parent)
    {
        // The object must not be in the roots or another child list yet, because nothing is
        // removed here.
        Parent = parent;
        parent.children.Add(this);
    }
}
