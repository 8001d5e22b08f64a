/*
 * Builds the gameplay scene's interface in code and hands the session controller the objects it
 * later shows, hides or rewrites. BuildHud, BuildDialogs and BuildPanels each make their own
 * canvases, whose numbers set what lies over what, and store references in fields of the
 * gameManager they are given. BuildHud has to run before BuildDialogs, which reads the coin
 * counter that the HUD stores. The dialogs leave here still active, so the caller hides them after
 * building. The small components at the end choose their wording from the running session when
 * their object is enabled.
 */
using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content;

/// <summary>The gameplay scene's interface: HUD, on-screen controls, the five dialogs, loading, rewarded-video and rate panels.</summary>
public static class GamePlayInterface
{
    /// <summary>The completion dialog's width: the daily score card stands on its right, the achievement card on its left.</summary>
    public const float CompletionWidth = 620;

    static readonly Color Success = Color.FromHex(0x27AE60);
    static readonly Color Muted = Color.FromHex(0x5D6D7E);
    /// <summary>
    /// At 0.72 alpha the play still shows through the HUD pieces that use it, while light text on
    /// them stays readable.
    /// </summary>
    static readonly Color Glass = new(0.08f, 0.1f, 0.14f, 0.72f);

    /// <summary>A picture inside a node.</summary>
    public static Image Picture(SceneObject parent, string name, Sprite sprite, Action<UiRect> layout)
    {
        var o = Node(parent, name, layout);
        // RaycastTarget is off so that a press on the icon goes to the button or panel behind it
        // instead of stopping at the picture.
        return o.Add<Image>(i => { i.Sprite = sprite; i.PreserveAspect = true; i.RaycastTarget = false; });
    }

    /// <summary>A wide button with an icon at its left.</summary>
    public static Button WideButton(SceneObject parent, string name, Phrase label, Sprite? icon, Action<UiRect> layout, Action onClick, Color color)
    {
        var b = Button(parent, name, "", layout, onClick, color);
        // Left inset of the label. The icon covers 16 to 60, so with one the text starts at 64;
        // without one it falls back to 12 and gets the whole width.
        float left = 12;
        if (icon != null)
        {
            Picture(b.Object, "Icon", icon, r => r.Place(Anchor.Left, new Vector2(16, 0), new Vector2(44, 44), new Vector2(0, 0.5f)));
            left = 64;
        }
        // The child's name "Text" is relied on: BuildDialogs finds the Next and Retry labels by
        // it, and a rename would quietly leave those references null.
        Label(b.Object, "Text", label, Fill(left, 4, 12, 4), 30, bold: true);
        return b;
    }

    /// <summary>
    /// Makes one status pill and returns its panel; the text comes back through the out parameter
    /// because that is what the session keeps and rewrites. The icon ends at 7 + 38 = 45 and the
    /// value starts at 50.
    /// </summary>
    static SceneObject Pill(SceneObject parent, string name, Sprite icon, Action<UiRect> layout, out Text value, string initial)
    {
        var panel = Panel(parent, name, layout, Glass, 1000).Object;
        Picture(panel, "Icon", icon, r => r.Place(Anchor.Left, new Vector2(7, 0), new Vector2(38, 38), new Vector2(0, 0.5f)));
        value = Label(panel, "Value", initial, Fill(50, 2, 12, 2), 28, bold: true, align: TextAlign.MiddleLeft);
        value.Shadow = new Vector2(0, 2);
        // "10 / 13" keeps to one line inside the pill: it gets smaller rather than wrapping out of it.
        value.Wrap = false;
        // Shrinking runs from the label's 28 down to 18, so a long value gives up size before it
        // gives up its single line.
        value.ShrinkToFit = true;
        value.MinFontSize = 18;
        return panel;
    }

    /// <summary>The on-screen stick, dark enough to read over a white floor.</summary>
    public static VirtualJoystick Stick(SceneObject parent)
    {
        var j = Joystick(parent, "Joystick", At(Anchor.BottomLeft, 24, -24, 190, 190));
        j.DiscColor = new Color(0.08f, 0.1f, 0.14f, 0.45f);
        j.RimColor = new Color(1, 1, 1, 0.8f);
        j.KnobColor = new Color(1, 1, 1, 0.92f);
        // On the desktop the stick is for the pointer: it steps aside once keys or a pad steer, and never hides the
        // character walking under it.
        j.HidesAfterKeys = true;
        j.Object.Add<StickWatchesPlayer>(w => w.Stick = j);
        return j;
    }

