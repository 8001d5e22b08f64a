using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>
/// The first-run practice as a story of steps: it asks for each action it names, lets the tip be taken and ends
/// only after it; it is framed as the real shifts are, and the back key pauses it.
/// </summary>
public sealed class DemoPracticeTests : IDisposable
{
    readonly MemoryPrefsStore _prefs = new();
    readonly HeadlessHost _host;

    public DemoPracticeTests()
    {
        _prefs.SetInt(SavedKeys.FirstPlay, 1);
        _host = new HeadlessHost(prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        _host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
        _host.Load(GameScenes.GamePlay);
        _host.Frames(2);
    }

    public void Dispose() => _host.Dispose();

    DemoGuide Guide => Scene.FindFirst<DemoGuide>()!;
    SceneObject Popup => Scene.FindByName("DemoConmpletePop")!;

    void RunUntil(Func<bool> condition, float seconds, string what)
    {
        for (float t = 0; t < seconds; t += _host.FrameTime)
        {
            if (condition()) return;
            _host.Frame();
        }
        Assert.Fail($"Still waiting after {seconds} s: {what}.");
    }

    // Puts the chef down in front of an object (a plate or the guest's table) and waits for the button it offers.
    void StandBy(SceneObject target, string button)
    {
        var chef = Guide.Chef!;
        var p = target.Transform.Position;
        // Straight in front of it, on the dining room's side (the room's middle is at z = 6).
        chef.Transform.Position = new Vector3(p.X, 0, p.Z + MathF.Sign(6 - p.Z) * 1.0f);
        RunUntil(() => Scene.FindByName(button) is { ActiveInHierarchy: true }, 2, $"\"{button}\" offered");
    }

    void PressEnter()
    {
        _host.Input.Tap(Key.Enter);
        _host.Frames(2);
    }

    [Fact]
    public void Walk_pick_carry_and_serve_each_ask_in_turn_and_only_the_serve_ends_the_practice()
    {
        var guide = Guide;
        Assert.NotNull(guide.Seat);
        Assert.Null(Scene.FindByName("TapBtn")); // no "serve anywhere" button

        _host.RunSeconds(1.1f);
        Assert.Equal(0, guide.Step);
        _host.RunSeconds(4); // standing still teaches nothing: the walking step stays
        Assert.Equal(0, guide.Step);
        Assert.False(Popup.ActiveSelf);

        _host.Input.Hold(Key.W);
        RunUntil(() => guide.Step == 1, 3, "the pick step after walking");
        _host.Input.Release(Key.W);

        var order = Scene.FindFirst<DishOrderBase>() as IDishOrder;
        Assert.NotNull(order);
        RunUntil(() => guide.Seat is ISeatFlags { IsArrived: true }, 20, "the guest sits down");
        var plate = Scene.FindWithTag(DishMenu.PlateTag(order!.Dish)!)!;
        StandBy(plate, "Pick " + DishMenu.Names[order.Dish]);
        var ui = _host.Engine.System<InterfaceSystem>();
        var pick = Scene.FindByName("Pick " + DishMenu.Names[order.Dish])!.Get<Button>()!;
        PressEnter(); // the context button answers Enter with the stick up
        Assert.True(guide.Hands!.IsHolding(order.Dish), $"focus {ui.Focused} visible {ui.FocusVisible} usable {pick.IsUsable} held {guide.Hands.holding}");
        RunUntil(() => guide.Step == 2, 1, "the serve step after picking");
        Assert.False(Popup.ActiveSelf);

        StandBy(guide.Seat!.Object, "Serve 1");
        // Served from the far side of the table, out of the tip's reach, so the step that asks for it shows.
        var chef = guide.Chef!;
        var table = guide.Seat!.Transform.Position;
        chef.Transform.Position = new Vector3(table.X, 0, table.Z + MathF.Sign(table.Z - 6) * 1.6f);
        _host.Frames(2);
        Assert.True(Scene.FindByName("Serve 1") is { ActiveInHierarchy: true }, "SERVE is not offered at 1.6 m");
        PressEnter();
        Assert.True(((ISeatFlags)guide.Seat).IsServed);
        RunUntil(() => guide.Step == 3, 1, "the tip step after the serve");
        var coin = guide.Tip!;
        Assert.True(coin.ActiveSelf, "no tip on the table");
        _host.RunSeconds(3); // the practice waits for the coin
        Assert.False(Popup.ActiveSelf, "\"Well done\" opened with the tip still on the table");
        Assert.Equal(1f, Time.Scale);
        chef.Transform.Position = new Vector3(coin.Transform.Position.X, 0, coin.Transform.Position.Z);
        RunUntil(() => !coin.ActiveSelf, 2, "the coin picked up");
        RunUntil(() => Popup.ActiveSelf, 3, "the completion popup after the tip");
        Assert.Equal(1, _prefs.GetInt(SavedKeys.Demo));
        Assert.Equal(0f, Time.Scale);
        Assert.DoesNotContain("not the dish", Popup.Find("Dialog/Body")!.Get<Text>()!.Value);
    }

    [Fact]
    public void A_wrong_dish_leaves_no_tip_and_ends_the_practice_with_the_advice()
    {
        var guide = Guide;
        RunUntil(() => guide.Seat is ISeatFlags { IsArrived: true }, 20, "the guest sits down");
        var order = (IDishOrder)Scene.FindFirst<DishOrderBase>()!;
        int wrong = (order.Dish + 1) % DishMenu.Count;
        StandBy(Scene.FindWithTag(DishMenu.PlateTag(wrong)!)!, "Pick " + DishMenu.Names[wrong]);
        PressEnter();
        StandBy(guide.Seat!.Object, "Serve 1");
        PressEnter();
        RunUntil(() => Popup.ActiveSelf, 3, "the completion popup after the wrong serve");
        Assert.False(guide.Tip!.ActiveSelf);
        Assert.Contains("not the dish", Popup.Find("Dialog/Body")!.Get<Text>()!.Value);
    }

    [Fact]
    public void The_back_key_pauses_the_practice_and_its_menu_button_leaves_it_for_next_time()
    {
        _host.RunSeconds(1.5f);
        var pause = Scene.FindByName("DemoPauseDialog")!;
        var chef = Guide.Chef!;
        _host.Input.Tap(Key.Escape);
        _host.Frames(3);
        Assert.Equal(GameScenes.GamePlay, Platform.Scenes.ActiveName);
        Assert.True(pause.ActiveSelf, "Escape did not pause the practice");
        Assert.Equal(0f, Time.Scale);
        // Paused, the stick moves nothing; Escape again goes back to the practice.
        var at = chef.Transform.Position;
        _host.Input.Hold(Key.W);
        _host.Frames(10);
        _host.Input.Release(Key.W);
        Assert.Equal(at, chef.Transform.Position);
        _host.Input.Tap(Key.Escape);
        _host.Frames(3);
        Assert.False(pause.ActiveSelf, "Escape did not resume");
        Assert.Equal(1f, Time.Scale);

        // The pause button does the same as Escape; the dialog's Menu leaves the practice.
        _host.Input.Click(Scene.FindByName("DemoHud")!.Find("PauseButton")!);
        _host.Frames(3);
        Assert.True(pause.ActiveSelf);
        _host.Input.Click(pause.Find("Dialog/MenuButton")!);
        _host.Frames(3);
        Assert.Equal(GameScenes.MainMenu, Platform.Scenes.ActiveName);
        Assert.Equal(0, _prefs.GetInt(SavedKeys.Demo));
        Assert.Equal(1f, Time.Scale);
    }

    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 1024, 768 }, { 2560, 1080 }, { 720, 1280 } };

    /// <summary>
    /// Framed as the real shifts are: every plate, the table and the order bubble on screen, clear of every step
    /// card, of the practice's own HUD and of the shift's buttons, at any window shape.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_room_is_framed_clear_of_the_step_cards_and_the_hud(int width, int height)
    {
        _host.Engine.System<InterfaceSystem>().ScreenSize = new Vector2(width, height);
        var cam = Camera.Main!;
        cam.PixelWidth = width;
        cam.PixelHeight = height;
        cam.Aspect = width / (float)height;
        // Every piece at once: each step card, the stick, the badge, pause, the shift's context buttons and hint.
        var hands = Guide.Hands!;
        hands.Enabled = false;
        hands.ChickenButton!.SetActive(true);
        hands.BreadDropButton!.SetActive(true);
        var steps = Scene.FindByName("DemoSteps")!;
        steps.SetActive(true);
        _host.Frames(3);
        var covers = new List<(string Name, Rect Rect)>();
        void Pieces(SceneObject layer)
        {
            for (int i = 0; i < layer.ChildCount; i++)
                if (layer.Child(i).Get<UiRect>() is { } r && r.AnchorMin == r.AnchorMax) covers.Add((layer.Child(i).Name, r.ScreenRect));
        }
        // The cards show one at a time: lay each out in turn.
        for (int i = 0; i < steps.ChildCount; i++)
        {
            foreach (var other in Enumerable.Range(0, steps.ChildCount)) steps.Child(other).SetActive(other == i);
            _host.Frame();
            covers.Add((steps.Child(i).Name, steps.Child(i).Get<UiRect>()!.ScreenRect));
        }
        Pieces(Scene.FindByName("DemoHud")!);
        Pieces(Scene.FindFirst<ShiftCanvas>()!.Object);
        Assert.Contains(covers, c => c.Name == "Joystick");
        Assert.Contains(covers, c => c.Name == "Step4");

        var things = new List<(string Name, Vector3 Centre, float Radius)>();
        foreach (var tag in DishMenu.PlateTags)
            things.Add(("plate " + tag, Scene.FindWithTag(tag)!.Transform.Position + new Vector3(0, 1.1f, 0), 0.28f));
        var seat = Guide.Seat!.Transform.Position;
        things.Add(("table", seat + new Vector3(0, 0.45f, 0), 0.55f));
        var bubble = ((IDishOrder)Scene.FindFirst<DishOrderBase>()!).DishIcons![0]!.Get<Billboard>()!;
        things.Add(("order bubble", bubble.Center, bubble.Size / 2));
        foreach (var (name, centre, radius) in things)
        {
            var p = cam.WorldToScreenPoint(centre);
            var edge = cam.WorldToScreenPoint(centre + cam.Transform.Right * radius);
            float r = MathF.Abs(edge.X - p.X);
            var box = new Rect(p.X - r, p.Y - r, 2 * r, 2 * r);
            Assert.True(p.Z > 0 && box.X >= 0 && box.Y >= 0 && box.XMax <= width && box.YMax <= height, $"{name} {box} leaves the {width}×{height} window");
            foreach (var (piece, rect) in covers)
                Assert.False(rect.Intersect(box) is { Width: > 0, Height: > 0 }, $"{piece} {rect} covers the {name} {box} at {width}×{height}");
        }
    }
}
