namespace Driftwood.Platform;

/// <summary>The ears of the scene, usually on the camera. Without an enabled listener nothing is heard.</summary>
public sealed class AudioListener : Component
{
    protected override void OnEnabled() => Host.GetSystem<AudioMixer>().AddListener(this);
    protected override void OnDisabled() => Host.FindSystem<AudioMixer>()?.RemoveListener(this);
}
