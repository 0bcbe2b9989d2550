using System.Globalization;
using Driftwood.Platform;

/// <summary>The money counter: <see cref="Cash"/> as plain decimal text, rewritten with each new value.</summary>
public sealed class CashUIManager : Component
{
    public Text? amountTxt;
    private Cash? bound;

    protected override void OnStart()
    {
        bound = Cash.ResourceObject;
        Show(Cash.Value);
        bound?.RegisterListener(Show);
    }

    protected override void OnDestroyed() => bound?.UnRegisterListener(Show);

    private void Show(int value)
    {
        if (amountTxt != null) amountTxt.Content = value.ToString(CultureInfo.InvariantCulture);
    }
}
