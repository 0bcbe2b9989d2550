/*
 * Picks benchmarks by the command line: `micro` passes the remaining arguments to BenchmarkDotNet,
 * anything else selects among this assembly's IBenchmark classes. Those are found by reflection,
 * so a new class needs no registration, only a public parameterless constructor. They run one
 * after another in name order, all writing to standard output. The exit code is 2 when nothing
 * matches.
 */
namespace Driftwood.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // `micro [BenchmarkDotNet arguments]`: the measured micro-benchmarks (simulation frame, physics
        // step, save, mask), run in this process with the memory diagnoser.
        if (args.Length > 0 && args[0] == "micro")
        {
            var rest = args.Length > 1 ? args[1..] : ["--filter", "*"];
            rest = [.. rest, "--inProcess", "--artifacts", Path.Combine(Path.GetTempPath(), "driftwood-bench")];
            BenchmarkDotNet.Running.BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(rest);
            return 0;
        }
        var all = typeof(Program).Assembly.GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name)
            .ToList();
        // Names match exactly, case included; an unknown one beside a known one is passed over.
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine($"No benchmark named {string.Join(", ", args)}. Known: {string.Join(", ", all.Select(b => b.Name))}.");
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run(Console.Out);
        }
        return 0;
    }
}
