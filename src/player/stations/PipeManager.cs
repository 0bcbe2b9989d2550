using Driftwood.Platform;

/// <summary>Marks a pipe slide's root; the stations and the mover do the work.</summary>
public sealed class PipeManager : Component
{
}
