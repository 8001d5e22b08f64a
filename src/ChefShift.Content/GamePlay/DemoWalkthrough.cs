using ChefShift.Content.Levels.Restaurant;
using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content;

/// <summary>
/// The first-run demo: a guided first serve. One guest sits down and orders; the hint steps ask the player to
/// walk, to pick that plate from the pass, to serve it and to take the tip, and each gives way when it is done. The
/// last opens the completion popup, whose next button starts the actual game and whose retry replays the practice.
/// The practice is framed as the real shifts are, its step cards and its own HUD kept clear of the room, and the
/// back key pauses it.
/// </summary>
public static class DemoWalkthrough
{
    /// <summary>The steps' texts as prompt templates (see <see cref="Prompts"/>): written for the player's device and keys.</summary>
    public static readonly Phrase[] Hints = { Phrase.Key("practice.step.walk"), Phrase.Key("practice.step.pick"), Phrase.Key("practice.step.serve"), Phrase.Key("practice.step.tip") };

    /// <summary>The practice guest waits as long as it takes: the bar under the order is shown, but never runs out.</summary>
    static readonly ShiftPace Practice = new(new[] { 1f }, Patience: 24 * 3600);

    /// <summary>Where a step card sits: across the top, under the shift's hint strip.</summary>
    static void StepCardPlace(UiRect r) => r.Place(Anchor.Top, new Vector2(0, 144), new Vector2(720, 112), new Vector2(0.5f, 0));

    public static SceneObject Build(SceneObject parent)
    {
        var root = new SceneObject("DemoGame", parent);
        // The practice kitchen is built when the demo is first shown; most runs never show it.
        new SceneObject("DemoKitchen", root).Add<DemoKitchenHost>();

        var canvas = Canvas("DemoCanvas", 15, root).Object;
        // Demo HUD: the stick and the practice badge (the shift brings its pick and serve buttons).
        var hud = Node(canvas, "DemoHud");
        GamePlayInterface.Stick(hud);
        var badge = Panel(hud, "Badge", r => r.Place(Anchor.TopLeft, new Vector2(24, 20), new Vector2(240, 60), Vector2.Zero), new Color(0.08f, 0.1f, 0.14f, 0.72f), 1000).Object;
        Label(badge, "Text", Phrase.Key("practice.badge"), Fill(), 30, bold: true, color: Accent);
        // Where every level has its pause button.
        UiKit.IconButton(hud, "PauseButton", "", Icons.Hud.Pause, r => r.Place(Anchor.TopRight, new Vector2(-16, 8), new Vector2(60, 60), new Vector2(1, 0)),
            UiKit.Glass, () => DemoController.instance?.Pause(), look: IconButtonLook.Round);
        hud.SetActive(false);

        // Hint steps, each with what it waits for: no button moves them on.
        var overlay = Node(canvas, "DemoSteps");
        var steps = new SceneObject?[Hints.Length];
        var demo = root.Add<Demo>();
        for (int i = 0; i < Hints.Length; i++)
        {
            var card = Panel(overlay, $"Step{i + 1}", StepCardPlace, Paper, 24);
            card.BorderWidth = 4;
            card.BorderColor = Accent;
            card.RaycastTarget = false;
            Label(card.Object, "Step", Phrase.Key("practice.step", ("step", i + 1), ("count", Hints.Length)), r => r.Place(Anchor.TopLeft, new Vector2(22, 8), new Vector2(300, 30), Vector2.Zero), 20, bold: true, align: TextAlign.MiddleLeft, color: Accent);
            var hint = Label(card.Object, "Hint", "", Fill(22, 38, 22, 8), 24, align: TextAlign.MiddleLeft, color: Ink);
            var template = Hints[i];
            hint.Object.Add<PromptText>(p => p.Template = template);
            hint.Wrap = true;
            hint.ShrinkToFit = true;
            card.Object.SetActive(false);
            steps[i] = card.Object;
        }
        overlay.SetActive(false);
        demo.DemoList = steps;
        demo.DemoObj = overlay;

        // The popups over everything the practice shows, its shift's buttons included.
        var dialogs = Canvas("DemoDialogs", 25, root).Object;
        var (pause, pauseDialog) = Modal(dialogs, "DemoPauseDialog", 560, 440);
        Label(pauseDialog.Object, "Title", Phrase.Key("pause.title"), r => r.Place(Anchor.Top, new Vector2(0, 24), new Vector2(500, 56), new Vector2(0.5f, 0)), 44, bold: true, color: Ink);
        Label(pauseDialog.Object, "Hint", Phrase.Key("practice.pause.hint"), r => r.Place(Anchor.Top, new Vector2(0, 90), new Vector2(480, 40), new Vector2(0.5f, 0)), 24, color: Color.FromHex(0x5D6D7E));

        // Completion popup.
        var (popup, pd) = Modal(dialogs, "DemoConmpletePop", 600, 380);
        popup.Get<ModalLayer>()!.BackDoes(null);
        GamePlayInterface.Picture(pd.Object, "Star", Icons.Hud.Star, r => r.Place(Anchor.Top, new Vector2(0, -54), new Vector2(128, 128), new Vector2(0.5f, 0)));
        Label(pd.Object, "Title", Phrase.Key("practice.done.title"), r => r.Place(Anchor.Top, new Vector2(0, 80), new Vector2(540, 56), new Vector2(0.5f, 0)), 44, bold: true, color: Color.FromHex(0x27AE60));
        var body = Label(pd.Object, "Body", Phrase.Key("practice.done.body"), r => r.Place(Anchor.Top, new Vector2(0, 146), new Vector2(520, 90), new Vector2(0.5f, 0)), 26, color: Ink);
        body.Wrap = true;
        // No tap button: the serve itself finishes the practice.
        var controller = root.Add<DemoController>(c => { c.Hud = hud; c.DemoConmpletePop = popup; c.PauseDialog = pause; });
        root.Add<DemoGuide>(g => { g.Steps = demo; g.Controller = controller; g.Verdict = body; });
        GamePlayInterface.WideButton(pauseDialog.Object, "ResumeButton", Phrase.Key("pause.resume"), null, r => r.Place(Anchor.Top, new Vector2(0, 150), new Vector2(420, 80), new Vector2(0.5f, 0)), controller.Resume, Color.FromHex(0x27AE60));
        GamePlayInterface.WideButton(pauseDialog.Object, "RetryButton", Phrase.Key("practice.start-over"), null, r => r.Place(Anchor.Top, new Vector2(-110, 250), new Vector2(200, 72), new Vector2(0.5f, 0)), controller.RetryBtn, Primary);
        GamePlayInterface.WideButton(pauseDialog.Object, "MenuButton", Phrase.Key("pause.menu"), null, r => r.Place(Anchor.Top, new Vector2(110, 250), new Vector2(200, 72), new Vector2(0.5f, 0)), controller.MenuBtn, Color.FromHex(0x5D6D7E));
        GamePlayInterface.WideButton(pauseDialog.Object, "SettingsButton", Phrase.Key("pause.settings"), Icons.Hud.Gear, r => r.Place(Anchor.Top, new Vector2(0, 340), new Vector2(420, 64), new Vector2(0.5f, 0)), controller.SettingsBtn, Accent);
        pause.Get<ModalLayer>()!.BackDoes(controller.Resume);
        GamePlayInterface.WideButton(pd.Object, "RetryButton", Phrase.Key("practice.again"), null, r => r.Place(Anchor.BottomLeft, new Vector2(30, -26), new Vector2(260, 76), new Vector2(0, 1)), controller.RetryBtn, Color.FromHex(0x5D6D7E));
        GamePlayInterface.WideButton(pd.Object, "NextButton", Phrase.Key("practice.start"), null, r => r.Place(Anchor.BottomRight, new Vector2(-30, -26), new Vector2(260, 76), new Vector2(1, 1)), controller.NextBtn, Color.FromHex(0x27AE60));
        return root;
    }

