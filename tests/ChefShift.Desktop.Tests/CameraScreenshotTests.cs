/*
 * Plays real levels with scripted keys in a headless host and draws one chosen frame of each
 * through Raylib into a PNG. Each test enters the window fixture's Run, then InLevel, which
 * prepares window, renderer and host, waits for play to begin, calls the test's function and takes
 * everything down again. That function moves the chef or camera, calls Shoot for the picture and
 * returns plain values, which are asserted once the host is gone.
 */
using System.Numerics;
using ChefShift.Content;
using ChefShift.Game;
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests;

/// <summary>First person in the kitchen with a cupboard door open, and the photo camera, drawn at 1280×720.</summary>
[Collection("Window")]
public sealed class CameraScreenshotTests
{
    readonly WindowFixture _w;

    public CameraScreenshotTests(WindowFixture w) => _w = w;

    static T InKitchen<T>(Func<HeadlessHost, RaylibRenderer, T> play) => InLevel(1, 7, play);

    /// <summary>
    /// The play function must finish with the host and renderer before it returns, as both are
    /// disposed on the way out; hand back values such as strings and flags, not scene objects.
    /// </summary>
    static T InLevel<T>(int mode, int level, Func<HeadlessHost, RaylibRenderer, T> play)
    {
        Raylib.SetWindowSize(1280, 720);
        var renderer = new RaylibRenderer();
        var ui = new RaylibInterfaceRenderer(renderer);
        // The interface has its own renderer, so its drawing is hooked into the main one; without
        // this the picture would lack prompts and panels.
        renderer.AfterGui.Add(ui.Draw);
        var prefs = new MemoryPrefsStore();
        SavedKeys.PlayLevelDirectly(prefs, mode, level);
        var host = new HeadlessHost(frameTime: 1f / 30, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        try
        {
            host.Engine.MakeCurrent();
            host.Engine.System<InterfaceSystem>().ScreenSizeSource = () => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            // A resize may take effect only after some frames, so up to four empty ones are drawn
            // until the width reads 1280.
            for (int i = 0; i < 4 && Raylib.GetRenderWidth() != 1280; i++) { Raylib.BeginDrawing(); Raylib.EndDrawing(); }
            host.Load(GameScenes.GamePlay);
            // The tests look up the camera switcher without a null check and send keys at once, so
            // both it and the playing state are waited for.
            Assert.True(host.RunUntil(() => Scene.FindFirst<CameraIndexChange>() != null && gameManager.instance?.gameStatus == GameStatus.GamePlaying, 10));
            return play(host, renderer);
        }
        finally
        {
            // The interface renderer was built on the main one, so it goes first. The window then
            // returns to the fixture's size for the next test that shares it.
            host.Dispose();
            ui.Dispose();
            renderer.Dispose();
            Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height);
        }
    }

    static void Shoot(HeadlessHost host, RaylibRenderer renderer, string path)
    {
        // The renderer is attached for a single frame, so the frames before and after run without
        // drawing. The path must be set before that frame, and the renderer is detached even if
        // the frame throws.
        renderer.CapturePath = path;
        host.Engine.Renderer = renderer;
        try { host.Frame(); }
        finally { host.Engine.Renderer = null; }
    }

