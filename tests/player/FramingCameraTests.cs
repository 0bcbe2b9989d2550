/*
 * Checks the gameplay camera on the built island: what it keeps in view, and that its angle stays
 * fixed. Island loads the whole scene at a given window size and returns the castaway, the camera
 * and the chain of places. The tests project world points with OnScreen and compare them with the
 * window, while PitchDegrees reads the tilt from the camera's forward direction.
 */
using System.Numerics;

namespace Driftwood.Tests.Player;

/// <summary>The gameplay camera on the island: high, at one angle, framing the castaway and its next goal in any window.</summary>
public class FramingCameraTests
{
    private static (HeadlessHost Host, SceneObject Player, Driftwood.Platform.Camera Camera, StatablePlacesManager Chain) Island(int width, int height)
    {
        // Done before the host is made, so the facades do not carry over from another test. The
        // preference and the screen size are also set before the scene is built.
        Driftwood.Tests.Framework.RegistryScene.ResetFacades();
        var host = new HeadlessHost();
        host.Prefs.SetInt(FirstOpenAnimation.prefsKey, 1); // the opening scene was seen on an earlier run
        host.Input.SetScreenSize(width, height);
        GameContent.Install(host);
        host.Scenes.Register("framing", w => IslandLayout.Build(host, w));
        host.Scenes.LoadNow("framing");
        host.Step(3);
        return (host, host.World.FindWithTag("Player").Single(), ScreenProjection.MainCamera(host.World)!, host.World.Find<StatablePlacesManager>()!);
    }

    private static Vector2 OnScreen(Driftwood.Platform.Camera camera, Vector2 screen, Vector3 p)
    {
        var s = ScreenProjection.WorldToScreen(camera, screen, p, out float depth);
        // A point behind the camera can still project to a position inside the window, so the
        // depth is checked before the result is used.
        Assert.True(depth > 0, $"{p} is behind the camera");
        return s;
    }

    private static bool Inside(Vector2 s, Vector2 screen) => s.X >= 0 && s.Y >= 0 && s.X <= screen.X && s.Y <= screen.Y;

    private static float PitchDegrees(Driftwood.Platform.Camera camera)
    {
        var f = camera.Transform.Forward;
        // Looking down gives a negative Y, so the sign is turned to make downward positive: a
        // forward Y of about -0.829 gives 56 degrees.
        return MathF.Asin(-f.Y) / MathEx.Deg2Rad;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(800, 800)]
    [InlineData(2560, 1080)]
    public void Every_window_shape_shows_the_castaway_its_surroundings_and_the_next_pad(int width, int height)
    {
        var (host, player, camera, chain) = Island(width, height);
        var screen = new Vector2(width, height);
        var feet = player.Transform.Position;
        // Aims 0.8 above the feet, at the body and not the ground. In a 540 wide window it must
        // land between 135 and 405.
        var at = OnScreen(camera, screen, feet + new Vector3(0, 0.8f, 0));
        Assert.InRange(at.X, width * 0.25f, width * 0.75f);
        Assert.InRange(at.Y, height * 0.25f, height * 0.75f);
        // Ground points 4 units away on four sides stand for the surroundings; wide and tall
        // windows run short of room on different axes.
        foreach (var side in new[] { new Vector3(-4, 0, 0), new Vector3(4, 0, 0), new Vector3(0, 0, -4), new Vector3(0, 0, 4) })
            Assert.True(Inside(OnScreen(camera, screen, feet + side), screen), $"{width}x{height}: ground {side} from the castaway is off screen");
        var pad = chain.CurrentPlace!.Transform.Position;
        Assert.True(Inside(OnScreen(camera, screen, pad), screen), $"{width}x{height}: the next pad is off screen");
        Assert.Equal(56f, PitchDegrees(camera), 0.5f);
        Assert.True(camera.Transform.Position.Y > 10f, "the camera flies low enough to meet scenery");

    }

    [Fact]
    public void The_angle_never_changes_and_the_view_follows_wherever_the_castaway_goes()
    {
        var (host, player, camera, _) = Island(540, 960);
        var screen = new Vector2(540, 960);
        foreach (var p in new[] { new Vector3(-8, 0, 2), new Vector3(7.5f, 0, -3), new Vector3(0, 0, 8), new Vector3(-3, 0, -8) })
        {
            player.Transform.Position = p;
            // The castaway is moved in one jump, so the camera gets 1.5 seconds to catch up. The
            // band below is wider than in the test above: 108 to 432 across.
            host.RunSeconds(1.5f);
            var s = OnScreen(camera, screen, p + new Vector3(0, 0.8f, 0));
            Assert.InRange(s.X, 540 * 0.2f, 540 * 0.8f);
            Assert.InRange(s.Y, 960 * 0.2f, 960 * 0.8f);
            Assert.Equal(56f, PitchDegrees(camera), 0.5f);
            // Pitch alone would miss a turn to the side; a forward X of 0 shows that the camera
            // has not turned.
            Assert.Equal(0f, camera.Transform.Forward.X, 3);
        }

    }
}
