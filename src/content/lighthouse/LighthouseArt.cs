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
    public const int ShapeCount = 9;

    /// <summary>Height of the lamp's centre above the tower's top, per shape.</summary>
    public static float LampHeight(int shape) => shape switch
    {
        0 => 0.45f, 1 => 0.5f, 2 => 0.75f, 3 => 0.8f, 4 => 1.0f, 5 => 1.0f, 6 => 1.1f, 7 => 1.2f, _ => 1.3f,
    };

    public static readonly Color Ember = Color.Hex(0xFF8A3D);
    public static readonly Color Iron = Color.Hex(0x3F3A4A);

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
            case 4: // the beacon: a great lantern under a star-tipped spire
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
            case 5: // the beacon with a second, coral gallery and flags on its spire
                b.Cylinder(Vector3.Zero, 1.1f, 1.1f, 0.16f, 12, Gold);
                RailRing(b, 1.02f, 0.16f, 14, White);
                b.Cylinder(new Vector3(0, 0.16f, 0), 0.62f, 0.62f, 1.35f, 10, Lamp);
                for (int i = 0; i < 6; i++)
                {
                    float a = MathF.Tau * i / 6;
                    b.Box(new Vector3(MathF.Cos(a) * 0.64f, 0.84f, MathF.Sin(a) * 0.64f), new Vector3(0.09f, 1.35f, 0.09f), Band);
                }
                b.Cylinder(new Vector3(0, 1.51f, 0), 0.95f, 0.95f, 0.1f, 12, Band);
                b.Cone(new Vector3(0, 1.61f, 0), 0.8f, 1.0f, 10, Slate);
                b.Box(new Vector3(0, 2.8f, 0), new Vector3(0.07f, 0.6f, 0.07f), Gold);
                b.Box(new Vector3(0.2f, 2.95f, 0), new Vector3(0.34f, 0.2f, 0.03f), Band);
                break;
            case 6: // mended with coal: an iron fire basket glowing under a soot-dark hood, braced in iron
                b.Cylinder(Vector3.Zero, 1.1f, 1.1f, 0.18f, 12, Iron);
                RailRing(b, 1.02f, 0.18f, 14, Gold);
                b.Cylinder(new Vector3(0, 0.18f, 0), 0.7f, 0.55f, 0.35f, 10, Iron);
                b.Cylinder(new Vector3(0, 0.53f, 0), 0.52f, 0.6f, 1.2f, 10, Ember);
                b.Cylinder(new Vector3(0, 0.6f, 0), 0.4f, 0.4f, 1.05f, 8, Lamp);
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8;
                    b.Box(new Vector3(MathF.Cos(a) * 0.62f, 1.13f, MathF.Sin(a) * 0.62f), new Vector3(0.08f, 1.2f, 0.08f), Iron);
                }
                b.Cylinder(new Vector3(0, 1.73f, 0), 0.95f, 0.95f, 0.12f, 12, Gold);
                b.Cone(new Vector3(0, 1.85f, 0), 0.85f, 0.9f, 12, Iron);
                b.Cylinder(new Vector3(0, 2.6f, 0), 0.14f, 0.1f, 0.5f, 6, Iron); // the chimney
                b.Sphere(new Vector3(0, 3.15f, 0), 0.16f, 6, 3, Ember);
                break;
            case 7: // two lamp rooms stacked, the upper one smaller, a gold band between
                b.Cylinder(Vector3.Zero, 1.15f, 1.15f, 0.18f, 12, Gold);
                RailRing(b, 1.06f, 0.18f, 16, White);
                b.Cylinder(new Vector3(0, 0.18f, 0), 0.66f, 0.66f, 1.1f, 10, Lamp);
                for (int i = 0; i < 6; i++)
                {
                    float a = MathF.Tau * i / 6 + 0.25f;
                    b.Box(new Vector3(MathF.Cos(a) * 0.68f, 0.73f, MathF.Sin(a) * 0.68f), new Vector3(0.09f, 1.1f, 0.09f), Gold);
                }
                b.Cylinder(new Vector3(0, 1.28f, 0), 0.95f, 0.8f, 0.18f, 12, Band);
                b.Cylinder(new Vector3(0, 1.46f, 0), 0.45f, 0.45f, 0.8f, 8, Lamp);
                b.Cylinder(new Vector3(0, 2.26f, 0), 0.62f, 0.62f, 0.1f, 10, Gold);
                b.Cone(new Vector3(0, 2.36f, 0), 0.55f, 0.8f, 8, Band);
                b.Box(new Vector3(0, 3.35f, 0), new Vector3(0.07f, 0.45f, 0.07f), Gold);
                b.Sphere(new Vector3(0, 3.62f, 0), 0.17f, 6, 3, Lamp);
                break;
            default: // the top: a great crystal lantern ringed by a golden sun, rays all round
                b.Cylinder(Vector3.Zero, 1.25f, 1.25f, 0.2f, 14, Gold);
                RailRing(b, 1.16f, 0.2f, 18, Gold);
                b.Cylinder(new Vector3(0, 0.2f, 0), 0.75f, 0.75f, 1.5f, 12, Lamp);
                for (int i = 0; i < 8; i++)
                {
                    float a = MathF.Tau * i / 8;
                    b.Box(new Vector3(MathF.Cos(a) * 0.77f, 0.95f, MathF.Sin(a) * 0.77f), new Vector3(0.08f, 1.5f, 0.08f), Gold);
                }
                b.Cylinder(new Vector3(0, 1.7f, 0), 1.0f, 1.0f, 0.16f, 14, Gold);
                for (int i = 0; i < 12; i++)
                {
                    float a = MathF.Tau * i / 12;
                    var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
                    b.Cone(new Vector3(0, 1.86f, 0) + dir * 0.85f, 0.12f, i % 2 == 0 ? 0.55f : 0.35f, 4, Gold);
                }
                b.Cone(new Vector3(0, 1.86f, 0), 0.7f, 1.2f, 12, White);
                b.Sphere(new Vector3(0, 3.2f, 0), 0.3f, 8, 4, Lamp);
                b.Box(new Vector3(0, 3.7f, 0), new Vector3(0.07f, 0.5f, 0.07f), Gold);
                break;
        }
        return b.Build("lighthouse head " + shape);
    }

    /// <summary>A railing of <paramref name="posts"/> posts round a gallery floor of height <paramref name="floor"/>.</summary>
    private static void RailRing(MeshBuilder b, float radius, float floor, int posts, Color color)
    {
        for (int i = 0; i < posts; i++)
        {
            float a = MathF.Tau * i / posts;
            b.Box(new Vector3(MathF.Cos(a) * radius, floor + 0.15f, MathF.Sin(a) * radius), new Vector3(0.05f, 0.3f, 0.05f), color);
        }
        b.Cylinder(new Vector3(0, floor + 0.28f, 0), radius + 0.02f, radius + 0.02f, 0.04f, posts, color);
    }

    public static readonly Color Pink = Color.Hex(0xFF86B3);
    public static readonly Color PinkDeep = Color.Hex(0xE0507F);
    public static readonly Color PinkPale = Color.Hex(0xFFE4EE);

    /// <summary>
    /// The islet's lighthouse: a slimmer tower in pink and cream bands on a rocky plinth, a round lamp room with a
    /// scalloped pink roof and a heart-red finial; the lamp itself is a separate mesh (<see cref="PinkLamp"/>).
    /// </summary>
    public static Mesh PinkTower()
    {
        var b = new MeshBuilder();
        b.Cylinder(new Vector3(0, -0.6f, 0), 1.5f, 1.2f, 0.95f, 9, Palette.Rock, Palette.RockDark);
        b.Jitter(0.08f, 11);
        const int bands = 6;
        float h = PinkTowerHeight / bands;
        for (int i = 0; i < bands; i++)
        {
            float r0 = 0.72f - i * 0.055f, r1 = 0.72f - (i + 1) * 0.055f;
            b.Cylinder(new Vector3(0, 0.35f + i * h, 0), r0, r1, h, 10, i % 2 == 0 ? Pink : PinkPale);
        }
        float top = 0.35f + PinkTowerHeight;
        b.Box(new Vector3(0, 0.75f, -0.7f), new Vector3(0.34f, 0.6f, 0.1f), PinkDeep);
        b.Box(new Vector3(0, 1.9f, -0.55f), new Vector3(0.24f, 0.36f, 0.08f), Color.Hex(0x3B3270));
        b.Cylinder(new Vector3(0, top, 0), 0.7f, 0.7f, 0.1f, 12, PinkDeep);
        RailRing(b, 0.64f, top + 0.1f, 12, PinkPale);
        for (int i = 0; i < 4; i++)
        {
            float a = MathF.Tau * i / 4 + 0.4f;
            b.Box(new Vector3(MathF.Cos(a) * 0.36f, top + 0.5f, MathF.Sin(a) * 0.36f), new Vector3(0.07f, 0.8f, 0.07f), PinkDeep);
        }
        b.Cylinder(new Vector3(0, top + 0.9f, 0), 0.56f, 0.56f, 0.08f, 12, Pink);
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.Tau * i / 10;
            b.Sphere(new Vector3(MathF.Cos(a) * 0.52f, top + 0.92f, MathF.Sin(a) * 0.52f), 0.1f, 6, 3, Pink);
        }
        b.Cone(new Vector3(0, top + 0.98f, 0), 0.52f, 0.7f, 10, Pink);
        b.Sphere(new Vector3(0, top + 1.78f, 0), 0.13f, 6, 3, Palette.Coral);
        return b.Build("islet lighthouse");
    }

    public const float PinkTowerHeight = 3.0f;

    /// <summary>Height of the islet lighthouse's lamp centre above its base.</summary>
    public const float PinkLampHeight = 0.35f + PinkTowerHeight + 0.5f;

    /// <summary>The islet lighthouse's lamp: a rounded lantern, drawn in its own material so it can glow once lit.</summary>
    public static Mesh PinkLamp() => new MeshBuilder().Cylinder(new Vector3(0, -0.4f, 0), 0.3f, 0.3f, 0.8f, 10, Lamp).Build("islet lamp");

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