    [WindowFact]
    public void First_person_in_the_kitchen_opens_a_cupboard_door()
    {
        var path = Path.Combine(_w.ShotDir, "first-person-kitchen.png");
        var (prompt, open) = _w.Run(() => InKitchen((host, renderer) =>
        {
            var switcher = Scene.FindFirst<CameraIndexChange>()!;
            // Two taps take the camera index to 2, the first-person view; the frames after each
            // let the switcher take in one tap before the next.
            host.Input.Tap(Key.C);
            host.Frames(2);
            host.Input.Tap(Key.C);
            host.Frames(2);
            Assert.Equal(2, switcher.currentCameraIndex);
            var cupboard = Scene.FindByName("Cupboard")!;
            var controller = cupboard.Get<MoveObjectController>()!;
            var chef = controller.player!;
            var ct = cupboard.Transform;
            // Stands the chef 1.6 back from the cupboard and 0.39 to its left, turned the same way
            // as it, so that the view meets one door.
            chef.Transform.SetPositionAndRotation(ct.Position - ct.Forward * 1.6f - ct.Right * 0.39f, ct.Rotation);
            var eye = chef.FindChild("FirstPersonCamera")!;
            eye.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
            host.Frames(4);
            Assert.True(controller.playerEntered);
            var cam = eye.Get<Camera>()!;
            // This ray only feeds the failure message below; the test itself rests on the
            // controller's own flag.
            bool hit = Physics.Raycast(cam.Transform.Position, cam.Transform.Forward, 1.8f, controller.rayLayerMask, out var h);
            Assert.True(controller.showInteractMsg, $"active {Camera.Active?.Object.Name} mask {controller.rayLayerMask} hit {hit} {(hit ? h.Object.Name : "")} at {cam.Transform.Position} fwd {cam.Transform.Forward} chef {chef.Transform.Position}");
            host.Input.Tap(Key.E);
            host.Frames(2);
            // The prompt is read before the long run that lets the door swing open.
            string afterOpening = controller.msg;
            host.RunSeconds(1.2f);
            // Across to the closed door, the open one in sight on the left.
            chef.Transform.Position += ct.Right * 0.78f - ct.Forward * 0.2f;
            // From 0.39 left, the step of 0.78 puts the chef 0.39 right of the middle and 1.8
            // back; the yaw of -12 turns the view towards the open door.
            eye.Transform.LocalEulerAngles = new Vector3(40, -12, 0);
            host.Frames(3);
            Shoot(host, renderer, path);
            return (afterOpening, cupboard.Get<Animator>()!.GetBool("isOpen_Obj_1"));
        }));
        Assert.True(open);
        Assert.Equal("Press E to Close", prompt);
        Assert.True(File.Exists(path));
    }

    [WindowFact]
    public void The_photo_camera_flies_over_a_paused_level_and_gives_it_back()
    {
        var path = Path.Combine(_w.ShotDir, "photo-camera.png");
        var (during, after) = _w.Run(() => InKitchen((host, renderer) =>
        {
            host.Input.Tap(Key.F);
            host.Frames(2);
            var photo = Scene.FindFirst<PhotoMode>()!;
            Assert.True(photo.Active);
            var cam = photo.Camera!;
            // Up and forward over the kitchen, looking down at the stations.
            host.Input.Hold(Key.E);
            // Hold keeps the key down over many frames where Tap is a single press, so how far the
            // camera flies depends on these times.
            host.RunSeconds(0.8f);
            host.Input.Release(Key.E);
            host.Input.Hold(Key.W);
            host.RunSeconds(1.2f);
            host.Input.Release(Key.W);
            cam.FPSCam!.Transform.LocalEulerAngles = new Vector3(38, 0, 0);
            host.Frames(2);
            // Read while photo mode is still on, where 0 is expected; the second F must bring it
            // back to 1.
            float scale = Time.Scale;
            Shoot(host, renderer, path);
            host.Input.Tap(Key.F);
            host.Frames(3);
            return (scale, Time.Scale);
        }));
        Assert.Equal(0f, during);
        Assert.Equal(1f, after);
        Assert.True(File.Exists(path));
    }

    [WindowFact]
    public void First_person_in_a_shift_reads_the_warmer_drawer_prompt()
    {
        var path = Path.Combine(_w.ShotDir, "first-person-shift.png");
        var shown = _w.Run(() => InLevel(0, 2, (host, renderer) =>
        {
            var switcher = Scene.FindFirst<CameraIndexChange>()!;
            // Taps until the index is 2 instead of counting, so the view the level starts in does
            // not matter.
            while (switcher.currentCameraIndex != 2) { host.Input.Tap(Key.C); host.Frames(2); }
            var warmers = Scene.FindByName(ChefShift.Content.Levels.Restaurant.DiningRoom.WarmersName)!;
            var wt = warmers.Transform;
            var chef = Scene.FindWithTag("Player")!;
            var at = wt.Position - wt.Forward * 1.3f + wt.Right * 0.4f;
            // Height is set to 0, so the chef's position does not take on the height of the
            // warmers.
            chef.Transform.SetPositionAndRotation(new Vector3(at.X, 0, at.Z), wt.Rotation);
            switcher.cameras[2]!.Transform.LocalEulerAngles = new Vector3(58, 0, 0);
            host.Frames(4);
            Shoot(host, renderer, path);
            // Read straight after the picture with no frame between, so the flag belongs to the
            // frame that was drawn.
            return warmers.Get<MoveObjectController>()!.showInteractMsg;
        }));
        Assert.True(shown);
        Assert.True(File.Exists(path));
    }
}
