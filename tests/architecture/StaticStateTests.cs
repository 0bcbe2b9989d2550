using System.Text.RegularExpressions;

namespace Driftwood.Tests.Architecture;

/// <summary>
/// The game keeps no process-wide state of its own: a static that changes lives in a
/// <c>HostLocal</c> (one per host), so hosts can run side by side. Constants, readonly data and
/// lazily built shared art are fine.
/// </summary>
public partial class StaticStateTests
{
    /// <summary>Shared caches that are safe across hosts, with why.</summary>
    private static readonly Dictionary<string, string> Allowed = new()
    {
        ["content/unlock/UnlockItems.cs: kinds"] = "a locked cache of kind descriptions that never change",
    };

    // A static field that is not readonly or const, a static auto-property with a setter, or a
    // static readonly field of a mutable collection type.
    [GeneratedRegex(@"\bstatic\s+(?!readonly\b|class\b|void\b|partial\b|extern\b)(?:volatile\s+)?[\w<>\[\],.? ]+?\s+(?<name>\w+)\s*(?:=[^>]|;)|\bstatic\s+[\w<>\[\],.? ]+\s+(?<name>\w+)\s*\{\s*(?:get;\s*)?(?:(?:private|internal|protected)\s+)?set;|\bstatic\s+readonly\s+(?:List|Dictionary|HashSet|Queue|Stack|SortedDictionary)<[^;=]*>\s+(?<name>\w+)")]
    private static partial Regex MutableStatic();

    internal static List<string> Findings(IEnumerable<SourceLayers.SourceFile> files)
    {
        var found = new List<string>();
        foreach (var f in files)
            foreach (Match m in MutableStatic().Matches(SourceLayers.StripCommentsAndLiterals(f.Text)))
            {
                var key = $"{f.Path}: {m.Groups["name"].Value}";
                if (!Allowed.ContainsKey(key)) found.Add(key);
            }
        return found;
    }

    [Fact]
    public void The_game_declares_no_process_wide_mutable_state()
    {
        var found = Findings(SourceLayers.GameSources(SourceLayers.SrcRoot()));
        Assert.True(found.Count == 0, "Process-wide mutable statics (keep them per host with HostLocal):\n" + string.Join("\n", found));
    }

    [Fact]
    public void Each_kind_of_mutable_static_is_caught()
    {
        SourceLayers.SourceFile file = new("harvest/Bad.cs", """
            class Bad
            {
                public static int count;
                static Bad? last = null;
                public static Bad? Instance { get; private set; }
                private static readonly List<Bad> all = new();
                public const int Fine = 1;
                private static readonly HostLocal<Bad> fine = new();
                public static Bad? Current => fine.Value;
                private static readonly string Name = "fine";
                public static void Act() { }
            }
            """);
        Assert.Equal(["harvest/Bad.cs: count", "harvest/Bad.cs: last", "harvest/Bad.cs: Instance", "harvest/Bad.cs: all"], Findings([file]));
    }
}