    public static void BuildHud(gameManager s, SceneObject parent)
    {
        // On-screen controls first, under the HUD.
        var controls = Canvas("ControlsCanvas", 5, parent);
        Stick(controls.Object);
        // The controls stand on their own canvas, outside the "Hud" node, so the session needs
        // this separate handle to switch them.
        s.ControlHuds = new[] { controls };

        var canvas = Canvas("HudCanvas", 10, parent);
        // The counters, the clock and the buttons hang from this node, while the story panel hangs
        // from the canvas itself. Hiding s.hud therefore leaves the story panel on screen.
        var hud = Node(canvas.Object, "Hud");
        s.hud = hud;

        // The HUD keeps to the window's edges: a row along the top (status left, clock in the middle, health and
        // the session's buttons right), the stick and the objective at the bottom left. The gameplay camera frames
        // the play between these pieces, so none of them covers a plate, a table or an order.
        Pill(hud, "Coins", Icons.Hud.Coin, r => r.Place(Anchor.TopLeft, new Vector2(16, 12), new Vector2(140, 52), Vector2.Zero), out var coins, "0");
        s.CoinsCountTxt = coins;
        // The coins pill runs from 16 to 156, so starting at 164 leaves a gap of 8. Widening the
        // first pill means moving this one.
        Pill(hud, "Checkpoints", Icons.Hud.Flag, r => r.Place(Anchor.TopLeft, new Vector2(164, 12), new Vector2(140, 52), Vector2.Zero), out var checkpoints, "0 / 0");
        s.CheckpointText = checkpoints;

        // Objective strip, typed letter by letter, over the stick.
        var strip = Panel(hud, "ObjectiveStrip", r => r.Place(Anchor.BottomLeft, new Vector2(16, -226), new Vector2(400, 76), new Vector2(0, 1)), Glass, 20).Object;
        // The strip above ends 226 over the window's bottom edge and the stick reaches 24 + 190 =
        // 214, which leaves 12 between them. Moving or growing the stick means raising the strip
        // as well.
        var objective = Label(strip, "Objective", "", Fill(16, 6, 16, 6), 22, align: TextAlign.MiddleLeft);
        objective.ShrinkToFit = true;
        objective.MinFontSize = 16;
        s.textComp = objective;

        // Timer panel with its low-time alarm.
        var timeUi = Panel(hud, "TimeUi", r => r.Place(Anchor.Top, new Vector2(0, 12), new Vector2(230, 52), new Vector2(0.5f, 0)), Glass, 1000).Object;
        // Negative insets push the alarm 6 past each side of the clock panel, 242 by 64 around 230
        // by 52, so it shows as a glowing rim. It is added before the clock and the digits so that
        // they lie over it.
        var alarm = Panel(timeUi, "TimeAlarm", Fill(-6, -6, -6, -6), Danger.WithAlpha(0.85f), 1000);
        // Both this and RaycastTarget below keep the purely visual flash from taking presses.
        alarm.Object.Add<CanvasGroup>(g => g.BlocksPointer = false);
        alarm.Object.Add<flasher>(f => f.speed = 3.3f);
        alarm.RaycastTarget = false;
        // Starts hidden and is switched through s.timeAlarm. As a child of the clock panel it can
        // only be seen while that panel is active too.
        alarm.Object.SetActive(false);
        Picture(timeUi, "Clock", Icons.Hud.Clock, r => r.Place(Anchor.Left, new Vector2(8, 0), new Vector2(38, 38), new Vector2(0, 0.5f)));
        var timeText = Label(timeUi, "TimerText", "00:00:00", Fill(52, 2, 12, 2), 30, bold: true);
        timeText.Object.Add<Animator>(a => a.Controller = Controllers.TimerText());
        s.gamePlayTime = timeText;
        s.timeAlarm = alarm.Object;
        s.TimeUi = timeUi;

        // Pause and settings, top right; health under them.
        UiKit.IconButton(hud, "PauseButton", "", Icons.Hud.Pause, r => r.Place(Anchor.TopRight, new Vector2(-16, 8), new Vector2(60, 60), new Vector2(1, 0)), UiKit.Glass, s.Pause, look: IconButtonLook.Round);
        // The row is measured from the right edge: pause covers 16 to 76, settings 84 to 144 and
        // health 152 to 342, with gaps of 8. Their heights differ, but they share the centre line
        // at 38 (8 + 30 here, 16 + 22 for health), as do the pills and the clock.
        UiKit.IconButton(hud, "SettingsButton", "", Icons.Hud.Gear, r => r.Place(Anchor.TopRight, new Vector2(-84, 8), new Vector2(60, 60), new Vector2(1, 0)), UiKit.Glass, s.Setting, look: IconButtonLook.Round);
        var health = Panel(hud, "Health", r => r.Place(Anchor.TopRight, new Vector2(-152, 16), new Vector2(190, 44), new Vector2(1, 0)), Glass, 1000).Object;
        Picture(health, "Heart", Icons.Hud.Heart, r => r.Place(Anchor.Left, new Vector2(6, 0), new Vector2(36, 36), new Vector2(0, 0.5f)));
        Panel(health, "Track", Fill(48, 12, 14, 12), new Color(1, 1, 1, 0.2f), 1000);
        // Has the same insets as the track and is added after it, so the pale track shows only
        // where the fill has drawn back.
        var fill = Panel(health, "Fill", Fill(48, 12, 14, 12), Danger, 1000);
        fill.Fill = FillMethod.Horizontal;
        // Health starts full. The amount is a share from 0 to 1, and the session changes it
        // through HealthFillImg.
        fill.FillAmount = 1;
        s.HealthFillImg = fill;
        // The revive dialog's button calls the same s.WatchVideo, so a change to that handler
        // touches both offers. The button starts at 76, which is 8 under the pause button's lower
        // edge at 68.
        var video = WideButton(hud, "WatchVideoBtn", Phrase.Key("hud.refill"), Icons.Hud.Video, r => r.Place(Anchor.TopRight, new Vector2(-16, 76), new Vector2(170, 48), new Vector2(1, 0)), s.WatchVideo, Accent);
        video.Object.Get<Image>()!.CornerRadius = 1000;
        s.WatchVideoBtn = video.Object;

        // The story panel, shown only while the objective is set up.
        var story = Panel(canvas.Object, "Story", At(Anchor.Center, 0, 0, 720, 240), Paper, 28);
        Label(story.Object, "Title", Phrase.Key("hud.objective.title"), r => r.Place(Anchor.Top, new Vector2(0, 20), new Vector2(600, 50), new Vector2(0.5f, 0)), 36, bold: true, color: Ink);
        Button(story.Object, "Ok", Phrase.Key("common.ok"), r => r.Place(Anchor.Bottom, new Vector2(0, -20), new Vector2(200, 64), new Vector2(0.5f, 1)), s.StartObjective, Success);
        // Hidden here, unlike the five dialogs, because the scene builder's hiding pass does not
        // cover the story panel.
        story.Object.SetActive(false);
        s.Story = story.Object;
    }

