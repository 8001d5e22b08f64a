using System.Numerics;
using ChefShift.Content.Audio;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// "05_LevelSelection": the chosen restaurant's levels (one tile per row of the level table) as numbered buttons (a
/// lock on those not yet reached, a frame on the chosen one), the go button and the loading panel.
/// </summary>
public static class LevelSelectionScene
{
    public sealed class Parts
    {
        public required levelManager Screen;
        public required SceneObject[] Containers, Decorations;
        public required Button Go, Back;
        public required SceneObject LoadingPanel;
    }

    public static void Build() => BuildParts();

    public static Parts BuildParts()
    {
        int mode = Math.Clamp(Prefs.GetInt(SavedKeys.SceneNumber), 0, 3);
        RestaurantFront.Build(FrontStyle.Modes[mode], cameraShift: 0);
        SoundRig.Ensure();

        var canvas = Widgets.Canvas("LevelCanvas");
        var root = canvas.Object;
        Widgets.Panel(root, "Shade", Widgets.Fill(), new Color(0.05f, 0.08f, 0.15f, 0.4f), 0).RaycastTarget = false;
        FrontendUi.CashBadge(root, Widgets.At(Anchor.TopRight, -36, 34, 240, 64));

        levelManager? screen = null;
        LockedLevelNotice? notice = null;
        var decorations = new SceneObject[4];
        var containers = new SceneObject[4];
        for (int m = 0; m < 4; m++)
        {
            var deco = Widgets.Node(root, "Mode" + m, Widgets.At(Anchor.Top, 0, 20, 900, 110));
            var pic = Widgets.Node(deco, "Picture", Widgets.At(Anchor.Left, 0, 0, 160, 100));
            pic.Add<Image>(i => { i.Sprite = Icons.Modes.For(m); i.CornerRadius = 16; i.RaycastTarget = false; });
            FrontendUi.Title(deco, GameMode.All[m].Name, Widgets.At(Anchor.Left, 180, -10, 700, 70), 54).Alignment = TextAlign.MiddleLeft;
            var sub = Widgets.Label(deco, "Sub", Phrase.Key("levels.sub"), Widgets.At(Anchor.Left, 184, 38, 600, 34), 26, align: TextAlign.MiddleLeft);
            sub.Outline = 2;
            deco.SetActive(false);
            decorations[m] = deco;

            var grid = Widgets.Node(root, "Levels" + m, Widgets.At(Anchor.Center, 0, 10, 1100, 380));
            for (int i = 0; i < LevelTable.Count; i++)
                LevelButton(grid, m, i, () => screen!, () => notice!);
            grid.SetActive(false);
            containers[m] = grid;
        }

        var back = UiKit.IconButton(root, "Back", Phrase.Key("common.back"), Icons.Menu.Back, Widgets.At(Anchor.BottomLeft, 40, -30, 230, 84), FrontendUi.Slate, () => screen!.BackSceneBtn());
        var go = UiKit.IconButton(root, "NextBtn", Phrase.Key("levels.go"), Icons.Menu.Go, Widgets.At(Anchor.BottomRight, -40, -30, 300, 92), FrontendUi.Green, () => screen!.NextSceneBtn(), 42);
        go.Interactable = false;
        go.FocusPriority = 2;
        FrontendUi.Pulse(go.Object, Widgets.Accent);

        // What a press on a locked level says; above the grid, gone after a few seconds.
        var strip = Widgets.Panel(root, "LockedNotice", Widgets.At(Anchor.Bottom, 0, -140, 760, 64), new Color(0.08f, 0.1f, 0.16f, 0.88f), 20);
        strip.BorderWidth = 3;
        strip.BorderColor = Widgets.Accent;
        strip.RaycastTarget = false;
        var message = Widgets.Label(strip.Object, "Text", "", Widgets.Fill(16, 0, 16, 0), 28, bold: true, color: Color.White);
        strip.Object.SetActive(false);
        notice = root.Add<LockedLevelNotice>(n => { n.Strip = strip.Object; n.Message = message; });

        var loading = LoadingPanel(Widgets.Canvas("LoadingCanvas", 40).Object, GameMode.All[mode].Name, out _);

        screen = root.Add<levelManager>(l =>
        {
            l.gamePlayScenes = 1;
            l.ModeContainer = decorations;
            l.LevelBtnsContainer = containers;
            l.LevelContainer = containers[0];
            l.Loading = loading;
            l.levelButton = new Button?[LevelTable.Count];
            l.NextBtn = go;
        });
        return new Parts { Screen = screen, Containers = containers, Decorations = decorations, Go = go, Back = back, LoadingPanel = loading };
    }

