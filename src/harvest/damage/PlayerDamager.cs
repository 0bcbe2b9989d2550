using Driftwood.Platform;

/// <summary>
/// The player's damager: sources whose tool is still locked are kept aside and, while nothing
/// workable is in reach, the bubble above the head names the missing tool. The swing's hit frame
/// calls <see cref="DamageSources"/>.
/// </summary>
public class PlayerDamager : Damager
{
    [RequiredReference]
    public PlayerUIManager? uIManager;
    /// <summary>Sources in reach whose tool is still locked.</summary>
    public List<BaseSource> avableSources = new();

    public override void OnSourceEnter(Collider other)
    {
        var source = SourceOf(other);
        if (source == null) return;
        if (toolManager != null && toolManager.IsToolUnlocked(source.requiredToolType, out _))
        {
            AddSource(source);
            OnSourcesUpdate();
        }
        else
        {
            avableSources.Add(source);
        }
        UpdateCurrentTool();
    }

    public override void OnSourceExit(Collider other)
    {
        var source = SourceOf(other);
        if (source == null) return;
        uIManager?.PopDownRequiedTool();
        avableSources.Remove(source);
        base.OnSourceExit(other);
    }

    public override void UpdateCurrentTool()
    {
        base.UpdateCurrentTool();
        if (uIManager == null) return;
        if (!IsDamaging && avableSources.Count > 0)
        {
            Tool? tool = null;
            toolManager?.IsToolUnlocked(avableSources[0].requiredToolType, out tool);
            uIManager.PopUpRequiedTool(tool?.toolIcon);
        }
        else
        {
            uIManager.PopDownRequiedTool();
        }
    }

    /// <summary>Called by the swing animation at its hit frame.</summary>
    public void DamageSources() => DamageSoures();
}
