/*
 * Builds the daily board dialog and the menu card that opens it, and fills both with the current
 * day's data. The static Build methods create the widgets first, then add a component that holds
 * references to them; activating the board's layer enables its page, which reads the plan, scores,
 * streak and recent days afresh. Each row keeps the day it displays, so its replay button can find
 * the matching file. DailyClock carries state across scene loads: Play leaves the chosen plan in
 * Pending before loading gameplay, and the card consumes OpenBoard when it is first enabled in the
 * menu.
 */
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The daily board, opened from the main menu's "Daily shift": today's shift (restaurant, layout, twist), the
/// player's best score and stars today, the streak, and the last week's days with their best and the replay slot of
/// each day's best run; "Play" starts today's shift.
/// </summary>
public sealed class DailyBoardPage : Component
{
    /// <summary>Days the board lists, today first.</summary>
    public const int Days = 7;

    public Image? Picture;
    /// <summary>
    /// Build creates these labels empty and Show writes their phrases; Show skips a reference that
    /// is null.
    /// </summary>
    public Text? Date, Where, Twist, TwistText, Best, Streak;
    public Image?[] BestStars = Array.Empty<Image?>();
    /// <summary>
    /// Its length decides how many days Show asks for, so the list and the widgets stay the same
    /// size.
    /// </summary>
    public Row[] Rows = Array.Empty<Row>();
    public Sprite? Gold, Empty;


    /// <summary>One line of the list: the day, its best score, its stars, its assist mark and its replay button.</summary>
    public sealed class Row
    {
        public SceneObject? Line;
        public Text? Day, Score;
        public Image?[] Stars = Array.Empty<Image?>();
        public SceneObject? Mark;
        public Button? Watch;
        /// <summary>
        /// The day number Show last put on this line, which Watch turns into a replay file name. It
        /// is 0 until Show has run.
        /// </summary>
        [NotCopied] public int Date;
    }

    /// <summary>Today's shift as the board shows it.</summary>
    public DailyPlan? Today { get; private set; }

    /// <summary>
    /// Reads everything again on each enable, so a run finished or a day begun since the last
    /// opening appears.
    /// </summary>
    protected override void OnEnable() => Show();

    /// <summary>
    /// Fills the header and the list from a single reading of today's date, so both halves agree on
    /// which day it is even if midnight passes during the call.
    /// </summary>
    public void Show()
    {
        var today = DailyShift.Today;
        var plan = DailyShift.For(today);
        // Kept for Play, which then starts the shift on display even if the date changes while the
        // board stays open.
        Today = plan;
        if (Picture != null) Picture.Sprite = Icons.Modes.For(plan.Mode);
        if (Date != null) Date.Phrase = Phrase.From(() => DailyShift.Describe(today));
        if (Where != null) Where.Phrase = DailyShiftText.Where(plan);
        if (Twist != null) Twist.Phrase = plan.TwistTitlePhrase;
        if (TwistText != null) TwistText.Phrase = plan.TwistTextPhrase;
        var best = DailyBoard.Read(plan.Day);
        if (Best != null) Best.Phrase = best.Played ? Phrase.Key("daily.best", ("score", best.Best)) : Phrase.Key("daily.not-played");
        ShowStars(BestStars, best.Stars);
        int streak = DailyBoard.Streak(plan.Day);
        if (Streak != null) Streak.Phrase = Phrase.Key("daily.streak", ("count", streak));
        // The loop below indexes this list by row, so it must hold at least Rows.Length entries
        // with today first; days without a run need an entry too.
        var days = DailyBoard.Recent(today, Rows.Length);
        for (int i = 0; i < Rows.Length; i++)
        {
            var r = Rows[i];
            var d = days[i];
            // Stored together with the texts, so a click on the replay button refers to the day
            // the line shows.
            r.Date = d.Day;
            // Declared inside the loop, as is dayBest, so each row's phrase captures its own value
            // and not one shared by all rows.
            var date = DailyShift.DateOf(d.Day);
            if (r.Day != null) r.Day.Phrase = i == 0 ? Phrase.Key("daily.today") : Phrase.From(() => DailyShift.Short(date));
            int dayBest = d.Best;
            // An unplayed day gets a dash, which keeps it distinct from a day that was played and
            // scored 0.
            if (r.Score != null) r.Score.Phrase = d.Played ? Phrase.From(() => DailyScore.Number(dayBest)) : "\u2013";
            ShowStars(r.Stars, d.Stars);
            r.Mark?.SetActive(d.Played && d.Assisted);
            if (r.Watch != null)
            {
                // Two stages: with no replay kept the button is hidden; with one kept it is
                // visible but can be pressed only if CanWatch accepts the file. The && skips the
                // file check for days without a replay.
                r.Watch.Object.SetActive(d.ReplayKept);
                r.Watch.Interactable = d.ReplayKept && Replays.DailyReplays.CanWatch(DailyBoard.ReplayFile(d.Day));
            }
        }
    }

