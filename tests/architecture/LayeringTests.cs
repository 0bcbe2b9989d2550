namespace Driftwood.Tests.Architecture;

/// <summary>The game's folders depend one way: a folder uses only its own layer and the ones before it.</summary>
public class LayeringTests
{
    /// <summary>
    /// Lowest first. Folders in one layer may use each other: the player's mover reads the damager's
    /// reach and the bag reads the mover's speed, so the player and the harvest are one layer. A new
    /// folder takes its place here; a subfolder listed on its own sits in its own layer.
    /// </summary>
    public static readonly string[][] Layers =
    [
        ["content/art"],                       // palettes, icons, meshes, looks: data, using only the platform
        ["framework"],                         // start-up, events and resources, the chain, helpers, kits
        ["ui/panels"],                         // the panel kit and the game's panels: shown by tools, tutorial steps, rewards
        ["audio"],
        ["ui/labels"],                         // the floating label
        ["lighthouse/areas", "lighthouse/light"], // light and dark, read by the player and the sources
        ["effects"],                           // looks that follow the light: revealed meshes, scrolling textures
        ["player", "harvest"],
        ["storage"],
        ["unlock"],
        ["friends"],
        ["fire"],
        ["lighthouse"],                        // tasks, animations and panels: blocked by fires and friend places
        ["ship"],
        ["tutorial"],
        ["fire/alerts"],                       // the fire badge, pointers and arrow: over the guidance kit
        ["ui"],                                // heads-up display and panels over everything
        ["offline"],                           // the offline-earnings screen is a panel of the kit
        ["debug"],
        ["content"],                           // the builders: they put everything together
        ["autoplay"],                          // the automatic player: reads the whole game, plays through input
    ];

    [Fact]
    public void No_folder_uses_a_folder_above_it()
    {
        var violations = SourceLayers.Violations(SourceLayers.GameSources(SourceLayers.SrcRoot()), Layers);
        Assert.True(violations.Count == 0, "Uses against the layer order:\n" + string.Join("\n", violations));
    }

    [Fact]
    public void A_lower_folder_using_a_higher_one_is_caught_and_named()
    {
        SourceLayers.SourceFile[] files =
        [
            new("framework/events/Bad.cs", "// uses BaseSource in a comment only\nclass Bad { BaseSource? s; string t = \"Tool\"; }"),
            new("harvest/sources/BaseSource.cs", "public class BaseSource : Component { Cash c; }"),
            new("framework/resources/Cash.cs", "public sealed class Cash { }"),
            new("player/PlayerMover.cs", "class PlayerMover { BaseSource? peer; }"),
            new("harvest/tools/Panel.cs", "class Panel { private sealed class Shown { } }"),
            new("framework/persistence/Saved.cs", "class Saved { bool Shown; }"),
        ];
        var violation = Assert.Single(SourceLayers.Violations(files, Layers));
        Assert.Equal(("framework/events/Bad.cs", "framework", "BaseSource", "harvest"),
            (violation.File, violation.FileLayer, violation.Type, violation.TypeLayer));
    }

    [Fact]
    public void A_folder_without_a_layer_is_reported()
    {
        var e = Assert.Throws<InvalidOperationException>(() =>
            SourceLayers.Violations([new("weather/Rain.cs", "class Rain { }")], Layers));
        Assert.Contains("'weather/Rain.cs' lies in no listed folder", e.Message);
    }
}
