namespace Driftwood.Bench;

/// <summary>A benchmark run by name: `dotnet run --project bench -c Release -- NAME` (no name: all).</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Runs and prints its own report lines.</summary>
    void Run(TextWriter report);
}
