using Driftwood.Platform;

/// <summary>Loads the gameplay scene for the stored level as soon as it starts.</summary>
public sealed class Loading : Component
{
    /// <summary>Progress image; not used on the start-up path.</summary>
    public object? loadingBar;

    protected override void OnStart() => LevelManager.LoadLevel();
}
