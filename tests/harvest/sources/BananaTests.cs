/*
 * Checks the two things a banana tree shows: its bananas, which depend on light, and a lighthouse
 * hint for a player who comes near while it is dark. BananaTree adds the graphic and UI managers
 * to a source from HarvestScene, then steps once so they are running before a test acts. Light and
 * player contact are simulated by calling the trigger hooks directly, so no collider has to be
 * moved. The hint is animated and timed, so its test also runs the clock.
 */
namespace Driftwood.Tests.Harvest.Sources;

public class BananaTests
{
    private sealed class BananaTree
    {
        public readonly HarvestScene Scene = new();
        public readonly TestSource Tree;
        public readonly SceneObject Bananas;
        public readonly SceneObject Hint;
        public readonly Image Icon;
        public readonly SimpleTrigger Trigger;
        public readonly Collider PlayerBody;
        public readonly Collider Light;

        public BananaTree(bool startInLight)
        {
            var w = Scene.Host.World;
            Tree = Scene.AddSource("BananaTree", ToolType.Sickle, Scene.DarkBanana, light: Scene.Banana);
            Light = HarvestScene.LightVolume(Scene.Host);
            // Done before the graphic and UI managers are added, so a lit tree is already lit when
            // they start.
            if (startInLight) Tree.Detector.CallTriggerEntered(Light);
            var root = Tree.Source.SceneObject;
            Bananas = w.Create("Bananas", root.Transform);
            root.AddComponent(new BananaSourceGraphicManager { source = Tree.Source, resourceGraphics = Bananas });

            var ui = w.Create("UI", root.Transform);
            // The clip addresses its target by the name "Hint", so the child created next must
            // keep that name for the pop to scale it.
            ui.AddComponent(new ClipPlayer()).AddClip(new AnimationClip(BananaSourceUIManager.PopClip, WrapMode.ClampForever, 0.25f)
                .Scale("Hint", AnimationCurve.Linear(0, 0, 0.25f, 1)));
            Hint = w.Create("Hint", ui.Transform);
            Icon = Hint.AddComponent(new Image());
            var popup = ui.AddComponent(new AnimationFPopup { graphics = Hint });
            Trigger = w.Create("Near", root.Transform).AddComponent(new SimpleTrigger());
            root.AddComponent(new BananaSourceUIManager
            {
                source = Tree.Source, icon = Icon, anim = popup, graphics = Hint.Transform,
                lighthouseIcon = Sprites.Get(Sprites.Lighthouse), trigger = Trigger,
            });
            var p = w.Create("PlayerBody");
            p.Tag = "Player";
            PlayerBody = p.AddComponent(new SphereCollider { IsTrigger = true });
            Scene.Host.Step();
        }
    }

    [Fact]
    public void Bananas_show_only_in_the_light()
    {
        var t = new BananaTree(startInLight: false);
        Assert.False(t.Bananas.ActiveSelf);
        // No step follows the trigger calls in this test: the bananas must switch within the call
        // itself.
        t.Tree.Detector.CallTriggerEntered(t.Light);
        Assert.True(t.Bananas.ActiveSelf);
        t.Tree.Detector.CallTriggerExited(t.Light);
        Assert.False(t.Bananas.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_player_near_a_dark_tree_sees_the_lighthouse_hint_until_a_second_after_leaving(bool inLight, bool hinted)
    {
        var t = new BananaTree(inLight);
        Assert.False(t.Hint.ActiveSelf);
        t.Trigger.CallTriggerEntered(t.PlayerBody);
        // Slightly longer than the 0.25 s pop clip, so the hint has finished opening.
        t.Scene.Host.RunSeconds(0.3f);
        Assert.Equal(hinted, t.Hint.ActiveSelf);
        if (!hinted) return;
        Assert.Same(Sprites.Get(Sprites.Lighthouse), t.Icon.Sprite);

        t.Trigger.CallTriggerExited(t.PlayerBody);
        // 0.9 s is still inside the one-second delay. The further 0.5 s makes 1.4 s, which leaves
        // room after the delay for a closing animation as long as the 0.25 s clip.
        t.Scene.Host.RunSeconds(0.9f);
        Assert.True(t.Hint.ActiveSelf);
        t.Scene.Host.RunSeconds(0.5f);
        Assert.False(t.Hint.ActiveSelf);
    }
}
