using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;
using ChefShift.Content.Levels.Restaurant;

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
        // Five levels by six window sizes give 30 cases, portrait shapes included.
        foreach (var (mode, level) in new[] { (0, 1), (0, 2), (0, 3), (0, 4), (3, 4) })
            foreach (var (w, h) in sizes) d.Add(mode, level, w, h);
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_plate_table_and_order_is_on_screen_and_clear_of_the_hud(int mode, int level, int width, int height)
    {
        using var host = Start(mode, level, width, height);
        var cam = Camera.Main!;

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

    /// <summary>
    /// Seen from overhead the chef at the pass, low in the picture, leaned out along the floor toward a corner:
    /// a figure standing at either end of the pass keeps upright and keeps its height.
    /// </summary>
    /// <remarks>The steeper view leaned it 41–48° at 16:9 and 4:3 and 60° at 21:9, at 0.3–0.5 of its height.</remarks>
    [Theory]
    [InlineData(0, 2, 1280, 720, 20)]
    [InlineData(0, 4, 1280, 720, 20)]
    [InlineData(0, 3, 1024, 768, 20)]
    [InlineData(0, 3, 720, 1280, 20)]
    [InlineData(3, 4, 1280, 720, 20)]
    // Very wide, the pass's end lies far out to the side: some lean is the price of perspective.
    [InlineData(0, 4, 2560, 1080, 28)]
    public void A_chef_at_either_end_of_the_pass_stands_upright_in_the_picture(int mode, int level, int width, int height, float maxLean)
    {
        using var host = Start(mode, level, width, height);
        var cam = Camera.Main!;
        var room = Scene.FindFirst<CameraFraming>()!.Transform;
        foreach (int dish in new[] { 0, DishMenu.Count - 1 })
        {
            // Where the chef stands to pick that plate, feet and the top of the hat.
            var feet = room.TransformPoint(new Vector3(DiningRoom.PlateX(dish), 0, DiningRoom.PassFrontZ - 0.45f));
            var f = cam.WorldToScreenPoint(feet);
            var h = cam.WorldToScreenPoint(feet + new Vector3(0, 1.8f, 0));
            var side = cam.WorldToScreenPoint(feet + cam.Transform.Right * 1.8f);
            float tall = f.Y - h.Y;
            float lean = MathF.Atan2(MathF.Abs(h.X - f.X), tall) * MathX.Rad2Deg;
            // How tall it stands against how wide the same length lies across the picture there.
            float height01 = new Vector2(h.X - f.X, h.Y - f.Y).Length() / new Vector2(side.X - f.X, side.Y - f.Y).Length();
            Assert.True(tall > 0 && lean < maxLean && height01 > 0.5f,
                $"at plate {dish} ({width}×{height}) the chef leans {lean:0}° and stands {height01:0.00} of its height");
        }
    }

    /// <summary>The shift of <paramref name="mode"/> and <paramref name="level"/> started, its camera seeing a window of that shape.</summary>
    static HeadlessHost Start(int mode, int level, int width, int height)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        var host = new HeadlessHost(frameTime: 1f / 20f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Engine.System<InterfaceSystem>().ScreenSize = new Vector2(width, height);
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindFirst<ShiftProgress>() != null && Time.FrameCount > 4, 2));
        // The window's shape, as the renderer hands it to the camera every frame.
        var cam = Camera.Main!;
        cam.PixelWidth = width;
        cam.PixelHeight = height;
        cam.Aspect = width / (float)height;
        host.Frames(2);
        return host;
    }

    static Vector3[] Box(Vector3 centre, Vector3 half)
    {
        // Each bit of i picks a side on one axis: i = 5 is binary 101, giving +X, -Y, +Z.
        var c = new Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
        return c;
    }
}
