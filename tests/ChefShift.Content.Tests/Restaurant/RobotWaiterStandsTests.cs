using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// Robo stands: his figure stays upright through a shift (waiting, walking, carrying, serving), and where he waits
/// the shift's high view draws him as a standing figure that no piece of the HUD covers.
/// </summary>
public sealed class RobotWaiterStandsTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    [InlineData(0, 4)]
    public void Robo_stands_upright_and_in_view_at_his_standing_point(int mode, int level)
    {
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        // As a first shift opens: the card that introduces Robo shows too.
        prefs.SetInt(SavedKeys.RoboTutorial, 0);
        using var host = new HeadlessHost(frameTime: 1f / 30f, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        host.Load(GameScenes.GamePlay);
        Assert.True(host.RunUntil(() => Scene.FindFirst<WaiterControllerBase>() != null && DishesPickup.instance is { Exists: true } && Time.FrameCount > 4, 2));
        var robo = Scene.FindFirst<WaiterControllerBase>()!.Object;
        var hips = robo.Child(0);
        Assert.Equal("Hips", hips.Name);
        var cam = Camera.Main!;
        // The window's shape, as the renderer hands it to the camera every frame.
        cam.PixelWidth = 1280;
        cam.PixelHeight = 720;
        cam.Aspect = 1280 / 720f;
        host.RunSeconds(1);

        // Where he waits as the shift opens: his feet and the top of his head on screen.
        var feet = cam.WorldToScreenPoint(robo.Transform.Position);
        var top = cam.WorldToScreenPoint(robo.Transform.Position + robo.Transform.Up * 1.7f);
        var along = new Vector2(top.X - feet.X, top.Y - feet.Y);
        float lean = MathF.Atan2(MathF.Abs(along.X), -along.Y) * 180 / MathF.PI;
        Assert.True(lean < 40, $"Robo is drawn {lean:F0}° from upright at {robo.Transform.Position} (feet {feet.X:F0},{feet.Y:F0}, head {top.X:F0},{top.Y:F0}): he looks as if lying on the floor");
        float left = MathF.Min(feet.X, top.X) - 12, right = MathF.Max(feet.X, top.X) + 12;
        var figure = new Rect(left, top.Y, right - left, feet.Y - top.Y);
        Assert.True(figure.X >= 0 && figure.XMax <= 1280 && figure.Y >= 0 && figure.YMax <= 720, $"Robo {figure} is off screen");
        foreach (var (name, r) in HudPieces())
            Assert.False(r.Intersect(figure) is { Width: > 0, Height: > 0 }, $"{name} {r} covers Robo {figure}");

        // Through the shift, with nobody at the controls: he fetches, carries and serves, and never tips over.
        float worst = 1;
        for (int f = 0; f < 40 * 30 && gameManager.instance!.gameStatus == GameStatus.GamePlaying; f++)
        {
            host.Frame();
            worst = MathF.Min(worst, MathF.Min(robo.Transform.Up.Y, hips.Transform.Up.Y));
        }
        Assert.True(worst > 0.97f, $"Robo's up vector dipped to {worst:F2} of upright");
    }

    /// <summary>Every panel, picture and button of the HUD on screen now, smaller than half the window.</summary>
    static List<(string Name, Rect Rect)> HudPieces()
    {
        var pieces = new List<(string, Rect)>();
        foreach (var image in Scene.FindAll<Image>())
        {
            if (!image.Object.ActiveInHierarchy || image.Object.Get<UiRect>() is not { } r) continue;
            var s = r.ScreenRect;
            if (s.Width * s.Height > 1280 * 720 * 0.5f || s.Width <= 0) continue;
            // Pieces of the 3D world's billboards are not the HUD.
            if (image.Object.Get<Billboard>() != null) continue;
            pieces.Add((image.Object.Name, s));
        }
        return pieces;
    }
}
