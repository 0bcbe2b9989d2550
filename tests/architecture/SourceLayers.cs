using System.Text.RegularExpressions;

namespace Driftwood.Tests.Architecture;

/// <summary>
/// Reads the game's C# sources as text to keep its folders in their order: which types each file
/// declares, and which of those names each file uses (comments, strings and characters left out).
/// A folder's layer is its longest listed prefix, so a lower subfolder (the light areas) can sit
/// below the rest of its folder. A name declared in two layers is not counted as either's.
/// </summary>
internal static partial class SourceLayers
{
    /// <param name="Path">Relative to src/, with forward slashes.</param>
    public sealed record SourceFile(string Path, string Text);

    public sealed record Use(string File, string FileLayer, string Type, string TypeLayer)
    {
        public override string ToString() => $"{File} ({FileLayer}) uses {Type} ({TypeLayer})";
    }

    private static readonly HashSet<string> Keywords =
    [
        "in", "out", "ref", "where", "new", "class", "struct", "record", "enum", "interface", "delegate", "void",
        "readonly", "static", "partial", "sealed", "abstract", "public", "private", "internal", "protected",
    ];

    // A type declaration with its modifiers; private nested types are nobody else's and are skipped.
    [GeneratedRegex(@"(?<mods>(?:\b(?:public|internal|private|protected|static|sealed|abstract|partial|readonly|file|unsafe|new)\s+)*)\b(?:class|struct|interface|enum|record)\s+(?<name>[A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.?]+\s+(?<name>[A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|\$?""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)+'", RegexOptions.Singleline)]
    private static partial Regex CommentsAndLiterals();

    public static string StripCommentsAndLiterals(string text) => CommentsAndLiterals().Replace(text, " ");

    /// <summary>The layer (listed folder prefix) of a path: the longest one it lies under.</summary>
    public static string? LayerOf(string path, IEnumerable<string> folders)
        => folders.Where(f => path.StartsWith(f + "/", StringComparison.Ordinal)).MaxBy(f => f.Length);

    /// <summary>Uses of a type declared in a later layer than the using file's (layers lowest first; folders in one layer may use each other).</summary>
    public static List<Use> Violations(IReadOnlyList<SourceFile> files, IReadOnlyList<string[]> layers)
    {
        var rank = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < layers.Count; i++) foreach (var f in layers[i]) rank[f] = i;
        string Layer(SourceFile f) => LayerOf(f.Path, rank.Keys)
            ?? throw new InvalidOperationException($"'{f.Path}' lies in no listed folder; give its folder a layer.");

        var declaredIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        var stripped = files.Select(f => (File: f, Layer: Layer(f), Text: StripCommentsAndLiterals(f.Text))).ToList();
        foreach (var (_, layer, text) in stripped)
            foreach (Match m in Declaration().Matches(text))
            {
                var name = m.Groups["name"].Value;
                if (Keywords.Contains(name) || m.Groups["mods"].Value.Contains("private")) continue;
                if (!declaredIn.TryGetValue(name, out var set)) declaredIn[name] = set = new HashSet<string>();
                set.Add(layer);
            }

        var violations = new List<Use>();
        foreach (var (file, layer, text) in stripped)
        {
            var seen = new HashSet<string>();
            foreach (Match m in Identifier().Matches(text))
            {
                if (!seen.Add(m.Value) || !declaredIn.TryGetValue(m.Value, out var where) || where.Count != 1) continue;
                var typeLayer = where.First();
                if (rank[typeLayer] > rank[layer]) violations.Add(new Use(file.Path, layer, m.Value, typeLayer));
            }
        }
        return violations;
    }

    /// <summary>The game's sources under src/ (platform, desktop and app are assemblies of their own).</summary>
    public static List<SourceFile> GameSources(string srcRoot)
    {
        var skip = new HashSet<string> { "platform", "desktop", "app" };
        var files = new List<SourceFile>();
        foreach (var dir in Directory.GetDirectories(srcRoot))
        {
            if (skip.Contains(System.IO.Path.GetFileName(dir))) continue;
            foreach (var path in Directory.GetFiles(dir, "*.cs", SearchOption.AllDirectories))
            {
                var rel = System.IO.Path.GetRelativePath(srcRoot, path).Replace('\\', '/');
                if (rel.Contains("/obj/") || rel.Contains("/bin/")) continue;
                files.Add(new SourceFile(rel, File.ReadAllText(path)));
            }
        }
        return files;
    }

    /// <summary>The repository's src/ folder, found upward from the test's build output.</summary>
    public static string SrcRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "Driftwood.slnx"))) return System.IO.Path.Combine(dir.FullName, "src");
        throw new DirectoryNotFoundException("Driftwood.slnx not found above " + AppContext.BaseDirectory);
    }
}
