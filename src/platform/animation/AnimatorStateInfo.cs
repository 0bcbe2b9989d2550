namespace Driftwood.Platform;

/// <summary>
/// What a layer plays now. <see cref="NormalizedTime"/> is unwrapped: 0 at the start, 1 at the end of
/// the first pass, 2.5 halfway through the third loop.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, float Speed, bool IsLooping)
{
    public bool IsName(string name) => Name == name;
}