    /// <summary>A numbered level button: child 0 the lock icon, child 1 the selection frame, then the number, the best stars and the name.</summary>
    static Button LevelButton(SceneObject grid, int mode, int index, Func<levelManager> screen, Func<LockedLevelNotice> notice)
    {
        const float w = 196, h = 168, gx = 214, gy = 190;
        // Two rows of five; a mode of more than ten levels gets more columns, its tiles scaled down to the same width.
        int cols = Math.Max(5, (LevelTable.Count + 1) / 2);
        float k = 5f / cols;
        int col = index % cols, row = index / cols;
        var o = Widgets.Node(grid, "Level" + (index + 1), Widgets.At(Anchor.TopLeft, 28 + col * gx * k, row * gy * k, w, h));
        if (k < 1) o.Transform.LocalScale = new Vector3(k, k, 1);
        o.Add<Image>(i => { i.Color = Widgets.Paper; i.CornerRadius = 24; i.BorderWidth = 4; i.BorderColor = new Color(0, 0, 0, 0.2f); });
        var b = o.Add<Button>();
        // Locked buttons read as solid grey tiles rather than see-through ones.
        b.Colors.Disabled = new Color(0.74f, 0.76f, 0.8f, 1f);
        b.OnClick.AddListener(() => screen().levelSetting(index + 1));

        // A locked button is greyed by its disabled state and carries a lock badge on its corner. The lock (shown
        // only while locked) covers the tile with a see-through control of its own, so a press or Enter on a
        // locked level reaches it and says what unlocks the level.
        var locked = Widgets.Node(o, "Lock", Widgets.Fill());
        locked.Add<Image>(i => i.Color = Color.Clear);
        locked.Add<Button>().OnClick.AddListener(() => notice().Show(index + 1));
        var lockIcon = Widgets.Node(locked, "Badge", Widgets.At(Anchor.TopRight, 14, -14, 64, 64));
        lockIcon.Add<Image>(i => { i.Color = FrontendUi.Slate; i.CornerRadius = 1000; i.BorderWidth = 4; i.BorderColor = Color.White; i.RaycastTarget = false; });
        Widgets.Node(lockIcon, "Icon", Widgets.At(Anchor.Center, 0, -2, 38, 38)).Add<Image>(i => { i.Sprite = Icons.Menu.Lock; i.Color = Color.White; i.RaycastTarget = false; });
        var frame = Widgets.Node(o, "Selected", Widgets.Fill(-8, -8, -8, -8));
        frame.Add<Image>(i => { i.Color = Color.Clear; i.CornerRadius = 30; i.BorderWidth = 8; i.BorderColor = Widgets.Accent; i.RaycastTarget = false; });
        frame.SetActive(false);

        var number = Widgets.Label(o, "Number", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), Widgets.At(Anchor.Top, 0, 6, w, 82), 70, bold: true, color: Widgets.Primary);
        number.Shadow = new Vector2(0, 3);
        number.ShadowColor = new Color(0, 0, 0, 0.15f);
        // The best result of this level in this mode, shown once the level is open.
        var starRow = Widgets.Node(o, "Stars", Widgets.At(Anchor.Top, 0, 86, 3 * 34, 32));
        var stars = new Image?[LevelStars.Max];
        for (int i = 0; i < stars.Length; i++)
            stars[i] = Widgets.Node(starRow, "Star" + (i + 1), Widgets.At(Anchor.TopLeft, i * 34, 0, 32, 32)).Add<Image>(img => { img.PreserveAspect = true; img.RaycastTarget = false; });
        starRow.Add<LevelTileStars>(t => { t.Mode = mode; t.Level = index; t.Stars = stars; t.Gold = Icons.Hud.Star; t.Empty = Icons.Hud.StarEmpty; });
        // Right of the stars: won with an assist, or skipped.
        var mark = Widgets.Node(starRow, "AssistMark", Widgets.At(Anchor.TopLeft, 3 * 34 + 4, 3, 26, 26)).Add<Image>(img => { img.PreserveAspect = true; img.RaycastTarget = false; });
        starRow.Add<LevelTileAssistMark>(t => { t.Mode = mode; t.Level = index; t.Mark = mark; t.Assisted = Icons.Hud.Assist; t.Skipped = Icons.Hud.Skipped; });
        var name = Widgets.Label(o, "Name", LevelTable.Standard[mode, index].Tile, Widgets.At(Anchor.Bottom, 0, -10, w - 16, 40), 24, bold: true, color: Widgets.Ink);
        name.ShrinkToFit = true;
        o.Add<LevelTileLook>(l => { l.Tile = b; l.Number = number; l.Caption = name; l.Stars = starRow; });
        BestRunButton(o, mode, index, notice);
        return b;
    }

    // "Watch your best run": a small pill on the tile's top-left corner, there once the level has a kept best run.
    static void BestRunButton(SceneObject tile, int mode, int index, Func<LockedLevelNotice> notice)
    {
        Replays.BestRunButton? watch = null;
        var b = UiKit.IconButton(tile, "WatchBest", Phrase.Key("levels.best-run"), Icons.Menu.Play, Widgets.At(Anchor.TopLeft, -12, -14, 124, 40), FrontendUi.Purple, () => watch!.Watch(), 18);
        watch = b.Object.Add<Replays.BestRunButton>(w => { w.Mode = mode; w.Level = index + 1; });
        b.Object.Add<BestRunNotice>(n => { n.Button = watch; n.Notice = notice; });
    }

    /// <summary>A full-screen loading panel (inactive until shown) with a title image and a line of text.</summary>
    public static SceneObject LoadingPanel(SceneObject canvas, Phrase place, out Image title)
    {
        var panel = Widgets.Node(canvas, "Loading", Widgets.Fill());
        // The back key is swallowed while a load runs: the screen behind must not leave.
        panel.Add<ModalLayer>(m => { m.Backdrop = new Color(0.06f, 0.08f, 0.14f, 0.92f); m.CatchesBack = true; });
        // The title is one picture (plate and words), so a loading screen can swap it for another whole picture.
        var where = place.Resolve();
        var opening = Strings.Get("loading.opening");
        var plate = Sprite.Draw(640, 150, c =>
        {
            c.RoundedRect(0, 0, 640, 150, 30, Widgets.Accent * 0.8f + new Color(0, 0, 0, 0.2f));
            c.RoundedRect(6, 6, 628, 138, 26, Widgets.Accent);
            c.Text(opening, 320, 46, 30, Widgets.Ink);
            c.Text(where, 320, 100, where.Length > 18 ? 40 : 50, Widgets.Ink);
        }, "Loading title", 100);
        title = Widgets.Node(panel, "Title", Widgets.At(Anchor.Center, 0, -70, 640, 150)).Add<Image>(i => { i.Sprite = plate; i.RaycastTarget = false; });
        var dots = Widgets.Label(panel, "Wait", Phrase.Key("loading.wait"), Widgets.At(Anchor.Center, 0, 70, 640, 60), 34, color: Color.White);
        panel.Add<LoadingDots>(d => d.Label = dots);
        panel.SetActive(false);
        return panel;
    }
}

