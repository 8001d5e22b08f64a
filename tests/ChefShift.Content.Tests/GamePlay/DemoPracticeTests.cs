using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests;

/// <summary>The first-run practice as a story of steps: it asks for each action it names and ends only on the serve.</summary>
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
        PressEnter();
        RunUntil(() => Popup.ActiveSelf, 3, "the completion popup after the serve");
        Assert.Equal(1, _prefs.GetInt(SavedKeys.Demo));
        Assert.Equal(0f, Time.Scale);
        Assert.DoesNotContain("not the dish", Popup.Find("Dialog/Body")!.Get<Text>()!.Value);
    }

    [Fact]
    public void The_back_key_leaves_the_practice_for_the_menu_and_it_shows_again_next_time()
    {
        _host.RunSeconds(1.5f);
        _host.Input.Tap(Key.Escape);
        _host.Frames(3);
        Assert.Equal(GameScenes.MainMenu, Platform.Scenes.ActiveName);
        Assert.Equal(0, _prefs.GetInt(SavedKeys.Demo));
    }
}
