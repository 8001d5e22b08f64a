/*
 * Builds the achievements grid once, then refills it from stored progress each time it is opened.
 * Build lays out one cell for each entry of Achievements.All and passes the badges, bars and
 * counts to the component in arrays of that same order, which Refresh relies on to pair them by
 * index. Open runs Refresh and then shows the layer; Close hides it. The component sits on the
 * canvas rather than on the layer, so hiding the layer does not switch the component itself off.
 */
using System.Globalization;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The achievements page of the main menu: all twenty badges in a grid, each with its name, what it asks and its
/// progress (a bar and "3 / 7"); badges not yet earned are greyed. The back key or Close shuts it.
/// </summary>
public sealed class AchievementsPage : Component
{
    public SceneObject? Layer;
    public Text? Summary;
    /// <summary>
    /// Index i of these three arrays belongs to Achievements.All[i]. They start empty and Refresh
    /// checks each length, so a page without them still gets its summary.
    /// </summary>
    public Image?[] Badges = Array.Empty<Image?>();
    public Image?[] Bars = Array.Empty<Image?>();
    public Text?[] Counts = Array.Empty<Text?>();

    static readonly Color Locked = new(0.55f, 0.57f, 0.6f, 0.55f);

    /// <summary>The page, on a canvas above the menu's own dialogs; hidden until <see cref="Open"/>.</summary>
    public static AchievementsPage Build()
    {
        var canvas = Widgets.Canvas("AchievementsCanvas", 25).Object;
        var (layer, dialog) = Widgets.Modal(canvas, "AchievementsPanel", 1220, 680, active: true);
        FrontendUi.Title(dialog.Object, Phrase.Key("menu.achievements"), Widgets.At(Anchor.Top, 0, 12, 700, 64), 48).Color = Widgets.Primary;
        var summary = Widgets.Label(dialog.Object, "Summary", "", Widgets.At(Anchor.Top, 0, 74, 700, 30), 24, color: Widgets.Ink);
        var all = Achievements.All;
        var badges = new Image?[all.Count];
        var bars = new Image?[all.Count];
        var counts = new Text?[all.Count];
        const float cw = 236, ch = 128;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            // Five cells to a row: i = 7 gives column 2, row 1, so x = 18 + 2 × 238 = 494 and y =
            // 112 + 134 = 246. Twenty entries fill four rows, ending at 642 of the dialog's 680; a
            // twenty-first would start a row at 648 and run past the bottom edge.
            int col = i % 5, row = i / 5;
            var cell = Widgets.Panel(dialog.Object, "Achievement " + a.Id, Widgets.At(Anchor.TopLeft, 18 + col * (cw + 2), 112 + row * (ch + 6), cw - 6, ch), new Color(0, 0, 0, 0.05f), 16);
            cell.RaycastTarget = false;
            badges[i] = Widgets.Node(cell.Object, "Badge", Widgets.At(Anchor.TopLeft, 6, 8, 74, 74)).Add<Image>(img => { img.Sprite = Icons.Achievements.For(a.Id); img.PreserveAspect = true; img.RaycastTarget = false; });
            var name = Widgets.Label(cell.Object, "Name", a.Name, Widgets.At(Anchor.TopLeft, 84, 6, cw - 96, 30), 19, bold: true, align: TextAlign.MiddleLeft, color: Widgets.Ink);
            name.ShrinkToFit = true;
            var asks = Widgets.Label(cell.Object, "Asks", a.Asks, Widgets.At(Anchor.TopLeft, 84, 36, cw - 96, 52), 15, align: TextAlign.UpperLeft, color: Widgets.Ink);
            asks.ShrinkToFit = true;
            var track = Widgets.Panel(cell.Object, "Track", Widgets.At(Anchor.BottomLeft, 10, -10, cw - 90, 14), new Color(0, 0, 0, 0.15f), 7);
            track.RaycastTarget = false;
            bars[i] = Widgets.Node(track.Object, "Fill", Widgets.Fill()).Add<Image>(img => { img.Color = FrontendUi.Green; img.CornerRadius = 7; img.Fill = FillMethod.Horizontal; img.RaycastTarget = false; });
            counts[i] = Widgets.Label(cell.Object, "Count", "", Widgets.At(Anchor.BottomRight, -6, -4, 70, 26), 17, bold: true, color: Widgets.Ink);
        }
        // Declared ahead of the buttons because their handlers capture the variable, not its
        // value: it is null while they are made and set before Build returns.
        AchievementsPage? page = null;
        UiKit.IconButton(dialog.Object, "Close", Phrase.Key("card.close"), Icons.Menu.Back, Widgets.At(Anchor.TopRight, -20, 16, 170, 64), FrontendUi.Slate, () => page!.Close(), 26);
        layer.Get<ModalLayer>()!.BackDoes(() => page!.Close());
        page = canvas.Add<AchievementsPage>(p =>
        {
            p.Layer = layer;
            p.Summary = summary;
            p.Badges = badges;
            p.Bars = bars;
            p.Counts = counts;
        });
        // The summary and the counts are still empty here; Open fills them before the layer shows.
        layer.SetActive(false);
        return page;
    }

    public void Open()
    {
        // Comes before the layer is shown, so the figures of the last opening do not appear first.
        Refresh();
        Layer?.SetActive(true);
        Cue.Play(SoundsLocation.ButtonSound);
    }

    public void Close() => Layer?.SetActive(false);

    /// <summary>Reads every achievement's progress from the store.</summary>
    public void Refresh()
    {
        var all = Achievements.All;
        var view = AchievementKinds.Stored();
        int earned = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var a = all[i];
            // This flag, not a comparison of progress with target, picks the colours and the
            // "done" text.
            bool done = Achievements.Earned(a);
            if (done) earned++;
            // A target below 1 is raised to 1, so the bar's division cannot be by zero. Progress 3
            // of 7 fills 0.43 of the bar; without the cast to float it would be 0.
            int p = Achievements.ProgressOf(a, view), target = Math.Max(1, a.TargetOf(view));
            if (i < Badges.Length && Badges[i] is { } b) b.Color = done ? Color.White : Locked;
            if (i < Bars.Length && Bars[i] is { } bar) { bar.FillAmount = p / (float)target; bar.Color = done ? FrontendUi.Green : Widgets.Primary; }
            if (i < Counts.Length && Counts[i] is { } t) t.Phrase = done ? Phrase.Key("achievements.done") : Phrase.Key("achievements.progress", ("progress", p), ("target", target));
        }
        if (Summary != null) Summary.Phrase = Phrase.Key("achievements.summary", ("count", earned), ("all", all.Count));
    }
}
