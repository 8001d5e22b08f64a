using System.Globalization;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>Shows "Cash" in the one cash format, read again twice a second so another screen's change shows up.</summary>
public class CashLabel : Component
{
    public Text? CashText;

    [NotCopied] int _shown = int.MinValue;

    /// <summary>The one way every screen writes an amount of cash: "$ 250", "-$ 40" (invariant digits, no separators).</summary>
    public static string Format(int cash) =>
        cash < 0 ? "-$ " + ((long)-(long)cash).ToString(CultureInfo.InvariantCulture) : "$ " + cash.ToString(CultureInfo.InvariantCulture);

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
        CashText.Value = Format(cash);
    }
}