    /// <summary>
    /// Makes the shared frame of a dialog: backdrop layer, box, optional badge and title. Layer is
    /// what gets shown, hidden and given the back action; Dialog is the box that content goes into.
    /// The title must keep the name "Title", since callers look it up.
    /// </summary>
    static (SceneObject Layer, SceneObject Dialog) Dialog(SceneObject parent, string name, Phrase title, Sprite? picture, float w, float h, Color titleColor)
    {
        var (layer, dialog) = Modal(parent, name, w, h);
        var d = dialog.Object;
        float top = 24;
        if (picture != null)
        {
            Picture(Badge(d, titleColor), "Picture", picture, Fill(20, 20, 20, 20));
            // The badge starts 58 above the box and is 124 tall, so it ends at 66 inside it; a
            // title at 78 clears it by 12. The title then ends at 134, just before the stars row
            // at 136.
            top = 78;
        }
        Label(d, "Title", title, r => r.Place(Anchor.Top, new Vector2(0, top), new Vector2(w - 60, 56), new Vector2(0.5f, 0)), 44, bold: true, color: titleColor);
        return (layer, d);
    }

    /// <summary>The round badge a dialog's picture sits on, overlapping the dialog's top edge.</summary>
    static SceneObject Badge(SceneObject dialog, Color color)
    {
        var badge = Panel(dialog, "Badge", r => r.Place(Anchor.Top, new Vector2(0, -58), new Vector2(124, 124), new Vector2(0.5f, 0)), color, 1000);
        badge.BorderWidth = 6;
        badge.BorderColor = Paper;
        badge.RaycastTarget = false;
        return badge.Object;
    }

    /// <summary>
    /// The usual row, whose lower edge is 26 above the dialog's. The completion dialog calls the
    /// other overload to lift its row higher.
    /// </summary>
    static void ButtonRow(SceneObject dialog, float w, params (string Name, Phrase Label, Sprite? Icon, Action Click, Color Color)[] buttons) =>
        ButtonRow(dialog, w, -26, buttons);

