using System.Numerics;
using Driftwood.Platform;

/// <summary>
/// The host's bubbles of light: every enabled <see cref="IslandLight"/> registers here, and once a
/// frame, before drawing, their centres and radii go into the shader globals under the game's names
/// ("_GLOBALBubblePositions", "_GLOBALBubbleRadiuses", "_GLOBALTotalBubblePositions"), where every
/// material and the scene's darkness read them. Also holds how the dark outside the bubbles looks.
/// </summary>
public sealed class LightBubbles : HostSystem
{
    public const string PositionsGlobal = "_GLOBALBubblePositions";
    public const string RadiiGlobal = "_GLOBALBubbleRadiuses";
    public const string CountGlobal = "_GLOBALTotalBubblePositions";

    // The island at night: cool and dim but not flat — shapes, the shore and the sea stay readable — with a warm rim.
    public static readonly Color DarknessColor = Color.Hex(0x141634);
    public const float DarknessShowThrough = 0.34f;
    public static readonly Color RimColor = Color.Hex(0xFFB35C);
    public const float RimWidth = 1.6f;

    private readonly List<IslandLight> live = new();
    private readonly List<Vector4> positions = new();
    private readonly List<float> radii = new();
    private int published;

    public IReadOnlyList<IslandLight> Lights => live;

    internal void Add(IslandLight light) => live.Add(light);
    internal void Remove(IslandLight light) => live.Remove(light);

    /// <summary>Writes the bubbles now (the frame does it before drawing).</summary>
    public void Publish()
    {
        positions.Clear();
        radii.Clear();
        foreach (var light in live)
        {
            positions.Add(new Vector4(light.Transform.Position, 1f));
            radii.Add(light.radius);
        }
        var globals = Host.GetSystem<ShaderGlobals>();
        globals.SetVectorArray(PositionsGlobal, positions);
        globals.SetFloatArray(RadiiGlobal, radii);
        globals.SetInt(CountGlobal, positions.Count);
        published = positions.Count;
    }

    protected override void PreDraw()
    {
        // Written while there are bubbles, and once more when the last one goes out.
        if (live.Count > 0 || published > 0) Publish();
    }

    /// <summary>An atmosphere whose darkness follows the bubbles, in the island's night look.</summary>
    public static Atmosphere Atmosphere(Action<Atmosphere>? adjust = null)
    {
        var a = new Atmosphere
        {
            BubblePositionsGlobal = PositionsGlobal,
            BubbleRadiiGlobal = RadiiGlobal,
            BubbleCountGlobal = CountGlobal,
            DarknessColor = DarknessColor,
            DarknessShowThrough = DarknessShowThrough,
            RimColor = RimColor,
            RimWidth = RimWidth,
        };
        adjust?.Invoke(a);
        return a;
    }
}
