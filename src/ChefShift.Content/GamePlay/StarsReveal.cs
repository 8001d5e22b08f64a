using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// The completion dialog's three stars: each time the dialog opens, the stars the level earned fill in one after
/// another (in unscaled time: the dialog slows the game down behind it), each with what it asks underneath, and
/// a line says whether the result is a new best.
/// </summary>
public sealed class StarsReveal : Component
{
    /// <summary>The gold stars, radially filled over their empty outlines.</summary>
    public Image?[] Stars = Array.Empty<Image?>();
    public Text?[] Captions = Array.Empty<Text?>();
    public Text? Best;
    /// <summary>Seconds before the first star starts filling, and seconds each star takes.</summary>
    public float Delay = 0.25f, FillTime = 0.4f;
    public Color Earned = Widgets.Ink, Missed = new(0.55f, 0.58f, 0.64f);

    [NotCopied] float _t;
    [NotCopied] int _earned;

    /// <summary>Stars filled completely so far.</summary>
    public int Shown { get; private set; }

    protected override void OnEnable()
    {
        _t = 0;
        Shown = 0;
        var session = gameManager.instance.Alive();
        _earned = Math.Clamp(session?.EarnedStars ?? 0, 0, LevelStars.Max);
        var rule = session?.WonStarRule;
        for (int i = 0; i < Captions.Length; i++)
            if (Captions[i] is { } c)
            {
                c.Phrase = rule != null && i < rule.Captions.Count ? rule.Captions[i] : "";
                c.Color = i < _earned ? Earned : Missed;
            }
        if (Best != null)
        {
            int best = session?.BestStars ?? 0;
            Best.Phrase = session is { NewBestStars: true } ? Phrase.Key("stars.new-best")
                : best > _earned ? Phrase.Key("stars.best-here", ("count", best)) : "";
        }
        Show();
    }

    protected override void OnFrame()
    {
        if (Shown >= _earned) return;
        _t += Time.UnscaledFrameTime;
        Show();
    }

    void Show()
    {
        int full = 0;
        for (int i = 0; i < Stars.Length; i++)
        {
            float fill = i < _earned ? Math.Clamp((_t - Delay - i * FillTime) / FillTime, 0, 1) : 0;
            if (Stars[i] is { } s) s.FillAmount = fill;
            if (fill >= 1) full++;
        }
        Shown = full;
    }
}
