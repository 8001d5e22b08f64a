using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class FirstPersonTests
{
    [Theory]
    [InlineData(1f, 90f, 270f)]    // looking up stops straight up
    [InlineData(-1f, -90f, 90f)]   // and down straight down
    public void Pitch_stops_at_the_limits(float axis, float clamp, float eulerX)
    {
        using var f = new ShiftFixture();
        var (look, body) = f.Build(() =>
        {
            var b = new SceneObject("Body");
            var eye = new SceneObject("Eye", b);
            return (eye.Add<PlayerLook>(l => l.playerBody = b.Transform), b);
        });
        f.Host.Engine.Input.Actions.Bind(InputActions.MouseY, InputBinding.OnScreen("Look"));
        // The axis is fed again before each of the 60 frames, enough to run into the limit, so the
        // assertions see the clamped value.
        for (int k = 0; k < 60; k++) { f.Host.Engine.Input.FeedAxis("Look", axis); f.Frame(); }
        Assert.Equal(clamp, look.xAxisClamp);
        // Looking up counts as positive in the clamp, while the X angle reads from 0 to 360: +90
        // shows as 270 and -90 as 90.
        Assert.Equal(eulerX, look.Transform.LocalEulerAngles.X, 1);
        Assert.True(f.Host.Input.Locked);
        _ = body;
    }

    static (MoveObjectController C, SceneObject Part) Nested(ShiftFixture f, int depth, bool ownPart) => f.Build(() =>
    {
        var root = new SceneObject("Furniture");
        root.Add<MoveableObject>(m => m.objectNumber = 1);
        var c = root.Add<MoveObjectController>();
        var o = root;
        // Each pass hangs a new child under the last, so the path from part to root holds depth +
        // 1 objects: depth 5 gives six, and depth 0 leaves the root itself as the part.
        for (int i = 0; i < depth; i++) o = new SceneObject("Level" + i, o);
        o.Add<BoxCollider>();
        if (ownPart) o.Add<MoveableObject>(m => m.objectNumber = 4);
        return (c, o);
    });

    [Theory]
    [InlineData(5, true, 4)]    // six objects on the path: found, with its own number
    [InlineData(6, true, -1)]   // seven: not this furniture's
    [InlineData(0, false, 1)]   // the controller's own collider, and its own part
    [InlineData(2, false, 1)]   // a part without a number takes the furniture's
    public void The_parent_walk_looks_at_most_six_objects_up(int depth, bool ownPart, int number)
    {
        using var f = new ShiftFixture();
        var (c, part) = Nested(f, depth, ownPart);
        bool yes = c.isEqualToParent(part.Get<Collider>()!, out var draw);
        Assert.Equal(number > 0, yes);
        if (yes) Assert.Equal(number, draw!.objectNumber);
    }

    [Fact]
    public void The_prompt_says_open_or_close_and_scales_with_the_window()
    {
        using var f = new ShiftFixture();
        var c = f.Build(() => new SceneObject("F").Add<MoveObjectController>());
        // The content's default keys for it, as the game starts with them.
        Input.Actions.Bind(GameActions.Interact, InputBinding.Key(Key.E), InputBinding.Pad(PadButton.West), InputBinding.Pointer(PointerButton.Primary));
        Assert.Equal("Press E to Open", c.getGuiMsg(false));
        Assert.Equal("Press E to Close", c.getGuiMsg(true));
        // On a pad the prompt shows pad X; rebound, the new key.
        Engine.Current.Input.LastDevice = InputDevice.Pad;
        Assert.Equal($"Press {PadGlyph.Of(PadButton.West)} to Open", c.getGuiMsg(false));
        Engine.Current.Input.LastDevice = InputDevice.Keyboard;
        Rebinding.Replace(Input.Actions, GameActions.Interact, 0, InputBinding.Key(Key.E), InputBinding.Key(Key.G));
        Assert.Equal("Press G to Open", c.getGuiMsg(false));
        // Centred under the crosshair, scaled with the window (with its width in a portrait one).
        Assert.Equal(new Rect(470, 444, 340, 46), MoveObjectController.PromptRect(new Vector2(1280, 720)));
        Assert.Equal(new Rect(705, 666, 510, 69), MoveObjectController.PromptRect(new Vector2(1920, 1080)));
        Assert.Equal(new Rect(232.5f, 703, 255, 34.5f), MoveObjectController.PromptRect(new Vector2(720, 1280)));
    }

    [Theory]
    [InlineData(13, "Untagged", true)]
    [InlineData(0, "Drone", true)]
    [InlineData(0, "Untagged", false)]
    public void The_crosshair_turns_red_at_layer_13_and_the_drone(int layer, string tag, bool red)
    {
        using var f = new ShiftFixture();
        var (aim, cross, thing) = f.Build(() =>
        {
            // Green is neither of the expected colours, so a white or red result proves that the
            // check wrote it.
            var img = new SceneObject("Cross").Add<Image>(i => i.Color = Color.Green);
            var t = new SceneObject("Thing") { Tag = tag, Layer = layer };
            t.Transform.Position = new Vector3(0, 0, 1.5f);
            t.Add<BoxCollider>(b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
            return (new SceneObject("Eye").Add<RayCast>(r => r.CrossHair = img), img, t);
        });
        f.Frames(2);
        Assert.Equal(red ? Color.Red : Color.White, cross.Color);
        // Nothing in range keeps the colour; at time scale 0 the check holds still.
        thing.Transform.Position = new Vector3(0, 0, 5);
        f.Frames(2);
        Assert.Equal(red ? Color.Red : Color.White, cross.Color);
        thing.Transform.Position = new Vector3(0, 0, 1.5f);
        // In the layer 13 row and the plain row, the swapped layer would turn the colour over if
        // the check still ran.
        thing.Layer = red ? 0 : 13;
        Time.Scale = 0;
        f.Frames(3);
        Assert.Equal(red ? Color.Red : Color.White, cross.Color);
        _ = aim;
    }
}