    /// <summary>
    /// Sets the first n images to Gold and the rest to Empty: with three images and n = 2, indexes
    /// 0 and 1 are gold and 2 is empty. An n of 0 empties all of them, an n beyond the length fills
    /// all, and null slots are skipped.
    /// </summary>
    void ShowStars(Image?[] stars, int n)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } s) s.Sprite = i < n ? Gold : Empty;
    }

    /// <summary>Starts today's shift: the gameplay scene plays it, the player's place in the restaurants untouched.</summary>
    public void Play()
    {
        // Normally Show has set the plan already; this covers a call made before the board was
        // ever enabled.
        Today ??= DailyShift.For(DailyShift.Today);
        // Must be set before the scene load below, since this is how the plan is handed over to
        // gameplay.
        DailyClock.Pending = Today;
        Cue.Play(SoundsLocation.PlayBtnSoun);
        Log.Line($"Daily shift: {Today}.");
        Platform.Scenes.Load(GameScenes.GamePlay);
    }

    /// <summary>
    /// Plays the replay of the day shown on the given line, counted from 0. The cast to uint turns
    /// a negative index into a huge number (-1 becomes 4294967295), so one comparison rejects
    /// indexes on both sides of the range.
    /// </summary>
    public void Watch(int row)
    {
        if ((uint)row < (uint)Rows.Length) Replays.DailyReplays.Watch(DailyBoard.ReplayFile(Rows[row].Date));
    }

    /// <summary>The board on a modal layer of <paramref name="canvas"/>, inactive until opened.</summary>
    public static (SceneObject Layer, DailyBoardPage Page) Build(SceneObject canvas)
    {
        const float w = 1040, h = 640;
        var (layer, dialog) = FrontendUi.Dialog(canvas, "DailyBoard", Phrase.Key("daily.title"), "", w, h);
        // Declared before the buttons because their handlers capture the variable, and assigned
        // only once all widgets exist. The handlers use it without a null check, so they must not
        // run before Build has finished.
        DailyBoardPage? page = null;

        // Left: today's shift.
        var today = Widgets.Node(dialog, "Today", Widgets.At(Anchor.TopLeft, 36, 104, 440, 430));
        var date = Widgets.Label(today, "Date", "", Widgets.At(Anchor.TopLeft, 0, 0, 440, 36), 26, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        var picture = Widgets.Node(today, "Picture", Widgets.At(Anchor.TopLeft, 0, 46, 440, 150)).Add<Image>(i => { i.CornerRadius = 18; i.PreserveAspect = false; i.RaycastTarget = false; });
        var where = Widgets.Label(today, "Where", "", Widgets.At(Anchor.TopLeft, 0, 206, 440, 40), 28, bold: true, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        where.ShrinkToFit = true;
        var twistBand = Widgets.Panel(today, "Twist", Widgets.At(Anchor.TopLeft, 0, 252, 440, 96), Widgets.Accent.WithAlpha(0.22f), 16);
        twistBand.RaycastTarget = false;
        var twist = Widgets.Label(twistBand.Object, "Title", "", Widgets.At(Anchor.TopLeft, 14, 6, 412, 34), 26, bold: true, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        var twistText = Widgets.Label(twistBand.Object, "Text", "", Widgets.At(Anchor.TopLeft, 14, 40, 412, 52), 20, align: TextAlign.UpperLeft, color: Widgets.Ink);
        twistText.Wrap = true;
        twistText.ShrinkToFit = true;
        var best = Widgets.Label(today, "Best", "", Widgets.At(Anchor.TopLeft, 0, 360, 300, 32), 24, bold: true, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        best.ShrinkToFit = true;
        var bestStars = Stars(today, 310, 358, 36);
        var streak = Widgets.Label(today, "Streak", "", Widgets.At(Anchor.TopLeft, 0, 396, 440, 32), 24, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);

        // Right: the last week.
        var list = Widgets.Panel(dialog, "Week", Widgets.At(Anchor.TopRight, -36, 104, 500, 430), new Color(0, 0, 0, 0.05f), 18);
        list.RaycastTarget = false;
        var lo = list.Object;
        // Heading positions follow the row columns: lines start at x 10, so a column at 8, 140 or
        // 280 within a line has its heading at 18, 150 or 290. Move them together.
        Widgets.Label(lo, "DayHead", Phrase.Key("daily.head.day"), Widgets.At(Anchor.TopLeft, 18, 8, 130, 32), 20, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        Widgets.Label(lo, "ScoreHead", Phrase.Key("daily.head.score"), Widgets.At(Anchor.TopLeft, 150, 8, 120, 32), 20, bold: true, align: TextAlign.MiddleRight, color: FrontendUi.Slate);
        Widgets.Label(lo, "StarsHead", Phrase.Key("daily.head.stars"), Widgets.At(Anchor.TopLeft, 290, 8, 100, 32), 20, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        Widgets.Label(lo, "ReplayHead", Phrase.Key("daily.head.replay"), Widgets.At(Anchor.TopLeft, 404, 8, 84, 32), 20, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        var rows = new Row[Days];
        for (int i = 0; i < Days; i++)
        {
            // A for variable is shared by all the lambdas made in the loop. Without this copy
            // every button would pass the final value, 7, which Watch rejects, and no replay would
            // start.
            int index = i;
            // Lines are 50 high at a pitch of 54: the first starts at 46, the seventh at 46 + 6 *
            // 54 = 370 and ends at 420, inside the 430 high panel. Raising Days needs a taller
            // panel or a smaller pitch.
            var line = Widgets.Node(lo, "Day" + (i + 1), Widgets.At(Anchor.TopLeft, 10, 46 + i * 54, 480, 50));
            if (i == 0) line.Add<Image>(img => { img.Color = Widgets.Accent.WithAlpha(0.25f); img.CornerRadius = 12; img.RaycastTarget = false; });
            var day = Widgets.Label(line, "Day", "", Widgets.At(Anchor.Left, 8, 0, 132, 44), 22, bold: i == 0, align: TextAlign.MiddleLeft, color: Widgets.Ink);
            var score = Widgets.Label(line, "Score", "", Widgets.At(Anchor.Left, 140, 0, 120, 44), 24, bold: true, align: TextAlign.MiddleRight, color: Widgets.Ink);
            var stars = Stars(line, 280, 11, 28);
            var mark = Widgets.Node(line, "AssistMark", Widgets.At(Anchor.TopLeft, 372, 12, 26, 26));
            mark.Add<Image>(img => { img.Sprite = Icons.Hud.Assist; img.PreserveAspect = true; img.RaycastTarget = false; });
            var watch = Widgets.Button(line, "Watch", "", Widgets.At(Anchor.TopLeft, 410, 5, 60, 40), () => page!.Watch(index), FrontendUi.Slate);
            Widgets.Node(watch.Object, "Icon", Widgets.At(Anchor.Center, 0, 0, 26, 26)).Add<Image>(img => { img.Sprite = Icons.Hud.Video; img.PreserveAspect = true; img.RaycastTarget = false; });
            rows[i] = new Row { Line = line, Day = day, Score = score, Stars = stars, Mark = mark, Watch = watch };
        }

        UiKit.IconButton(dialog, "Back", Phrase.Key("common.back"), Icons.Menu.Back, Widgets.At(Anchor.BottomLeft, 36, -26, 240, 72), FrontendUi.Slate, () => layer.SetActive(false), 28);
        var play = UiKit.IconButton(dialog, "PlayDaily", Phrase.Key("daily.play"), Icons.Menu.Play, Widgets.At(Anchor.BottomRight, -36, -26, 420, 72), FrontendUi.Green, () => page!.Play(), 30);
        play.FocusPriority = 2;
        layer.Get<ModalLayer>()?.BackDoes(() => layer.SetActive(false));
        // The component goes on the layer itself, so SetActive(true) on the layer is all a caller
        // needs to trigger OnEnable and refresh the board.
        page = layer.Add<DailyBoardPage>(p =>
        {
            p.Picture = picture; p.Date = date; p.Where = where; p.Twist = twist; p.TwistText = twistText; p.Best = best; p.Streak = streak;
            p.BestStars = bestStars; p.Rows = rows; p.Gold = Icons.Hud.Star; p.Empty = Icons.Hud.StarEmpty;
        });
        return (layer, page);
    }

    /// <summary>
    /// Makes a row of LevelStars.Max images with a gap of 2 between them and no sprite yet;
    /// ShowStars picks the sprites. With x = 280 and size = 28 the stars start at 280, 310, 340 and
    /// so on.
    /// </summary>
    static Image?[] Stars(SceneObject parent, float x, float y, float size)
    {
        var stars = new Image?[LevelStars.Max];
        for (int i = 0; i < stars.Length; i++)
        {
            float sx = x + i * (size + 2);
            stars[i] = Widgets.Node(parent, "Star" + (i + 1), Widgets.At(Anchor.TopLeft, sx, y, size, size)).Add<Image>(img => { img.PreserveAspect = true; img.RaycastTarget = false; });
        }
        return stars;
    }
}

/// <summary>
/// The main menu's daily card: the "Daily shift" button over today's twist and the streak; it opens the board, and
/// opens it by itself when the menu comes back from a daily shift.
/// </summary>
public sealed class DailyMenuCard : Component
{
    public SceneObject? Board;
    public Text? Line;

    protected override void OnEnable()
    {
        var plan = DailyShift.For(DailyShift.Today);
        int streak = DailyBoard.Streak(plan.Day);
        // With a streak of 0 the card shows the twist's title alone, so it never announces an
        // empty streak.
        if (Line != null) Line.Phrase = streak > 0 ? Phrase.Key("daily.card.streak", ("twist", plan.TwistTitlePhrase), ("count", streak)) : plan.TwistTitlePhrase;
    }

    protected override void OnFirstEnable()
    {
        // The request is cleared before the board opens, so it works once: a later visit to the
        // menu leaves the board closed unless the flag is set again.
        if (!DailyClock.OpenBoard) return;
        DailyClock.OpenBoard = false;
        Board?.SetActive(true);
    }

    public void Open() => Board?.SetActive(true);

    /// <summary>The card under the Cash badge on <paramref name="root"/>, and the board on <paramref name="dialogs"/>.</summary>
    public static SceneObject Build(SceneObject root, SceneObject dialogs)
    {
        // Built first because the card needs the layer to open. The page is dropped, since
        // activating the layer is enough to make it fill itself.
        var (board, _) = DailyBoardPage.Build(dialogs);
        // Bottom right, on the pavement: the restaurant's sign and the waving chef stay in view.
        var card = Widgets.Panel(root, "Daily", Widgets.At(Anchor.BottomRight, -36, -30, 360, 140), new Color(0.08f, 0.1f, 0.16f, 0.55f), 26);
        card.RaycastTarget = false;
        // Captured by the button's handler and assigned at the end of the method, once the label
        // it needs exists.
        DailyMenuCard? c = null;
        UiKit.IconButton(card.Object, "DailyShift", Phrase.Key("daily.title"), Icons.Hud.Clock, Widgets.At(Anchor.Top, 0, 16, 320, 72), FrontendUi.Orange, () => c!.Open(), 32);
        var line = Widgets.Label(card.Object, "Today", "", Widgets.At(Anchor.Top, 0, 94, 330, 36), 22, bold: true);
        line.Outline = 2;
        // Twist titles vary in length and the card has room for one line, so long text shrinks and
        // does not wrap.
        line.Wrap = false;
        line.ShrinkToFit = true;
        c = card.Object.Add<DailyMenuCard>(m => { m.Board = board; m.Line = line; });
        return card.Object;
    }
}
