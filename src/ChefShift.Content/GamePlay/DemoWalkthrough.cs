using System.Numerics;
using ChefShift.Content.Animation;
using ChefShift.Game;
using ChefShift.Platform;
using static ChefShift.Platform.Widgets;

namespace ChefShift.Content;

/// <summary>
/// The first-run demo: a small practice kitchen, three hint steps, the demo HUD, the tap button and the
/// completion popup whose next button starts the actual game and whose retry replays the demo.
/// </summary>
public static class DemoWalkthrough
{
    public static readonly string[] Hints =
    {
        "Walk with the stick at the bottom left, or with W A S D.",
        "Plates wait on the pass. Carry each one to the table that ordered it.",
        "When the serve button shows up, tap it to hand the dish over.",
    };

    public static SceneObject Build(SceneObject parent)
    {
        var root = new SceneObject("DemoGame", parent);
        // The practice kitchen is built when the demo is first shown; most runs never show it.
        new SceneObject("DemoKitchen", root).Add<DemoKitchenHost>();
        GamePlayScene.StandInChef(root);

        var canvas = Canvas("DemoCanvas", 15, root).Object;
        // Demo HUD: stick, badge and the tap button that shows after 3 s.
        var hud = Node(canvas, "DemoHud");
        GamePlayInterface.Stick(hud);
        var badge = Panel(hud, "Badge", r => r.Place(Anchor.TopLeft, new Vector2(24, 20), new Vector2(240, 60), Vector2.Zero), new Color(0.08f, 0.1f, 0.14f, 0.72f), 1000).Object;
        Label(badge, "Text", "PRACTICE", Fill(), 30, bold: true, color: Accent);
        var tap = Button(hud, "TapBtn", "Serve!", r => r.Place(Anchor.BottomRight, new Vector2(-60, -60), new Vector2(220, 220), new Vector2(1, 1)), null, Color.FromHex(0x27AE60), 40);
        tap.Object.Get<Image>()!.CornerRadius = 1000;
        tap.Object.SetActive(false);
        hud.SetActive(false);

        // Hint steps.
        var overlay = Node(canvas, "DemoSteps");
        var steps = new SceneObject?[Hints.Length];
        var demo = root.Add<Demo>();
        for (int i = 0; i < Hints.Length; i++)
        {
            var card = Panel(overlay, $"Step{i + 1}", r => r.Place(Anchor.Top, new Vector2(0, 110), new Vector2(680, 150), new Vector2(0.5f, 0)), Paper, 24);
            card.BorderWidth = 4;
            card.BorderColor = Accent;
            Label(card.Object, "Step", $"Step {i + 1} of {Hints.Length}", r => r.Place(Anchor.TopLeft, new Vector2(24, 14), new Vector2(300, 34), Vector2.Zero), 22, bold: true, align: TextAlign.MiddleLeft, color: Accent);
            Label(card.Object, "Hint", Hints[i], Fill(24, 46, 200, 14), 26, align: TextAlign.MiddleLeft, color: Ink);
            Button(card.Object, "NextButton", i == Hints.Length - 1 ? "Got it" : "Next", r => r.Place(Anchor.Right, new Vector2(-20, 16), new Vector2(160, 64), new Vector2(1, 0.5f)), demo.OnDemo, Primary);
            card.Object.SetActive(false);
            steps[i] = card.Object;
        }
        overlay.SetActive(false);
        demo.DemoList = steps;
        demo.DemoObj = overlay;

        // Completion popup.
        var (popup, pd) = Modal(canvas, "DemoConmpletePop", 600, 380);
        popup.Get<ModalLayer>()!.BackDoes(null);
        GamePlayInterface.Picture(pd.Object, "Star", Icons.Hud.Star, r => r.Place(Anchor.Top, new Vector2(0, -54), new Vector2(128, 128), new Vector2(0.5f, 0)));
        Label(pd.Object, "Title", "Well done, chef!", r => r.Place(Anchor.Top, new Vector2(0, 80), new Vector2(540, 56), new Vector2(0.5f, 0)), 44, bold: true, color: Color.FromHex(0x27AE60));
        Label(pd.Object, "Body", "You are ready for your first real shift.", r => r.Place(Anchor.Top, new Vector2(0, 146), new Vector2(520, 50), new Vector2(0.5f, 0)), 26, color: Ink);
        var controller = root.Add<DemoController>(c => { c.Hud = hud; c.TapBtn = tap.Object; c.DemoConmpletePop = popup; });
        tap.OnClick.AddListener(controller.HereYouGoCall);
        GamePlayInterface.WideButton(pd.Object, "RetryButton", "Practice again", null, r => r.Place(Anchor.BottomLeft, new Vector2(30, -26), new Vector2(260, 76), new Vector2(0, 1)), controller.RetryBtn, Color.FromHex(0x5D6D7E));
        GamePlayInterface.WideButton(pd.Object, "NextButton", "Start playing", null, r => r.Place(Anchor.BottomRight, new Vector2(-30, -26), new Vector2(260, 76), new Vector2(1, 1)), controller.NextBtn, Color.FromHex(0x27AE60));
        return root;
    }

    const float HalfPass = LevelRooms.HalfWidth - 1.2f;

    /// <summary>The practice kitchen: the shared room shell, one table, a plate on the pass and the city outside.</summary>
    public static void BuildKitchen(SceneObject room)
    {
        var root = room.Parent!;
        var mode = GameMode.All[0];
        var chairs = Material.Lit(Color.FromHex(0xC0392B), name: "DemoChair");
        var ctx = new LevelBuildContext(0, 0, room, room, mode, chairs);
        LevelRooms.Shell(ctx, out var trim, out var wood);
        Props.Table("DemoTable", new Vector3(1.8f, 0, 3.4f), wood, trim, room);
        Props.Chair("DemoChair", new Vector3(2.65f, 0, 3.4f), -90, chairs, trim, room);
        var plate = Props.Shape("DemoPlate", Mesh.Cylinder(0.5f, 1f, 20), Material.Lit(Color.White, name: "Plate"), new Vector3(-HalfPass, 1.06f, 8.5f), room, new Vector3(0.35f, 0.02f, 0.35f));
        Props.Shape("DemoBurger", Mesh.Sphere(), Material.Lit(Color.FromHex(0xB9770E), name: "Burger"), new Vector3(-HalfPass, 1.14f, 8.5f), room, new Vector3(0.2f, 0.12f, 0.2f));
        _ = plate;
        Props.Sign("DemoSign", Props.TitlePlate("Practice shift", mode.Palette.Trim, Color.White), new Vector3(0, 3.1f, LevelRooms.Depth - 0.15f), room);
        StaticBatching.Combine(room);
        new SceneObject("DemoAtmosphere", root).Add<ModeAtmosphere>(a => a.ModeIndex = 0);
        ModeEnvironments.Build(mode, new SceneObject("DemoOutside", root));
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