    /// <summary>
    /// The practice kitchen: the first restaurant's dining room with its pass, the chef with his pick and serve
    /// buttons, and one table whose guest sits down a second after the start. No robot: the player serves.
    /// </summary>
    public static void BuildKitchen(SceneObject room)
    {
        var root = room.Parent!;
        var mode = GameMode.All[0];
        var chairs = Material.Lit(Color.FromHex(0xC0392B), name: "DemoChair");
        var ctx = DiningRoom.Shift(new LevelBuildContext(0, 0, room, room, mode, chairs));
        var look = DiningRoom.Build(ctx, Strings.Get("practice.sign"));
        DiningRoom.Pass(ctx.LevelRoot, look);
        var chef = ChefRig.Build(ctx, DiningRoom.ChefStart);
        var hud = ShiftHud.Build(chef.Canvas, 1, robotOnDuty: false);
        var built = ShiftSeats.Build(ctx, look, chef.Canvas, hud, OneTableShift.Seats, Practice);
        ShiftHud.Hint(ctx.LevelRoot, hud, built);
        ShiftSeats.WireServes(built);
        // No session here: the practice's own HUD and its step cards are what the room stays clear of besides the shift's.
        if (ctx.LevelRoot.Get<CameraFraming>() is { } framing && root.Find("DemoCanvas") is { } demoCanvas)
            foreach (var layer in new[] { "DemoHud", "DemoSteps" })
                if (demoCanvas.Find(layer) is { } l) ShiftFraming.KeepClearOf(framing, l);
        StaticBatching.Combine(ctx.LevelRoot);
        new SceneObject("DemoAtmosphere", root).Add<ModeAtmosphere>(a => a.ModeIndex = 0);
        ModeEnvironments.Build(mode, new SceneObject("DemoOutside", root));
        var guide = root.Get<DemoGuide>();
        if (guide != null)
        {
            guide.Chef = chef.Chef;
            guide.Hands = chef.Hands;
            guide.Seat = built.Tables[0];
            guide.Tip = built.Seats[0].Coin;
        }
    }
}

/// <summary>Builds the demo's practice kitchen the first time the demo root is shown.</summary>
public sealed class DemoKitchenHost : Component
{
    public bool Built;

    protected override void OnCreate()
    {
        if (Built) return;
        Built = true;
        using (Engine.Current.Batch()) DemoWalkthrough.BuildKitchen(Object);
    }
}