    static void ButtonRow(SceneObject dialog, float w, float bottom, params (string Name, Phrase Label, Sprite? Icon, Action Click, Color Color)[] buttons)
    {
        // Shares the width equally after 30 of margin on each side and 20 between buttons. For
        // three buttons in 620 that is (620 - 60 - 40) / 3, about 173.3 each, at x 30, 223.3 and
        // 416.7, so the last one ends at 590.
        float gap = 20, bw = (w - 60 - gap * (buttons.Length - 1)) / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            var (name, label, icon, click, color) = buttons[i];
            // Declared inside the loop so that each layout lambda captures its own x.
            float x = 30 + i * (bw + gap);
            // The object's name is the given name plus "Button", so "Next" becomes "NextButton",
            // the name looked up for the daily wording.
            WideButton(dialog, name + "Button", label, icon, r => r.Place(Anchor.BottomLeft, new Vector2(x, bottom), new Vector2(bw, 76), new Vector2(0, 1)), click, color);
        }
    }

    public static void BuildDialogs(gameManager s, SceneObject parent)
    {
        // Above the controls and hint cards a level brings on its own canvases (20), below the panels.
        var canvas = Canvas("DialogCanvas", 25, parent).Object;
        // The dialogs reach the session only as positions in this array, so the order is a
        // contract: reordering the slots would make an index open a different dialog.
        var dialogs = new SceneObject?[5];

        // 0: pause.
        var (pause, pd) = Dialog(canvas, "PauseDialog", Phrase.Key("pause.title"), null, 560, 440, Ink);
        Label(pd, "Hint", Phrase.Key("pause.hint"), r => r.Place(Anchor.Top, new Vector2(0, 90), new Vector2(480, 40), new Vector2(0.5f, 0)), 24, color: Muted);
        WideButton(pd, "ResumeButton", Phrase.Key("pause.resume"), null, r => r.Place(Anchor.Top, new Vector2(0, 150), new Vector2(420, 80), new Vector2(0.5f, 0)), s.Resume, Success);
        // Retry covers -210 to -10 from the centre and Menu 10 to 210. Together with the gap of 20
        // they match the 420 width of the buttons above and below.
        WideButton(pd, "RetryButton", Phrase.Key("pause.retry"), null, r => r.Place(Anchor.Top, new Vector2(-110, 250), new Vector2(200, 72), new Vector2(0.5f, 0)), s.Retry, Primary);
        WideButton(pd, "MenuButton", Phrase.Key("pause.menu"), null, r => r.Place(Anchor.Top, new Vector2(110, 250), new Vector2(200, 72), new Vector2(0.5f, 0)), s.Menu, Muted);
        WideButton(pd, "SettingsButton", Phrase.Key("pause.settings"), Icons.Hud.Gear, r => r.Place(Anchor.Top, new Vector2(0, 340), new Vector2(420, 64), new Vector2(0.5f, 0)), s.Setting, Accent);
        dialogs[0] = pause;
        // Back on the pause dialog means Resume. The completion, last level, failed and revive
        // dialogs pass null instead, so no choice is tied to the back key there.
        pause.Get<ModalLayer>()!.BackDoes(s.Resume);

        // 1: level complete, with the coins picked and the new total.
        var (complete, cd) = Dialog(canvas, "CompleteDialog", Phrase.Key("complete.shift"), Icons.Hud.Star, CompletionWidth, 580, Success);
        // Sits on the layer, the object that is switched on and off, so the title is chosen again
        // at each showing. If the title is not found, the component does nothing and the shift
        // wording stays.
        complete.Add<CompletionTitle>(t => t.Title = cd.Find("Title")?.Get<Text>());
        StarsRow(cd, CompletionWidth);
        ServedLine(cd, CompletionWidth);
        var total = Totals(cd, s);
        // The session writes the new total into this one text only; the last level dialog gets it
        // through a mirror.
        s.TotalCoinsCountTxt = total;
        // The buttons stay where they were before the stars came (an ad card's close button sits over Retry).
        ButtonRow(cd, CompletionWidth, -56, ("Menu", Phrase.Key("dialog.menu"), null, s.Menu, Muted), ("Retry", Phrase.Key("dialog.retry"), null, s.Retry, Primary), ("Next", Phrase.Key("dialog.next"), null, s.Next, Success));
        CompletionAssistMark.Build(cd, CompletionWidth);
        // Takes the layer rather than the box, because the card stands beside the dialog and not
        // inside it.
        DailyResultCard.Build(complete, CompletionWidth);
        // Has to follow ButtonRow, since it finds the two labels by the names that row has just
        // created.
        complete.Add<DailyCompletionButtons>(b => { b.Next = cd.Find("NextButton")?.Find("Text")?.Get<Text>(); b.Retry = cd.Find("RetryButton")?.Find("Text")?.Get<Text>(); });
        dialogs[1] = complete;
        complete.Get<ModalLayer>()!.BackDoes(null);

        // 2: last level complete.
        var (last, ld) = Dialog(canvas, "LastLevelDialog", Phrase.Key("dialog.last.title", ("count", LevelTable.Count)), Icons.Hud.Star, 620, 600, Success);
        StarsRow(ld, 620);
        ServedLine(ld, 620);
        var lastTotal = Totals(ld, s);
        // The session holds a single total text, so this copy is tied to the completion dialog's
        // text and needs no write of its own.
        lastTotal.Object.Add<TextMirror>(m => { m.Source = total; m.Target = lastTotal; });
        // Sits between the totals, which end at 438, and the buttons, which start at 498: its
        // lower edge is 600 - 110 = 490 and its upper edge 454.
        Label(ld, "Thanks", Phrase.Key("last.thanks"), r => r.Place(Anchor.Bottom, new Vector2(0, -110), new Vector2(540, 36), new Vector2(0.5f, 1)), 24, color: Muted);
        ButtonRow(ld, 620, ("Menu", Phrase.Key("dialog.menu"), null, s.Menu, Muted), ("Play again", Phrase.Key("dialog.last.again"), null, s.Retry, Primary));
        CompletionAssistMark.Build(ld, 620);
        dialogs[2] = last;
        last.Get<ModalLayer>()!.BackDoes(null);

        // 3: level failed; the title picture turns to a clock when the time ran out.
        var (failed, fd) = Modal(canvas, "FailedDialog", 600, 420);
        var title = Node(Badge(fd.Object, Danger), "GameOverTitle", r => r.Place(Anchor.Center, Vector2.Zero, new Vector2(96, 96)))
            .Add<Image>(i => { i.Sprite = Icons.Hud.BrokenPlate; i.PreserveAspect = true; i.RaycastTarget = false; });
        s.GameOverTitile = title;
        s.TimeOverSprite = Icons.Hud.TimeUp;
        var failTitle = Label(fd.Object, "Title", Phrase.Key("fail.title"), r => r.Place(Anchor.Top, new Vector2(0, 86), new Vector2(540, 56), new Vector2(0.5f, 0)), 44, bold: true, color: Danger);
        var failHint = Label(fd.Object, "Hint", Phrase.Key("fail.hint"), r => r.Place(Anchor.Top, new Vector2(0, 156), new Vector2(520, 70), new Vector2(0.5f, 0)), 24, color: Muted);
        failed.Add<FailReason>(f => { f.Title = failTitle; f.Hint = failHint; });
        ButtonRow(fd.Object, 600, ("Menu", Phrase.Key("dialog.menu"), null, s.Menu, Muted), ("Retry", Phrase.Key("dialog.retry"), null, s.Retry, Success));
        // Failed three times in a row: the next level is one press away (an assist; the level stays open to play).
        var skip = WideButton(fd.Object, "SkipButton", Phrase.Key("fail.skip"), Icons.Hud.Skipped, r => r.Place(Anchor.Top, new Vector2(0, 232), new Vector2(420, 64), new Vector2(0.5f, 0)), s.SkipLevel, Accent);
        // The skip button fills 232 to 296, between the hint ending at 226 and the button row
        // starting at 318, so showing or hiding it moves nothing else.
        failed.Add<SkipOffer>(o => o.Button = skip.Object);
        dialogs[3] = failed;
        failed.Get<ModalLayer>()!.BackDoes(null);

        // 4: revive, with its 10-second countdown.
        var (revive, rd) = Dialog(canvas, "ReviveDialog", Phrase.Key("revive.title"), null, 560, 420, Ink);
        var count = Label(rd, "Countdown", "10", r => r.Place(Anchor.Top, new Vector2(0, 92), new Vector2(160, 120), new Vector2(0.5f, 0)), 96, bold: true, color: Danger);
        // The timer is on the layer and owns the number; the "10" above is only the text it starts
        // with.
        revive.Add<ReviveTimer>(t => t.ReviveTimeTxt = count);
        WideButton(rd, "ReviveButton", Phrase.Key("revive.watch"), Icons.Hud.Video, r => r.Place(Anchor.Top, new Vector2(0, 222), new Vector2(400, 76), new Vector2(0.5f, 0)), s.WatchVideo, Accent);
        // Giving up closes this layer before reporting the failure, so the revive dialog is no
        // longer active while OnLevelFail runs.
        WideButton(rd, "GiveUpButton", Phrase.Key("revive.no"), null, r => r.Place(Anchor.Top, new Vector2(0, 316), new Vector2(400, 64), new Vector2(0.5f, 0)), () =>
        {
            revive.SetActive(false);
            s.OnLevelFail();
        }, Muted);
        dialogs[4] = revive;
        revive.Get<ModalLayer>()!.BackDoes(null);
        s.Dialogs = dialogs;
    }

    /// <summary>Three stars under the title, each with what it asks underneath, filled by <see cref="StarsReveal"/>; then the best line.</summary>
    static StarsReveal StarsRow(SceneObject dialog, float w)
    {
        var row = Node(dialog, "Stars", r => r.Place(Anchor.Top, new Vector2(0, 136), new Vector2(w - 40, 170), new Vector2(0.5f, 0)));
        // Equal cells across the row: with three stars in a 620 dialog, 580 / 3 is about 193.3
        // each.
        float cw = (w - 40) / LevelStars.Max;
        var stars = new Image?[LevelStars.Max];
        var captions = new Text?[LevelStars.Max];
        for (int i = 0; i < LevelStars.Max; i++)
        {
            float x = i * cw;
            var cell = Node(row, "Star" + (i + 1), r => r.Place(Anchor.TopLeft, new Vector2(x, 0), new Vector2(cw, 170), Vector2.Zero));
            Picture(cell, "Empty", Icons.Hud.StarEmpty, r => r.Place(Anchor.Top, new Vector2(0, 0), new Vector2(84, 84), new Vector2(0.5f, 0)));
            var gold = Picture(cell, "Gold", Icons.Hud.Star, r => r.Place(Anchor.Top, new Vector2(0, 0), new Vector2(84, 84), new Vector2(0.5f, 0)));
            gold.Fill = FillMethod.Radial;
            // The gold star lies exactly over the empty one and starts with nothing filled, so the
            // row reads as unearned until the reveal raises the amount.
            gold.FillAmount = 0;
            stars[i] = gold;
            var caption = Label(cell, "Caption", "", r => r.Place(Anchor.Top, new Vector2(0, 88), new Vector2(cw - 12, 50), new Vector2(0.5f, 0)), 20, bold: true, color: Ink);
            caption.ShrinkToFit = true;
            caption.MinFontSize = 14;
            captions[i] = caption;
        }
        // Ends at 140 + 28 = 168 in the row, which is 136 + 168 = 304 in the dialog, exactly where
        // the served line begins. A taller caption or best line would run into it.
        var best = Label(row, "Best", "", r => r.Place(Anchor.Top, new Vector2(0, 140), new Vector2(w - 80, 28), new Vector2(0.5f, 0)), 22, bold: true, color: Success);
        return row.Add<StarsReveal>(v => { v.Stars = stars; v.Captions = captions; v.Best = best; });
    }

    /// <summary>Under the stars, who served the shift's tables (empty off a shift).</summary>
    static void ServedLine(SceneObject dialog, float w)
    {
        var line = Label(dialog, "Served", "", r => r.Place(Anchor.Top, new Vector2(0, 304), new Vector2(w - 80, 28), new Vector2(0.5f, 0)), 21, color: Ink);
        line.ShrinkToFit = true;
        line.MinFontSize = 16;
        // Lives on the line's own object, so it is enabled whenever the dialog around it is shown.
        line.Object.Add<ServedSummary>(v => v.Line = line);
    }

    /// <summary>The coins and cash rows, under the served line: two rows of 48 from 336 down to 438.</summary>
    static Text Totals(SceneObject dialog, gameManager s)
    {
        const float top = 336, high = 48, gap = 6;
        var coinsRow = Panel(dialog, "CoinsRow", r => r.Place(Anchor.Top, new Vector2(0, top), new Vector2(460, high), new Vector2(0.5f, 0)), new Color(0, 0, 0, 0.06f), 16).Object;
        Picture(coinsRow, "Coin", Icons.Hud.Coin, r => r.Place(Anchor.Left, new Vector2(12, 0), new Vector2(36, 36), new Vector2(0, 0.5f)));
        Label(coinsRow, "Label", Phrase.Key("complete.coins"), Fill(60, 0, 0, 0), 24, align: TextAlign.MiddleLeft, color: Ink);
        var picked = Label(coinsRow, "Value", "0", Fill(0, 0, 16, 0), 28, bold: true, align: TextAlign.MiddleRight, color: Ink);
        // The picked coins are the HUD counter's text, not a second count. The source is taken
        // from s at build time, so giving s another counter later would leave this row on the old
        // one.
        picked.Object.Add<TextMirror>(m => { m.Source = s.CoinsCountTxt; m.Target = picked; });
        var cashRow = Panel(dialog, "CashRow", r => r.Place(Anchor.Top, new Vector2(0, top + high + gap), new Vector2(460, high), new Vector2(0.5f, 0)), Accent.WithAlpha(0.18f), 16).Object;
        Label(cashRow, "Label", Phrase.Key("complete.cash"), Fill(16, 0, 0, 0), 24, align: TextAlign.MiddleLeft, color: Ink);
        // Returns the cash value's text so that the caller can hand it to the session or mirror
        // it. Starting from CashLabel.Format(0) gives the first text the same form as other
        // formatted amounts.
        return Label(cashRow, "Value", CashLabel.Format(0), Fill(0, 0, 16, 0), 32, bold: true, align: TextAlign.MiddleRight, color: Ink);
    }

    public static void BuildPanels(gameManager s, RateUs rate, SceneObject parent)
    {
        // At 30 these panels cover the dialogs at 25, so a video question can open over the revive
        // dialog. The rate popup at 35 and loading at 40 go higher still.
        var canvas = Canvas("PanelCanvas", 30, parent).Object;

        var (permission, pd) = Dialog(canvas, "PermissionForAd", Phrase.Key("refill.title"), Icons.Hud.Video, 560, 360, Ink);
        var permissionBody = Label(pd, "Body", Phrase.Key("refill.body"), r => r.Place(Anchor.Top, new Vector2(0, 140), new Vector2(480, 80), new Vector2(0.5f, 0)), 24, color: Muted);
        permission.Add<GiftWording>(w => { w.Title = pd.Find("Title")?.Get<Text>(); w.Body = permissionBody; });
        ButtonRow(pd, 560, ("No", Phrase.Key("dialog.no"), null, s.WatchVideo_No, Muted), ("Yes", Phrase.Key("dialog.yes"), null, s.WatchVideo_yes, Success));
        s.PermissionForAd = permission;
        // Back gives the same answer as the No button, so leaving the offer never starts a video.
        permission.Get<ModalLayer>()!.BackDoes(s.WatchVideo_No);

        var (check, kd) = Dialog(canvas, "CheckInternet", Phrase.Key("offline.title"), null, 560, 320, Danger);
        Label(kd, "Body", Phrase.Key("offline.body"), r => r.Place(Anchor.Top, new Vector2(0, 96), new Vector2(480, 90), new Vector2(0.5f, 0)), 24, color: Muted);
        WideButton(kd, "OkButton", Phrase.Key("common.ok"), null, r => r.Place(Anchor.Bottom, new Vector2(0, -26), new Vector2(240, 72), new Vector2(0.5f, 1)), s.Ok_CheckInternet, Primary);
        s.CheckInternet = check;
        check.Get<ModalLayer>()!.BackDoes(s.Ok_CheckInternet);

        var (rewarded, yd) = Dialog(canvas, "YouAreRewarded", Phrase.Key("refilled.title"), Icons.Hud.Heart, 520, 300, Success);
        // Body stays null because this panel has only a title to reword; Done picks the thanks
        // instead of the offer.
        rewarded.Add<GiftWording>(w => { w.Title = yd.Find("Title")?.Get<Text>(); w.Done = true; });
        WideButton(yd, "OkButton", Phrase.Key("refilled.ok"), null, r => r.Place(Anchor.Bottom, new Vector2(0, -26), new Vector2(240, 72), new Vector2(0.5f, 1)), s.ok_RewardedPannel, Success);
        s.youAreRewarded = rewarded;
        rewarded.Get<ModalLayer>()!.BackDoes(s.ok_RewardedPannel);

        var rateCanvas = Canvas("RateCanvas", 35, parent).Object;
        var (popup, rp) = Dialog(rateCanvas, "RateUsPopup", Phrase.Key("rate.title"), Icons.Hud.Star, 560, 340, Ink);
        Label(rp, "Body", Phrase.Key("rate.body"), r => r.Place(Anchor.Top, new Vector2(0, 140), new Vector2(480, 50), new Vector2(0.5f, 0)), 24, color: Muted);
        ButtonRow(rp, 560, ("Not now", Phrase.Key("rate.not-now"), null, rate.NotNow, Muted), ("Rate", Phrase.Key("rate.rate"), null, rate.GoToStoreLink, Success));
        // The popup belongs to the RateUs component, not the session: its buttons and its back
        // action call that object's methods.
        rate.RateUsPopup = popup;
        popup.Get<ModalLayer>()!.BackDoes(rate.NotNow);

        var loadingCanvas = Canvas("LoadingCanvas", 40, parent).Object;
        var loading = Panel(loadingCanvas, "Loading", Fill(), Color.FromHex(0x1B2631), 0).Object;
        // Modal: while the wait runs no button beneath takes a press, the focus or the back key.
        loading.Add<ModalLayer>(m => { m.Backdrop = Color.FromHex(0x1B2631); m.CatchesBack = true; });
        var titleImage = Node(loading, "LoadingTitle", r => r.Place(Anchor.Center, new Vector2(0, -60), new Vector2(160, 160)))
            .Add<Image>(i => { i.Sprite = Icons.Hud.Cloche; i.PreserveAspect = true; });
        Label(loading, "Text", Phrase.Key("loading.text"), r => r.Place(Anchor.Center, new Vector2(0, 60), new Vector2(600, 60)), 40, bold: true);
        Label(loading, "Tip", Phrase.Key("loading.tip"), r => r.Place(Anchor.Bottom, new Vector2(0, -60), new Vector2(900, 40), new Vector2(0.5f, 1)), 24, color: new Color(1, 1, 1, 0.7f));
        // Hidden here because the scene builder does not do it; left active, it would cover the
        // game from the first frame.
        loading.SetActive(false);
        s.Loading = loading;
        s.LoadingTitile = titleImage;
        // The session gets both the loading image and this other sprite, so it can change the
        // picture without building a second panel.
        s.LoadingAd = Icons.Hud.ClocheAd;
    }
}

