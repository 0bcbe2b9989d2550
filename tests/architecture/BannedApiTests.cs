using System.Diagnostics;

namespace Driftwood.Tests.Architecture;

/// <summary>
/// The banned-symbol rules of the build (eng/BannedSymbols.*.txt) and the curated analyzer set
/// (.editorconfig, warnings as errors) stop a build that breaks them: a small project in the
/// repository's build output folder, so it gets the repository's build settings, uses Raylib and
/// the wall clock where they are banned, ignores a TryParse result and misorders modifiers, and
/// must fail with each named.
/// </summary>
public class BannedApiTests
{
    [Fact]
    public async Task A_project_breaking_the_banned_symbols_or_the_curated_analyzers_does_not_build()
    {
        var root = Path.GetDirectoryName(SourceLayers.SrcRoot())!;
        var dir = Path.Combine(root, "artifacts", "probes", "BannedApiProbe");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "BannedApiProbe.csproj"), """
            <Project Sdk="Microsoft.NET.Sdk">
              <PropertyGroup>
                <BanAmbientStatics>true</BanAmbientStatics>
                <EnableDefaultCompileItems>false</EnableDefaultCompileItems>
              </PropertyGroup>
              <ItemGroup>
                <Compile Include="Game.cs" />
                <PackageReference Include="Raylib-cs" Version="7.0.2" />
              </ItemGroup>
            </Project>
            """);
        File.WriteAllText(Path.Combine(dir, "Game.cs"), """
            public static class Game
            {
                public static System.DateTime Started() => System.DateTime.Now;
                public static void Open() => Raylib_cs.Raylib.InitWindow(100, 100, "probe");
                public static void Parse() => int.TryParse("1", out _);
                static public void Misordered() { }
            }
            """);

        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = dir };
        foreach (var a in new[] { "build", "-nologo", "-clp:NoSummary", "BannedApiProbe.csproj" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(180_000), "the probe build did not finish");
        var output = await stdout + await stderr;

        Assert.NotEqual(0, p.ExitCode);
        Assert.Contains("Game.cs(3,", output);
        Assert.Contains("error RS0030: The symbol 'DateTime.Now' is banned", output);
        Assert.Contains("Game.cs(4,", output);
        Assert.Contains("error RS0030: The symbol 'Raylib_cs' is banned", output);
        // The curated analyzer set is on, its warnings errors: an unchecked TryParse, modifiers out of order.
        Assert.Contains("Game.cs(5,", output);
        Assert.Contains("error CA1806", output);
        Assert.Contains("Game.cs(6,", output);
        Assert.Contains("error IDE0036", output);
    }
}
