using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// The on-screen stick in the eight-table shift: it shows until keys or a pad steer, then stays out of sight until
/// it is touched where it sits, and it draws faintly over the chef when he walks into its corner.
/// </summary>
public sealed class OnScreenStickTests : IDisposable
{
    const float Step = 1f / 30f;
    readonly MemoryPrefsStore _prefs = new();
    HeadlessHost? _host;

    public void Dispose() => _host?.Dispose();

    HeadlessHost Play()
    {
        SavedKeys.PlayLevelDirectly(_prefs, 0, 3);
        _host = new HeadlessHost(frameTime: Step, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        _host.Load(GameScenes.GamePlay);
        Assert.True(_host.RunUntil(() => DishesPickup.instance is { Exists: true } && Time.FrameCount > 4, 2));
        return _host;
    }

    static VirtualJoystick Stick() => Scene.FindAll<VirtualJoystick>().Single(j => j.Object.ActiveInHierarchy);

    [Fact]
    public void The_stick_shows_until_keys_steer_and_comes_back_when_touched()
    {
        var host = Play();
        host.Frames(10);
        Assert.True(Stick().ShownAlpha > 0.9f, "the stick does not show before any key is used");
        host.Input.Hold(Key.W);
        host.Frames(20);
        host.Input.Release(Key.W);
        host.Frames(5);
        Assert.True(Stick().Hidden && Stick().ShownAlpha < 0.02f, $"the stick still shows after W ({Stick().ShownAlpha:0.00})");
        // A touch on the hidden stick's spot brings it back and steers at once.
        var at = Stick().ScreenRect.Center;
        var chef = DishesPickup.instance!.Transform.Position;
        host.Input.Drag(at, at + new Vector2(60, 0), frames: 12);
        host.Frames(4);
        Assert.False(Stick().Hidden);
        Assert.True(host.RunUntil(() => !host.Input.Busy, 2));
        Assert.True(DishesPickup.instance!.Transform.Position.X - chef.X is > 0.05f or < -0.05f, "the touched stick did not steer the chef");
        host.Frames(15);
        Assert.True(Stick().ShownAlpha > 0.9f);
    }

    [Fact]
    public void After_keys_steered_the_next_level_starts_without_the_stick()
    {
        var host = Play();
        host.Input.Hold(Key.W);
        host.Frames(10);
        host.Input.Release(Key.W);
        SavedKeys.PlayLevelDirectly(_prefs, 0, 4);
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindAll<VirtualJoystick>().Any(j => j.Object.ActiveInHierarchy), 2));
        // From its first drawn frame on, not a fade over play.
        Assert.True(Stick().Hidden && Stick().ShownAlpha < 0.02f, $"the stick shows at {Stick().ShownAlpha:0.00} in the next level");
        host.Frames(10);
        Assert.True(Stick().Hidden);
        var at = Stick().ScreenRect.Center;
        host.Input.Drag(at, at + new Vector2(60, 0), frames: 12);
        host.Frames(4);
        Assert.False(Stick().Hidden);
    }

    [Fact]
    public void The_chef_in_the_sticks_corner_is_not_hidden_by_it()
    {
        var host = Play();
        var chef = DishesPickup.instance!.Object;
        var stick = Stick();
        // Steered by the stick itself toward the lower left of the screen, into the corner the stick covers.
        var at = stick.ScreenRect.Center;
        host.Input.MovePointer(at);
        host.Input.PointerDown();
        host.Frames(1);
        bool under = host.RunUntil(() =>
        {
            var to = at - OnScreen(chef);
            if (to.Length() < 30) return true;
            // The pointer pushes the knob the way the chef has to go on screen.
            host.Input.MovePointer(at + Vector2.Normalize(to) * MathF.Min(80, 20 + to.Length()));
            return false;
        }, 15);
        host.Input.PointerUp();
        host.Frames(20);
        Assert.True(under, $"the chef never got under the stick (he is at {OnScreen(chef)} on screen, the stick at {stick.ScreenRect})");
        Assert.True(stick.ScreenRect.Contains(OnScreen(chef)));
        Assert.True(stick.ShownAlpha <= stick.OverPlayAlpha + 0.05f, $"the stick draws at {stick.ShownAlpha:0.00} over the chef");
    }

    static Vector2 OnScreen(SceneObject who)
    {
        var cam = Camera.Active!;
        var p = cam.WorldToScreenPoint(who.Transform.Position + new Vector3(0, 0.9f, 0));
        return new Vector2(p.X, p.Y);
    }
}