/// <summary>The completion dialog's title names what was completed: a shift, a mission, the clean-up or a delivery.</summary>
public sealed class CompletionTitle : Component
{
    public Text? Title;

    protected override void OnEnable()
    {
        // Without a title or a living session the text set at build time stays as it is.
        if (Title == null || gameManager.instance.Alive() is not { } session) return;
        // Checked first because a daily shift carries its own mode, which may differ from the
        // saved one read below.
        if (session.Daily != null)
        {
            Title.Phrase = Phrase.Key("complete.daily");
            return;
        }
        // The saved number may lie outside the table, so it is clamped: -1 becomes 0, and anything
        // too large becomes the last mode. The level index gets the same care, which keeps the
        // lookup from throwing.
        int mode = Math.Clamp(Prefs.GetInt(SavedKeys.SceneNumber), 0, GameMode.All.Length - 1);
        int index = Math.Clamp(session.LevelNumber, 0, LevelTable.Count - 1);
        Title.Phrase = For(LevelTable.Standard[mode, index].Kind);
    }

    /// <summary>
    /// Kinds without an arm of their own count as a shift, so a new LevelKind gets that title until
    /// one is added here.
    /// </summary>
    public static Phrase For(LevelKind kind) => kind switch
    {
        LevelKind.Story => Phrase.Key("complete.story"),
        LevelKind.Cleaning => Phrase.Key("complete.cleaning"),
        LevelKind.Delivery => Phrase.Key("complete.delivery"),
        _ => Phrase.Key("complete.shift"),
    };
}

