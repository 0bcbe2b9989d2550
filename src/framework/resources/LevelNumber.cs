/// <summary>
/// The game's progression counter, stored under "LN". It rises by one with every completed
/// lighthouse task; level gates compare it with their thresholds.
/// </summary>
public sealed class LevelNumber : SimpleGameResource<LevelNumber, int>
{
    public override string PrefsKey => "LN";

    /// <summary>
    /// Highest level a save may hold. A level rises by one per lighthouse task, so anything near this
    /// is damage; the bound also keeps the next rise from wrapping.
    /// </summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Levels start at 1 (scenes are chosen by the level minus one).</summary>
    protected override (int Min, int Max) StoredRange => (1, MaxLevel);
}
