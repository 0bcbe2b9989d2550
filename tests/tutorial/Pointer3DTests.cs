/*
 * Checks when the 3D pointer over a place pops up and down, judged by how far its pop clip has
 * played. Each test builds a Scene with one trigger place, a task and a player, then moves the
 * player in or out of the trigger and reads Shown after the clip has had time to finish.
 */
using System.Numerics;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Tutorial;

public class Pointer3DTests
{
    private sealed class Scene
    {
        public readonly RegistryScene Registry;
        /// <summary>
        /// Filled in by the callback given to RegistryScene, so these fields can be used only once
        /// the constructor is through.
        /// </summary>
        public Pointer3D Pointer = null!;
        public PointerTaskProvider Task = null!;
        public SceneObject Player = null!;
        public ClipPlayer Clips = null!;

        public Scene(int level, int startLevel)
        {
            Registry = new RegistryScene(extra: w =>
            {
                w.Create("Animations").AddComponent(new AnimationF());
                var place = w.Create("Place");
                place.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
                place.AddComponent(new SphereCollider { IsTrigger = true, Radius = 1.5f });
                var trigger = place.AddComponent(new SimpleTrigger());
                Task = place.AddComponent(new PointerTaskProvider());
                var marker = w.Create("Marker", new Vector3(0, 2, 0), place.Transform);
                Clips = marker.AddComponent(new ClipPlayer());
                // The marker's scale runs from 0 to 1 in 0.3 seconds, so a normalized time of 1 is
                // fully up and 0 fully down.
                Clips.AddClip(new AnimationClip(Pointer3D.PopClip, WrapMode.ClampForever, 0.3f).Scale("", AnimationCurve.Linear(0, 0, 0.3f, 1)));
                Pointer = place.AddComponent(new Pointer3D { taskProvider = Task, trigger = trigger, pointerAnim = Clips, startLevel = startLevel });
                // Starts well outside: the two spheres touch only within 1.5 + 0.4 = 1.9 of the
                // place.
                Player = w.Create("Player", new Vector3(10, 0, 0));
                Player.Tag = "Player";
                Player.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
                Player.AddComponent(new SphereCollider { Radius = 0.4f });
            }, defaultLevel: level);
            Registry.Load();
            Registry.Host.RunSeconds(1f);
        }

        public float Shown => Clips.GetState(Pointer3D.PopClip)!.NormalizedTime;

        public void MovePlayer(Vector3 to)
        {
            Player.Transform.Position = to;
            // One second is well over the clip's 0.3, so Shown is read at rest and can be compared
            // exactly with 0 or 1.
            Registry.Host.RunSeconds(1f);
        }
    }

    [Theory]
    [InlineData(2, 2, 1f)]
    [InlineData(1, 2, 0f)]
    public void The_pointer_is_up_from_its_level_while_its_task_is_open(int level, int startLevel, float shown)
        => Assert.Equal(shown, new Scene(level, startLevel).Shown);

    [Fact]
    public void It_pops_down_when_the_player_arrives_and_stays_down_if_the_task_completed_meanwhile()
    {
        var s = new Scene(1, 0);
        s.MovePlayer(Vector3.Zero);
        Assert.Equal(0f, s.Shown);
        s.MovePlayer(new Vector3(10, 0, 0));
        Assert.Equal(1f, s.Shown);
        s.MovePlayer(Vector3.Zero);
        // Completed while the player stands inside, so only leaving the trigger could bring the
        // pointer back up.
        s.Task.IsComplete = true;
        s.MovePlayer(new Vector3(10, 0, 0));
        Assert.Equal(0f, s.Shown);
    }
}