/// <summary>The completion dialog's line on who served the shift: the chef's tables, Robo's and the guests who left.</summary>
public sealed class ServedSummary : Component
{
    public Text? Line;

    protected override void OnEnable()
    {
        if (Line == null || gameManager.instance.Alive() is not { } session) return;
        var run = session.WonRun;
        // The phrase holds a function, not finished words, so resolving it again builds the
        // sentence anew from the current strings, for the run picked up here.
        Line.Phrase = Phrase.From(() => Describe(run));
    }

    /// <summary>"You served 3 tables, Robo 1; 1 guest left." — empty for a level without tables.</summary>
    public static string Describe(LevelRun run)
    {
        if (run.Tables == 0) return "";
        // Builds the sentence from the inside out, each result going into the next string as a
        // value, so a translation can set its own word order. With 3 chef tables, 1 for Robo and 1
        // walk-out, the tables part goes into "you-and-robo", that into "walk-outs", and that into
        // "sentence". With no Robo tables and no walk-outs, only "served.you" and "sentence" wrap
        // it.
        var tables = Strings.Get("served.tables", ("count", run.ChefServes));
        var text = run.RoboServes > 0 ? Strings.Get("served.you-and-robo", ("tables", tables), ("robo", run.RoboServes)) : Strings.Get("served.you", ("tables", tables));
        if (run.WalkOuts > 0) text = Strings.Get("served.walk-outs", ("served", text), ("count", run.WalkOuts));
        return Strings.Get("served.sentence", ("text", text));
    }
}

