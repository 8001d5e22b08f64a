using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Shows "Cash" as a plain number, read again twice a second so another screen's change shows up.</summary>
public class CashLabel : Component
{
    public Text? CashText;

    [NotCopied] int _shown = int.MinValue;

    protected override void OnFirstEnable()
    {
        Refresh();
        Repeat(Refresh, 0.5f, 0.5f);
    }

    public void Refresh()
    {
        int cash = Prefs.GetInt(SavedKeys.Cash);
        if (cash == _shown || CashText == null) return;
        _shown = cash;
        CashText.Value = cash.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
