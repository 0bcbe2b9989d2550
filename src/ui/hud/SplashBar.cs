using Driftwood.Platform;

/// <summary>The splash's progress look: a bar that fills with the loader's progress.</summary>
public sealed class SplashBar : Component
{
    public SpashLoader? loader;
    public Image? fill;

    protected override void OnUpdate()
    {
        if (loader == null || fill == null) return;
        // Eases toward the loader's progress so the bar glides rather than ticks.
        fill.FillAmount = MathEx.MoveTowards(fill.FillAmount, loader.Progress, Time.DeltaTime * 1.5f);
    }
}
