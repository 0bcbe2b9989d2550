/// <summary>
/// The game's progression counter, stored under "LN". It rises by one with every completed
/// lighthouse task; level gates compare it with their thresholds.
/// </summary>
public sealed class LevelNumber : SimpleGameResource<LevelNumber, int>
{
    public override string PrefsKey => "LN";
}
