using Driftwood.Platform;

/// <summary>
/// A set of shader variants the splash compiles before play. The window backend sets the
/// <see cref="warmUp"/> action; headless runs have nothing to compile.
/// </summary>
public sealed class ShaderVariantCollection : DataAsset
{
    public Action? warmUp;
    public int WarmUpCount { get; private set; }

    public void WarmUp()
    {
        WarmUpCount++;
        warmUp?.Invoke();
    }
}
