namespace Driftwood.Platform;

/// <summary>One test of a transition on a parameter (threshold unused for bools and triggers).</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
