/// <summary>The player's money, stored under "PlayerMoney".</summary>
public sealed class Cash : SimpleGameResource<Cash, int>
{
    public override string PrefsKey => "PlayerMoney";

    /// <summary>Money is never negative.</summary>
    protected override (int Min, int Max) StoredRange => (0, int.MaxValue);
}