/// <summary>Hands the level screen's notice strip to a tile's best-run button once the screen is built.</summary>
public sealed class BestRunNotice : Component
{
    public Replays.BestRunButton? Button;
    public Func<LockedLevelNotice>? Notice;

    protected override void OnCreate()
    {
        if (Button != null && Notice != null) Button.Notice = Notice();
    }
}

/// <summary>The loading panel with its <see cref="Loading"/> controller, for the front-end screens that load through it.</summary>
public static class LoadingScreen
{
    /// <summary>A canvas above the screen's own with the panel (inactive), its title and the online title image.</summary>
    public static Loading Build(Phrase where)
    {
        var canvas = Widgets.Canvas("LoadingCanvas", 40).Object;
        var panel = LevelSelectionScene.LoadingPanel(canvas, where, out var title);
        // Online the title becomes a house card for another restaurant, drawn at its own size.
        string next = Strings.Get("loading.card.title"), sea = Strings.Get("loading.card.body");
        var card = Sprite.Draw(640, 150, c =>
        {
            c.RoundedRect(0, 0, 640, 150, 30, Widgets.Primary);
            c.RoundedRect(8, 8, 624, 134, 24, Color.FromHex(0x5DADE2));
            c.Text(next, 320, 56, 40, Color.White);
            c.Text(sea, 320, 106, 26, Color.White);
        }, "Loading card", 100);
        return canvas.Add<Loading>(l => { l.LoadingObj = panel; l.LoadingTitile = title; l.LoadingAd = card; });
    }
}

/// <summary>Cycles one to three dots after the loading line, so the panel visibly lives while it waits.</summary>
public sealed class LoadingDots : Component
{
    public Text? Label;
    [NotCopied] string _base = "";

    protected override void OnFirstEnable() => _base = (Label?.Value ?? "").TrimEnd('.', ' ');

    protected override void OnFrame()
    {
        if (Label == null) return;
        int n = 1 + (int)(Time.UnscaledSinceStart * 2.5f) % 3;
        Label.Value = _base + " " + new string('.', n);
    }
}
