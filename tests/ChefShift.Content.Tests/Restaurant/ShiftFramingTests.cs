using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// The gameplay camera shows the whole shift at any window shape, and the HUD covers none of it: every plate on the
/// pass, every table and every order bubble projects inside the window and outside every HUD piece, with every
/// piece that can show (pick and drop, the hint, the marks, the clock, the refill) shown at once.
/// </summary>
public sealed class ShiftFramingTests
{
    public static TheoryData<int, int, int, int> Shapes()
    {
        var d = new TheoryData<int, int, int, int>();
        var sizes = new (int W, int H)[] { (1280, 720), (1024, 768), (2560, 1080), (720, 1280), (1080, 1920), (800, 600) };
        foreach (var (mode, level) in new[] { (0, 1), (0, 2), (0, 3), (0, 4), (3, 4) })
            foreach (var (w, h) in sizes) d.Add(mode, level, w, h);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_plate_table_and_order_is_on_screen_and_clear_of_the_hud(int mode, int level, int width, int height)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        using var host = new HeadlessHost(frameTime: 1f / 20f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        var screen = new Vector2(width, height);
        host.Engine.System<InterfaceSystem>().ScreenSize = screen;
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindFirst<ShiftProgress>() != null && Time.FrameCount > 4, 2));
        var cam = Camera.Main!;
        // The window's shape, as the renderer hands it to the camera every frame.
        cam.PixelWidth = width;
        cam.PixelHeight = height;
        cam.Aspect = width / (float)height;

        var session = gameManager.instance!;
        var hands = DishesPickup.instance!;
        var progress = Scene.FindFirst<ShiftProgress>()!;
        var shiftCanvas = Scene.FindFirst<ShiftCanvas>()!.Object;
        // Everything that can show at once during a shift; the hands would put the pick away again (the chef
        // stands at no plate).
        hands.Enabled = false;
        foreach (var o in new[] { hands.ChickenButton, hands.BreadDropButton, session.TimeUi, session.WatchVideoBtn }) o!.SetActive(true);
        foreach (var name in new[] { "Cross1", "Cross2", "Instruction" }) shiftCanvas.Find(name)!.SetActive(true);
        var orders = Scene.FindAll<DishOrderBase>();
        foreach (var o in orders) ((IDishOrder)o).DishIcons![0]!.SetActive(true);
        host.Frames(3);

        var hud = new List<(string Name, Rect Rect)>();
        void Pieces(SceneObject layer)
        {
            for (int i = 0; i < layer.ChildCount; i++)
                if (layer.Child(i) is { ActiveSelf: true } c && c.Get<UiRect>() is { } r && r.ScreenRect.Width * r.ScreenRect.Height < width * height * 0.5f)
                    hud.Add((c.Name, r.ScreenRect));
        }
        Pieces(session.hud!);
        Pieces(session.ControlHuds[0].Object);
        Pieces(shiftCanvas);
        Assert.Contains(hud, p => p.Name == "Instruction");
        Assert.Contains(hud, p => p.Name.StartsWith("Pick ", StringComparison.Ordinal));

        var things = new List<(string Name, Vector3[] Corners)>();
        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        foreach (var o in orders)
        {
            var bb = ((IDishOrder)o).DishIcons![0]!.Get<Billboard>()!;
            var c = bb.Center;
            float hw = bb.Width / 2, hh = bb.Size / 2;
            things.Add(("order " + o.Object.Name, new[] { c - right * hw - up * hh, c + right * hw - up * hh, c - right * hw + up * hh, c + right * hw + up * hh }));
        }
        foreach (var seat in progress.Seats)
        {
            var table = seat!.Transform.Position;
            things.Add(("table " + seat.Object.Name, Box(table + new Vector3(0, 0.4f, 0), new Vector3(0.55f, 0.4f, 0.55f))));
        }
        foreach (var tag in DishMenu.PlateTags)
        {
            var plate = Scene.FindWithTag(tag)!.Transform.Position;
            things.Add(("plate " + tag, Box(plate + new Vector3(0, 1.1f, 0), new Vector3(0.28f, 0.06f, 0.28f))));
        }

        foreach (var (name, corners) in things)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var w in corners)
            {
                var p = cam.WorldToScreenPoint(w);
                Assert.True(p.Z > 0, $"{name} is behind the camera");
                min = Vector2.Min(min, new Vector2(p.X, p.Y));
                max = Vector2.Max(max, new Vector2(p.X, p.Y));
            }
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= width && max.Y <= height, $"{name} leaves the {width}×{height} window: {min} to {max}");
            foreach (var (piece, r) in hud)
                Assert.False(min.X < r.XMax && max.X > r.X && min.Y < r.YMax && max.Y > r.Y, $"{piece} {r} covers {name} ({min} to {max}) at {width}×{height}");
        }
    }

    static Vector3[] Box(Vector3 centre, Vector3 half)
    {
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        return c;
    }
}
