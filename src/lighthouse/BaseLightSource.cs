/// <summary>A source that can be harvested only while it stands in the light of a lighthouse (banana trees).</summary>
public sealed class BaseLightSource : BaseSource
{
    public override bool CanTakeDamage => canTakeDamage && areaDetector != null && areaDetector.IsInLight;
}
