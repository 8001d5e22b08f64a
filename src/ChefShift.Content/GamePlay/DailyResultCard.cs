using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content;

/// <summary>
/// Beside the completion dialog of a daily shift: the score, each line of how it was made up, whether it is the
/// day's new best and the streak. Hidden after any other level.
/// </summary>
public sealed class DailyResultCard : Component
{
    public SceneObject? Card;
    public Text? Total, Best, Streak;
    public Text?[] Labels = Array.Empty<Text?>(), Details = Array.Empty<Text?>(), Points = Array.Empty<Text?>();

    /// <summary>The most lines a score has (dishes, speed, tips, clock, wrong dishes, walk-outs).</summary>
    public const int MaxLines = 6;

    protected override void OnEnable()
    {
        var session = gameManager.instance.Alive();
        var score = session?.DailyResult;
        Card?.SetActive(score != null);
        if (score == null || session == null) return;
        if (Total != null) Total.Value = DailyScore.Number(score.Total);
        for (int i = 0; i < Labels.Length; i++)
        {
            var line = i < score.Lines.Count ? score.Lines[i] : null;
            Labels[i]?.Object.Parent?.SetActive(line != null);
            if (line == null) continue;
            if (Labels[i] is { } l) l.Phrase = line.Label;
            if (i < Details.Length && Details[i] is { } d) d.Phrase = line.Detail;
            if (i < Points.Length && Points[i] is { } p)
            {
                p.Value = DailyScore.Signed(line.Points);
                p.Color = line.Points < 0 ? Danger : Ink;
            }
        }
        if (Best != null) Best.Phrase = session.NewDailyBest ? Phrase.Key("daily.new-best") : Phrase.Key("daily.todays-best", ("score", session.DailyBest));
        if (Streak != null) Streak.Phrase = Phrase.Key("daily.streak", ("count", session.DailyStreak));
    }

    /// <summary>The card on the completion dialog's layer, to the right of the dialog (<paramref name="dialogWidth"/> wide).</summary>
    public static void Build(SceneObject layer, float dialogWidth)
    {
        const float w = 300, h = 560;
        var card = Panel(layer, "DailyScore", At(Anchor.Center, dialogWidth / 2 + 16 + w / 2, 0, w, h), Paper, 24);
        card.BorderWidth = 4;
        card.BorderColor = Accent;
        var o = card.Object;
        Label(o, "Title", Phrase.Key("daily.score.title"), At(Anchor.Top, 0, 18, w - 32, 36), 26, bold: true, color: Color.FromHex(0x5D6D7E));
        var total = Label(o, "Total", "0", At(Anchor.Top, 0, 54, w - 32, 70), 58, bold: true, color: Ink);
        var labels = new Text?[MaxLines];
        var details = new Text?[MaxLines];
        var points = new Text?[MaxLines];
        for (int i = 0; i < MaxLines; i++)
        {
            var row = Node(o, "Line" + (i + 1), At(Anchor.Top, 0, 134 + i * 56, w - 32, 52));
            labels[i] = Label(row, "Label", "", At(Anchor.TopLeft, 0, 0, 170, 28), 21, bold: true, align: TextAlign.MiddleLeft, color: Ink);
            var detail = Label(row, "Detail", "", At(Anchor.TopLeft, 0, 26, 190, 24), 17, align: TextAlign.MiddleLeft, color: Color.FromHex(0x5D6D7E));
            detail.ShrinkToFit = true;
            detail.MinFontSize = 13;
            details[i] = detail;
            points[i] = Label(row, "Points", "", At(Anchor.TopRight, 0, 6, 90, 34), 24, bold: true, align: TextAlign.MiddleRight, color: Ink);
        }
        var best = Label(o, "Best", "", At(Anchor.Bottom, 0, -52, w - 32, 30), 22, bold: true, color: Color.FromHex(0x27AE60));
        var streak = Label(o, "Streak", "", At(Anchor.Bottom, 0, -18, w - 32, 30), 20, color: Ink);
        layer.Add<DailyResultCard>(c =>
        {
            c.Card = o; c.Total = total; c.Best = best; c.Streak = streak;
            c.Labels = labels; c.Details = details; c.Points = points;
        });
        o.SetActive(false);
    }
}

/// <summary>
/// The completion dialog's small assist mark beside the stars, with what helped: shown only when the level was won
/// with an assist (a kitchen pace above 100 %, or relaxed mode that kept it going).
/// </summary>
public sealed class CompletionAssistMark : Component
{
    public SceneObject? Mark;
    public Text? Caption;

    protected override void OnEnable()
    {
        var session = gameManager.instance.Alive();
        bool shown = session is { WonWithAssist: true };
        Mark?.SetActive(shown);
        if (!shown || Caption == null) return;
        Caption.Phrase = Describe(session!.KitchenPace, session.RelaxedWaived);
    }

    /// <summary>What helped, on one or two short lines: "150 %" (the kitchen pace), "Relaxed", or both.</summary>
    public static Phrase Describe(float pace, bool relaxed)
    {
        bool slower = pace > Assists.MinPace;
        return (relaxed, slower) switch
        {
            (true, true) => Phrase.Key("assist.mark.both", ("pace", Phrase.From(() => Assists.PaceText(pace)))),
            (true, false) => Phrase.Key("assist.mark.relaxed"),
            (false, true) => Phrase.From(() => Assists.PaceText(pace)),
            _ => "",
        };
    }

    /// <summary>The mark on <paramref name="dialog"/> (<paramref name="w"/> wide), right of the three stars.</summary>
    public static void Build(SceneObject dialog, float w)
    {
        var mark = Node(dialog, "AssistMark", r => r.Place(Anchor.Top, new Vector2(w / 2 - 40, 140), new Vector2(80, 84), new Vector2(0.5f, 0)));
        Node(mark, "Icon", r => r.Place(Anchor.Top, Vector2.Zero, new Vector2(46, 46), new Vector2(0.5f, 0)))
            .Add<Image>(i => { i.Sprite = Icons.Hud.Assist; i.PreserveAspect = true; i.RaycastTarget = false; });
        var caption = Label(mark, "Caption", "", r => r.Place(Anchor.Top, new Vector2(0, 48), new Vector2(80, 34), new Vector2(0.5f, 0)), 15, bold: true, color: Accent);
        caption.Wrap = true;
        caption.ShrinkToFit = true;
        caption.MinFontSize = 11;
        mark.SetActive(false);
        dialog.Add<CompletionAssistMark>(m => { m.Mark = mark; m.Caption = caption; });
    }
}

/// <summary>After a daily shift the completion's buttons say where they go: the board, or the same shift again.</summary>
public sealed class DailyCompletionButtons : Component
{
    public Text? Next, Retry;
    [NotCopied] Phrase? _next, _retry;

    protected override void OnEnable()
    {
        _next ??= Next?.Phrase;
        _retry ??= Retry?.Phrase;
        bool daily = gameManager.instance.Alive()?.Daily != null;
        if (Next != null) Next.Phrase = daily ? Phrase.Key("daily.board") : _next ?? "";
        if (Retry != null) Retry.Phrase = daily ? Phrase.Key("daily.again") : _retry ?? "";
    }
}

/// <summary>The fail dialog's offer to skip the level, shown once it has been failed three times in a row.</summary>
public sealed class SkipOffer : Component
{
    public SceneObject? Button;

    protected override void OnEnable()
    {
        bool offered = gameManager.instance.Alive() is { SkipOffered: true };
        Button?.SetActive(offered);
    }
}