/// <summary>
/// The video offer and its thanks say what the gift does in this level now: a minute on the clock, or one wrong
/// dish or walk-out forgiven (the health bar fills up again).
/// </summary>
public sealed class GiftWording : Component
{
    public Text? Title, Body;
    /// <summary>The thanks after the video, not the offer.</summary>
    public bool Done;

    protected override void OnEnable()
    {
        if (gameManager.instance.Alive() is not { } session) return;
        // Asked at each showing, so the words follow what the gift does in the level being played
        // rather than what held at build time.
        var (title, body) = Words(session.GiftAddsTime, Done);
        if (Title != null) Title.Phrase = title;
        // Needs both a label and new words: the thanks cases return no body, and the thanks panel
        // sets no label.
        if (Body != null && body != null) Body.Phrase = body.Value;
    }

    /// <summary>
    /// Covers the four combinations of gift and stage. A null body means there is nothing to
    /// reword, not that the text should be cleared.
    /// </summary>
    public static (Phrase Title, Phrase? Body) Words(bool addsTime, bool done) => (addsTime, done) switch
    {
        (true, false) => (Phrase.Key("gift.time.title"), Phrase.Key("gift.time.body")),
        (true, true) => (Phrase.Key("gift.time.done"), null),
        (false, false) => (Phrase.Key("gift.forgive.title"), Phrase.Key("gift.forgive.body")),
        (false, true) => (Phrase.Key("gift.forgive.done"), null),
    };
}
