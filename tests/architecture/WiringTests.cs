using System.Numerics;
using Driftwood.App;
using Driftwood.Tests.Framework;

namespace Driftwood.Tests.Architecture;

/// <summary>
/// Every scene the game and its showcases build has each required reference set: a builder that
/// forgets one fails here, naming the object and the field, instead of the component skipping its
/// work behind a null check. Each then runs three seconds headless without a warning or an error.
/// </summary>
public class WiringTests
{
    public static TheoryData<string> Scenes()
    {
        var names = new TheoryData<string> { "island" };
        foreach (var demo in Program.DemoNames()) names.Add(demo);
        return names;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_required_reference_of_the_scene_is_set_and_it_runs_without_warnings(string scene)
    {
        var log = new ConsoleLog(echo: false);
        var host = new HeadlessHost(log: log);
        if (scene == "island")
        {
            RegistryScene.ResetFacades();
            GameContent.Install(host);
            host.Scenes.LoadNow(GameContent.IslandScene);
        }
        else
        {
            var demo = Program.FindDemo(scene)!;
            host.Scenes.Register("demo:" + scene, demo.Build);
            host.Scenes.LoadNow("demo:" + scene);
        }
        host.Step(3);

        var unset = Wiring.Unset(host.World);
        Assert.True(unset.Count == 0, $"Unset required references in '{scene}':\n" + string.Join("\n", unset));

        host.RunSeconds(3f);
        var complaints = log.Lines.Where(l => !l.StartsWith("[info]", StringComparison.Ordinal)).ToList();
        Assert.True(complaints.Count == 0, $"'{scene}' logged:\n" + string.Join("\n", complaints));
    }

    [Fact]
    public void A_source_built_without_its_light_detector_is_named_with_its_path()
    {
        var host = new HeadlessHost();
        var source = SourceContent.Tree(host.World, Vector3.Zero, parent: host.World.Create("Sources").Transform);
        source.areaDetector = null;
        source.resourceManager!.areaDetector = null;

        Assert.Equal(
            ["Sources/Tree: BaseSource.areaDetector", "Sources/Tree: BaseSourceResourcesManager.areaDetector"],
            Wiring.Unset(host.World));
    }
}
