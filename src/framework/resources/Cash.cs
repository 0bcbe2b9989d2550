/// <summary>The player's money, stored under "PlayerMoney".</summary>
public sealed class Cash : SimpleGameResource<Cash, int>
{
    public override string PrefsKey => "PlayerMoney";
}
