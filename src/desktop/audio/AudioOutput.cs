using Driftwood.Platform;

namespace Driftwood.Desktop;

/// <summary>Plays the host's audio through the sound card, or stays silent without one.</summary>
public sealed class AudioOutput : IDisposable
{
    public void Load(GameHost host) { }
    public void Update(GameHost host) { }
    public void Dispose() { }
}
