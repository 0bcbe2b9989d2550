using Driftwood.Platform;

/// <summary>Keeps the sources in a character's reach and hits them at the swing's hit frame.</summary>
public class Damager : Component
{
    /// <summary>Sources in reach whose tool is unlocked, in arrival order.</summary>
    public List<BaseSource> sources = new();

    /// <summary>Whether some source in reach can take damage now.</summary>
    public bool IsDamaging
    {
        get
        {
            foreach (var s in sources)
                if (s.CanTakeDamage) return true;
            return false;
        }
    }

    public bool haveAnySource => IsDamaging;
}
