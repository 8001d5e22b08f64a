using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Shows "Cash" in the one cash format, read again twice a second so another screen's change shows up.</summary>
public class CashLabel : Component
{
    public Text? CashText;

    [NotCopied] int _shown = int.MinValue, _epoch = -1;

    /// <summary>The one way every screen writes an amount of cash, as the language writes money: "$ 1,250", "-$ 40" in English.</summary>
    public static string Format(int cash)
    {
        var amount = Strings.Get("format.money", ("amount", Strings.Number(Math.Abs((long)cash))));
        return cash < 0 ? Strings.Get("format.minus", ("amount", amount)) : amount;
    }

    protected override void OnFirstEnable()
    {
        Refresh();
        Repeat(Refresh, 0.5f, 0.5f);
    }

    public void Refresh()
    {
        int cash = Prefs.GetInt(SavedKeys.Cash);
        if (cash == _shown && _epoch == Strings.Epoch || CashText == null) return;
        _shown = cash;
        _epoch = Strings.Epoch;
        CashText.Value = Format(cash);
    }
}
