/*
 * Builds each kind of pad ring in a headless world and checks its geometry from the resulting UI
 * objects. The ring looks come from the content classes themselves, so a changed look is tested
 * without editing this table.
 */
using System.Numerics;

namespace Driftwood.Tests.Content.Ui;

public class PadSignsTests
{
    /// <summary>
    /// A null icon means the ring must have just two layers, with no Icon object.
    /// </summary>
    public static TheoryData<string, PadSigns.RingLook, string?> Rings() => new()
    {
        { "tool pad", ToolPadContent.RingLook, null },
        { "station", StationContent.RingLook, Sprites.Arrow },
        { "ship part", ShipContent.PartRingLook, Sprites.ShipWheel },
    };

    [Theory]
    [MemberData(nameof(Rings))]
    public void Every_layer_of_a_ring_is_a_whole_disc_round_one_centre_with_the_icon_on_the_face(string sign, PadSigns.RingLook look, string? icon)
    {
        var host = new HeadlessHost();
        var ring = PadSigns.Ring(host.World, "Ring", host.World.Create("Pad").Transform, Vector3.Zero, look, "Pop", icon);

        var layers = ring.Content.SceneObject.Transform.Children.Select(t => t.SceneObject).ToList();
        Assert.Equal(icon == null ? ["Fill", "Face"] : ["Fill", "Face", "Icon"], layers.Select(o => o.Name));
        Assert.Equal(look.Size / 2f, ring.Content.SceneObject.GetComponent<Image>()!.CornerRadius);
        foreach (var layer in layers.Take(2))
        {
            var rt = layer.GetComponent<RectTransform>()!;
            // One inset must hold on all four sides, or the layer would be off centre or not
            // square.
            float inset = rt.OffsetMin.X;
            Assert.Equal(new Vector2(inset), rt.OffsetMin);
            Assert.Equal(new Vector2(-inset), rt.OffsetMax);
            // A square is a disc when its corner radius is half its side. With size 100 and inset
            // 10 the side is 80, so the radius must be 50 - 10 = 40.
            Assert.True(layer.GetComponent<Image>()!.CornerRadius == look.Size / 2f - inset, $"{sign}: {layer.Name} is not a disc");
        }
        // These are insets, so the larger value is the smaller disc: the fill shows as a rim round
        // the face.
        Assert.True(look.Track < look.Face, $"{sign}: the face covers the whole fill");
        if (icon != null)
        {
            Assert.True(look.IconInset > look.Face, $"{sign}: the icon reaches past the face");
            Assert.Equal(icon, layers[2].GetComponent<Image>()!.Sprite!.Name);
        }
        Assert.Equal((ImageType.Filled, FillMethod.Radial360, 0f), (ring.Fill.Type, ring.Fill.FillMethod, ring.Fill.FillAmount));
    }
}
