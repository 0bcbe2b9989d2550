/*
 * Holds the templates for the log, stone and banana items, each with a delegate that builds the
 * item in a given world: a root with the resource component and clip player, and a "Model" child
 * with the mesh. The meshes are lazy, so each is built when first needed and then shared by later
 * items of that kind.
 */
using System.Numerics;
using Driftwood.Platform;

/// <summary>The resource items that pop out of sources and fly to their holder.</summary>
public static class ItemTemplates
{
    private static readonly Lazy<Mesh> LogMesh = new(() =>
    {
        var b = new MeshBuilder();
        // The cylinder runs from -0.28 to 0.28 along Y; the quarter turn about Z lays it along X,
        // still centred.
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.Cylinder(new Vector3(0, -0.28f, 0), 0.13f, 0.13f, 0.56f, 7, Color.Hex(0x9A6B43), Color.Hex(0xE2B983));
        return b.Build("log item");
    });

    private static readonly Lazy<Mesh> StoneMesh = new(() =>
        new MeshBuilder().Sphere(new Vector3(0, 0.12f, 0), 0.2f, 6, 4, Palette.Rock).Build("stone item"));

    private static readonly Lazy<Mesh> BananaMesh = new(() =>
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.08f, 0), new Vector3(0.42f, 0.12f, 0.14f), Color.Hex(0xF6D23C), Color.Hex(0xFFE46B));
        b.Box(new Vector3(0.23f, 0.1f, 0), new Vector3(0.06f, 0.06f, 0.06f), Color.Hex(0x6B4A22));
        return b.Build("banana item");
    });

    /// <summary>
    /// Static fields initialise in textual order, so the templates must stay below the mesh fields;
    /// moved above them, they would capture null.
    /// </summary>
    public static readonly ObjectTemplate Log = Item("Log", "Log", LogMesh, Sprites.Log, isLog: true);
    public static readonly ObjectTemplate Stone = Item("Stone", "Stone", StoneMesh, Sprites.Stone, isStone: true);
    public static readonly ObjectTemplate Banana = Item("Banana", "Banana", BananaMesh, Sprites.Banana);

    private static ObjectTemplate Item(string name, string kind, Lazy<Mesh> mesh, string icon, bool isLog = false, bool isStone = false)
        => new(name, w =>
        {
            var o = w.Create(name);
            // BounceClip finds its target by the name "Model", so the two names must match.
            var model = w.Create("Model", o.Transform);
            model.AddComponent(new MeshRenderer { Mesh = mesh.Value });
            var anim = o.AddComponent(new ClipPlayer());
            anim.AddClip(BounceClip());
            BaseResource r = isLog ? new LogResource() : isStone ? new StoneResource() : new BaseResource();
            r.resourceType = kind;
            r.resourceIcon = Sprites.Get(icon);
            r.anim = anim;
            r.resourceStopDropSound = SoundSynth.Get(SoundSynth.Thud);
            r.CollectSpeedCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            r.ScaleSpeedCurve = AnimationCurve.Linear(0, 0, 1, 1);
            r.RotationCurve = AnimationCurve.EaseInOut(0, 0, 1, 1);
            // Attached last, so the resource joins the object with its fields already filled.
            o.AddComponent(r);
            return o;
        });

    /// <summary>"Bounce": the model squashes and springs back as the flight begins.</summary>
    public static AnimationClip BounceClip() => new AnimationClip("Bounce")
        .Scale("Model", AnimationCurve.Smooth((0f, 1f), (0.08f, 1.35f), (0.2f, 0.85f), (0.32f, 1f)));
}
