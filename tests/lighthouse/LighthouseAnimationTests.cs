/*
 * Loads a repaired lighthouse at a chosen level, runs the host so that start-up finishes, then
 * changes one input and reads the animation or shape manager. The close-up tests write Level.value
 * directly, the beam test rewrites the stored level, and the head tests work through the shape
 * index and its stored key. The player stands at (8, 0, 8) with an empty bag in the scenes made by
 * Repaired, so no payment moves the level meanwhile.
 */
using System.Numerics;

namespace Driftwood.Tests.Lighthouse;

/// <summary>The lighthouse's close-up, beams and head shapes, on the test lighthouse.</summary>
public class LighthouseAnimationTests
{
    /// <summary>
    /// The chain's current place is the task after the level, capped at 3 because the scene has
    /// three task places: level 1 gives "Lighthouse Task 2", while level 3 stays at "Lighthouse
    /// Task 3".
    /// </summary>
    private static LighthouseScene Repaired(int level)
        => new(LighthouseScene.RepairedSave(level, "Lighthouse Task " + Math.Min(level + 1, 3), radius: 3f), playerAt: new Vector3(8, 0, 8));

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 10f)]
    [InlineData(4, 20f)]
    [InlineData(9, 20f)]
    public void The_close_up_pulls_back_five_units_a_level_up_to_twenty(int level, float further)
    {
        var s = Repaired(1);
        s.Host.Step(2);
        s.Scene.Level.value = level;
        s.Animation.SetCameraValues();
        // The added distance is the smaller of 5 times the level and 20: level 2 adds 10, and
        // levels 4 and 9 both add 20.
        float d = s.Animation.startCameraDistance + further;
        Assert.Equal(new Vector3(0, d, -d), s.Animation.lighthouseCamera!.FollowOffset);
        Assert.Equal(LightHouseAniamtionManager.CloseUpPriority, s.Animation.lighthouseCamera.Priority);
    }

    public static TheoryData<int, int, int> CloseUps => new()
    {
        { 0, 540, 960 }, { 2, 540, 960 }, { 9, 540, 960 },
        { 0, 1280, 720 }, { 2, 1280, 720 }, { 9, 1280, 720 },
    };

    [Theory]
    [MemberData(nameof(CloseUps))]
    public void The_close_up_frames_the_whole_tower_near_the_middle_of_the_screen_at_any_level_and_window_shape(int level, int width, int height)
    {
        var s = Repaired(1);
        s.Host.Input.SetScreenSize(width, height);
        var main = s.Host.World.Create("Main Camera");
        var cam = main.AddComponent(new Camera { FieldOfView = 50f });
        var brain = main.AddComponent(new CameraBrain());
        s.Host.Step(2);
        s.Scene.Level.value = level;
        s.Animation.SetCameraValues();
        var close = s.Animation.lighthouseCamera!;
        // The close-up must be live, the blend over and the camera within 0.1 of its place;
        // projecting earlier would measure a view from somewhere along the way.
        Assert.True(s.Host.RunUntil(() => brain.Live == close && !brain.IsBlending && Vector3.Distance(main.Transform.Position, close.Transform.Position) < 0.1f, 600),
            "the main camera never reached the close-up");

        var screen = new Vector2(width, height);
        var foot = s.Tasks.Transform.Position;
        var top = foot + new Vector3(0, LighthouseArt.TowerHeight + LighthouseArt.LampHeight(4) + 1f, 0); // the tallest head and its roof
        var a = ScreenProjection.WorldToScreen(cam, screen, foot, out float footDepth);
        var b = ScreenProjection.WorldToScreen(cam, screen, top, out float topDepth);
        Assert.True(footDepth > 0 && topDepth > 0, "the tower is behind the close-up");
        // On a 540x960 screen this keeps X between 162 and 378 and Y between 144 and 816.
        foreach (var p in new[] { a, b })
            Assert.True(p.X > 0.3f * width && p.X < 0.7f * width && p.Y > 0.15f * height && p.Y < 0.85f * height,
                $"the tower leaves the middle of a {width}x{height} screen at {p}");
        // Screen Y grows downward, so the foot has the larger Y and the difference is the tower's
        // height in pixels: over 96 on a 960-pixel screen.
        Assert.True(a.Y - b.Y > 0.1f * height, $"the tower is only {a.Y - b.Y} pixels tall on a {height}-pixel screen");
    }

    [Theory]
    [InlineData(0, 0.5f)]
    [InlineData(1, 1f)]
    [InlineData(3, 2f)]
    public void The_beams_widen_to_their_level_and_stay_once_two_wide(int level, float width)
    {
        var s = Repaired(level);
        s.Host.RunSeconds(s.Animation.increaseLightDuration + 0.2f);
        Assert.All(s.Animation.lightSources, b => Assert.Equal(width, b.LocalScale.X, 3));

        // Once two wide, a lower level's growth changes nothing.
        foreach (var b in s.Animation.lightSources) b.LocalScale = new Vector3(2f, 1f, 1f);
        // Level 0 has a width of 0.5, so a growth that skipped the two-wide rule would shrink the
        // beams here.
        s.Prefs.SetInt(LighthouseScene.Name, 0);
        s.Animation.StartRoutine(s.Animation.IncreaseLightAnimation());
        s.Host.RunSeconds(s.Animation.increaseLightDuration + 0.2f);
        Assert.All(s.Animation.lightSources, b => Assert.Equal(2f, b.LocalScale.X, 3));
    }

    [Fact]
    public void The_last_head_shape_stays_once_reached()
    {
        var s = Repaired(3);
        s.Host.Step(2);
        int last = s.Shapes.shapes.Count - 1;
        // From one below the last index, the first store reaches the last and the second must
        // neither pass it nor wrap round.
        s.Shapes.ShapeIndex = last - 1;
        s.Shapes.StoreNextShape();
        s.Shapes.StoreNextShape();
        s.Shapes.LoadShape();
        Assert.Equal(last, s.Prefs.GetInt(LightHouseShapeManager.ShapeKey));
        Assert.Equal(s.Shapes.shapes.Select((o, i) => i == last), s.Shapes.shapes.Select(o => o.ActiveSelf));
        Assert.Equal(s.Shapes.lighthouseHeads[last].Position, s.Shapes.lights!.Position);
    }

    [Fact]
    public void A_head_stored_behind_the_lighthouses_level_catches_up_at_start()
    {
        var save = LighthouseScene.RepairedSave(level: 3, currentPlace: "Next", radius: 9f);
        // RepairedSave stores a shape equal to the level, so the key is overwritten to make the
        // two disagree: shape 1 at level 3.
        save.Stored[LightHouseShapeManager.ShapeKey] = PrefsValue.Of(1); // from when the last head came sooner
        var s = new LighthouseScene(save);
        s.Host.Step(2);
        Assert.Equal(3, s.Shapes.ShapeIndex);
        Assert.True(s.Shapes.shapes[3].ActiveSelf);
    }
}
