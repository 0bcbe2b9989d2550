using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The lighthouse's low-poly art: the ruin, the banded tower, one head per upgrade shape (each taller
/// and richer than the last), the turning beams and the clips of the repair, the head change and the panel.
/// </summary>
public static class LighthouseArt
{
    public static readonly Color White = Color.Hex(0xF4EEE2);
    public static readonly Color Band = Palette.Coral;
    public static readonly Color Slate = Color.Hex(0x5A4E6B);
    public static readonly Color Lamp = Color.Hex(0xFFE9A8);
    public static readonly Color Gold = Color.Hex(0xF2B33D);
    public static readonly Color Beam = Color.Hex(0xFFF2B8);

    public const float TowerHeight = 4.5f;
    public const int BandCount = 5;
    public const float BeamLength = 7f;

    /// <summary>The broken stump and rubble that stand before the repair.</summary>
    public static Mesh Ruin()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 1.0f, 0.92f, 0.9f, 8, White);
        b.Cylinder(new Vector3(0, 0.9f, 0), 0.92f, 0.86f, 0.5f, 8, Band);
        b.Box(new Vector3(1.3f, 0.15f, 0.4f), new Vector3(0.5f, 0.3f, 0.4f), Palette.Rock);
        b.Box(new Vector3(-1.1f, 0.12f, -0.7f), new Vector3(0.4f, 0.24f, 0.5f), Palette.RockDark);
        b.Box(new Vector3(0.4f, 0.1f, -1.3f), new Vector3(0.6f, 0.2f, 0.3f), Band);
        b.Jitter(0.05f, 7);
        return b.Build("lighthouse ruin");
    }

    /// <summary>The tower body: white and coral bands narrowing upward, a slate gallery floor on top.</summary>
    public static Mesh Tower()
    {
        var b = new MeshBuilder();
        float h = TowerHeight / BandCount;
        for (int i = 0; i < BandCount; i++)
        {
            float r0 = 1.0f - i * 0.09f, r1 = 1.0f - (i + 1) * 0.09f;
            b.Cylinder(new Vector3(0, i * h, 0), r0, r1, h, 10, i % 2 == 0 ? White : Band);
        }
        b.Box(new Vector3(0, 1.2f, -0.72f), new Vector3(0.36f, 0.5f, 0.1f), Color.Hex(0x3B3270));
        b.Box(new Vector3(0, 0.35f, -0.98f), new Vector3(0.44f, 0.7f, 0.1f), Palette.Wood);
        return b.Build("lighthouse tower");
    }

    /// <summary>How many head shapes there are: the repair's and one per upgrade.</summary>
    public const int ShapeCount = 5;

    /// <summary>Height of the lamp's centre above the tower's top, per shape.</summary>
    public static float LampHeight(int shape) => shape switch { 0 => 0.45f, 1 => 0.5f, 2 => 0.75f, 3 => 0.8f, _ => 1.0f };

    /// <summary>Head <paramref name="shape"/>, standing on the tower's top (its origin).</summary>
    public static Mesh Head(int shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case 0: // a bare lamp under a slate cone
                b.Cylinder(Vector3.Zero, 0.62f, 0.62f, 0.1f, 10, Slate);
                b.Cylinder(new Vector3(0, 0.1f, 0), 0.34f, 0.34f, 0.55f, 8, Lamp);
                b.Cone(new Vector3(0, 0.65f, 0), 0.5f, 0.45f, 8, Slate);
                break;
            case 1: // a gallery with a railing and a dome
                b.Cylinder(Vector3.Zero, 0.85f, 0.85f, 0.12f, 12, Slate);
                for (int i = 0; i < 12; i++)
                {
                    float a = MathF.Tau * i / 12;
                    b.Box(new Vector3(MathF.Cos(a) * 0.78f, 0.27f, MathF.Sin(a) * 0.78f), new Vector3(0.06f, 0.3f, 0.06f), White);
                }
                b.Cylinder(new Vector3(0, 0.4f, 0), 0.8f, 0.8f, 0.05f, 12, White);
                b.Cylinder(new Vector3(0, 0.12f, 0), 0.4f, 0.4f, 0.65f, 8, Lamp);
                b.Sphere(new Vector3(0, 0.85f, 0), 0.45f, 8, 4, Band);
                break;
            case 2: // a taller lamp room with a coral roof and a finial
                b.Cylinder(Vector3.Zero, 0.85f, 0.85f, 0.12f, 12, Slate);
                b.Cylinder(new Vector3(0, 0.12f, 0), 0.48f, 0.48f, 1.0f, 8, Lamp);
                for (int i = 0; i < 4; i++)
                {
                    float a = MathF.Tau * i / 4 + 0.4f;
                    b.Box(new Vector3(MathF.Cos(a) * 0.5f, 0.62f, MathF.Sin(a) * 0.5f), new Vector3(0.08f, 1.0f, 0.08f), Slate);
                }
                b.Cone(new Vector3(0, 1.12f, 0), 0.68f, 0.6f, 8, Band);
                b.Box(new Vector3(0, 1.85f, 0), new Vector3(0.06f, 0.3f, 0.06f), Slate);
                break;
            case 3: // a golden crown around the lamp
                b.Cylinder(Vector3.Zero, 0.95f, 0.95f, 0.14f, 12, Slate);
                b.Cylinder(new Vector3(0, 0.14f, 0), 0.52f, 0.52f, 1.05f, 10, Lamp);
                b.Cylinder(new Vector3(0, 1.19f, 0), 0.7f, 0.7f, 0.16f, 12, Gold);
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8;
                    b.Cone(new Vector3(MathF.Cos(a) * 0.6f, 1.35f, MathF.Sin(a) * 0.6f), 0.12f, 0.35f, 4, Gold);
                }
                b.Sphere(new Vector3(0, 1.55f, 0), 0.32f, 8, 4, Gold);
                break;
            default: // the beacon: a great lantern under a star-tipped spire
                b.Cylinder(Vector3.Zero, 1.05f, 1.05f, 0.16f, 12, Gold);
                b.Cylinder(new Vector3(0, 0.16f, 0), 0.62f, 0.62f, 1.35f, 10, Lamp);
                for (int i = 0; i < 6; i++)
                {
                    float a = MathF.Tau * i / 6;
                    b.Box(new Vector3(MathF.Cos(a) * 0.64f, 0.84f, MathF.Sin(a) * 0.64f), new Vector3(0.09f, 1.35f, 0.09f), Gold);
                }
                b.Cone(new Vector3(0, 1.51f, 0), 0.8f, 1.0f, 10, Slate);
                b.Box(new Vector3(0, 2.7f, 0), new Vector3(0.08f, 0.5f, 0.08f), Gold);
                b.Sphere(new Vector3(0, 3.0f, 0), 0.18f, 6, 3, Lamp);
                break;
        }
        return b.Build("lighthouse head " + shape);
    }

    /// <summary>One beam: a long flat wedge from the lamp outward along local +Z; its x scale is its width.</summary>
    public static Mesh BeamMesh()
    {
        var b = new MeshBuilder();
        var n0 = new Vector3(-0.12f, -0.08f, 0.3f);
        var n1 = new Vector3(0.12f, -0.08f, 0.3f);
        var n2 = new Vector3(0.12f, 0.08f, 0.3f);
        var n3 = new Vector3(-0.12f, 0.08f, 0.3f);
        var f0 = new Vector3(-0.55f, -0.35f, BeamLength);
        var f1 = new Vector3(0.55f, -0.35f, BeamLength);
        var f2 = new Vector3(0.55f, 0.35f, BeamLength);
        var f3 = new Vector3(-0.55f, 0.35f, BeamLength);
        b.Quad(n0, n1, f1, f0, Beam);
        b.Quad(n1, n2, f2, f1, Beam);
        b.Quad(n2, n3, f3, f2, Beam);
        b.Quad(n3, n0, f0, f3, Beam);
        b.Quad(f0, f1, f2, f3, Beam);
        return b.Build("lighthouse beam");
    }

    /// <summary>"Building": the ruin gives way to the tower rising from the ground; the beams and the payment ring appear at the end.</summary>
    public static AnimationClip Building()
        => new AnimationClip(LightHouseAniamtionManager.BuildingClip, WrapMode.ClampForever, 1f)
            .Scale("Tower", AnimationCurve.Smooth((0, 1f), (1f, 1f)),
                AnimationCurve.Smooth((0, 0.02f), (0.2f, 0.25f), (0.6f, 0.9f), (0.75f, 1.04f), (1f, 1f)),
                AnimationCurve.Smooth((0, 1f), (1f, 1f)))
            .Active("Ruin", Step(1f, 0f, 0.3f))
            .Active("Tower", Step(0f, 1f, 0.01f))
            .Active("Lights", Step(0f, 1f, 0.8f))
            .Active("Payment Area/Ring", Step(0f, 1f, 0.9f));

    /// <summary>"LightRotation": the beams sweep round once every six seconds.</summary>
    public static AnimationClip LightRotation()
        => new AnimationClip(LightHouseUnlockerAnimations.LightRotationClip, WrapMode.Loop, 6f)
            .Rotation("", AnimationCurve.Constant(0, 6f, 0), AnimationCurve.Linear(0, 0, 6f, 360f), AnimationCurve.Constant(0, 6f, 0));

    /// <summary>"ChangeShape": the head squeezes, switches to the stored shape at its middle and springs back.</summary>
    public static AnimationClip ChangeShape(Action switchShape)
        => new AnimationClip(LightHouseShapeManager.ChangeShapeClip, WrapMode.ClampForever, 0.8f)
            .Scale("", AnimationCurve.Smooth((0, 1f), (0.35f, 0.2f), (0.45f, 0.2f), (0.65f, 1.2f), (0.8f, 1f)))
            .AddEvent(0.4f, switchShape, "LoadShape");

    public static AnimationClip PanelPopUp()
        => new AnimationClip(LightHouseUIManager.PopUpClip, WrapMode.ClampForever, 0.35f)
            .Scale("Content", AnimationCurve.Smooth((0, 0), (0.22f, 1.12f), (0.35f, 1f)));

    public static AnimationClip PanelPopDown()
        => new AnimationClip(LightHouseUIManager.PopDownClip, WrapMode.ClampForever, 0.25f)
            .Scale("Content", AnimationCurve.Smooth((0, 1f), (0.08f, 1.08f), (0.25f, 0f)));

    /// <summary>A curve holding <paramref name="before"/> until <paramref name="at"/>, then <paramref name="after"/>.</summary>
    private static AnimationCurve Step(float before, float after, float at)
        => new(new Keyframe(0, before, 0), new Keyframe(at, before, 0), new Keyframe(at + 0.001f, after, 0), new Keyframe(1f, after, 0));
}
