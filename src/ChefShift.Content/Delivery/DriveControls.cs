using ChefShift.Game;
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The driving canvas as built: the canvas, its pedals and wheel, the speed readout and the corner map.</summary>
public sealed record DriveCanvasParts(Canvas Canvas, HoldButton Throttle, HoldButton Brake, VirtualJoystick Wheel, Text Speed, MiniMap Map);

/// <summary>The vehicle's own camera <c>Drv_Cam</c> and driving canvas <c>Drv_Canvas</c>.</summary>
public static class DriveControls
{
    public const string CameraName = "Drv_Cam", CanvasName = "Drv_Canvas";
    /// <summary>The vertical feed of the on-screen wheel, which nothing reads: the wheel only steers.</summary>
    const string WheelVertical = "Drv Wheel Vertical";

    /// <summary>
    /// The follow camera: behind and above the vehicle, gliding after it, turning with it and pulled in front of
    /// any wall or building between them (traffic and the vehicle itself excepted). It swings round quickly enough
    /// to keep the road out of a junction in view, and widens a little with speed.
    /// </summary>
    public static FollowCameraRig Camera(SceneObject? parent, Transform target)
    {
        var cam = new SceneObject(CameraName, parent) { Tag = "MainCamera" };
        cam.Add<Camera>(c => { c.FieldOfView = SpeedFieldOfView.Rest; c.Near = 0.2f; c.Far = 180; });
        if (target.Object.Get<VehicleController>() is { } vehicle) cam.Add<SpeedFieldOfView>(f => f.Vehicle = vehicle);
        cam.Add<ClearView>();
        return cam.Add<FollowCameraRig>(r =>
        {
            r.Target = target;
            r.Distance = 5.6f;
            r.Height = 2.7f;
            r.LookHeight = 1.2f;
            r.LookAhead = 4f;
            r.TurnSharpness = 6f;
            r.FollowSharpness = 9f;
            r.WallPadding = 0.3f;
            r.SnapThroughFrame = 2;
            r.CollisionMask = Layers.All & ~(1 << GameLayers.Vehicle) & ~(1 << GameLayers.Customers);
        });
    }

    /// <summary>
    /// Pedals at the bottom right (hold to accelerate, hold to brake or reverse), the wheel at the bottom left, the
    /// speed at the bottom centre and the corner map at the top right, following <paramref name="vehicle"/>.
    /// </summary>
    public static DriveCanvasParts Canvas(SceneObject? parent, VehicleController vehicle)
    {
        var canvas = Widgets.Canvas(CanvasName, 5, parent);
        var root = canvas.Object;
        var throttle = Widgets.HoldButton(root, "Throttle", Phrase.Key("ride.go"), GameActions.Throttle, Widgets.At(Anchor.BottomRight, -40, -40, 130, 150), Color.FromHex(0x58D68D));
        var brake = Widgets.HoldButton(root, "Brake", Phrase.Key("ride.brake"), GameActions.Brake, Widgets.At(Anchor.BottomRight, -190, -40, 130, 110), Color.FromHex(0xF1948A));
        foreach (var pedal in new[] { throttle, brake }) pedal.Object.Get<Image>()!.CornerRadius = 26;

        // Where the walking stick sits, which the ride hides; its caption beside it, clear of the objective strip above.
        var wheel = Widgets.Joystick(root, "Wheel", Widgets.At(Anchor.BottomLeft, 24, -24, 190, 190));
        wheel.HorizontalAxis = GameActions.Steer;
        wheel.VerticalAxis = WheelVertical;
        var caption = Widgets.Label(wheel.Object, "Text", Phrase.Key("ride.steer"), r => r.Place(Anchor.BottomRight, new Vector2(10, -10), new Vector2(110, 28), new Vector2(0, 1)), 22, bold: true, align: TextAlign.MiddleLeft);
        caption.Shadow = new Vector2(0, 2);
        caption.RaycastTarget = false;

        var dial = Widgets.Panel(root, "Speedometer", Widgets.At(Anchor.Bottom, 0, -24, 220, 84), UiKit.Glass, 20);
        var speed = Widgets.Label(dial.Object, "Speed", "", Widgets.Fill(8, 4, 8, 4), 40, bold: true);
        root.Add<SpeedReadout>(s => { s.Vehicle = vehicle; s.Label = speed; });

        var mapNode = Widgets.Node(root, "MiniMap", Widgets.At(Anchor.TopRight, -24, 24, 250, 250));
        var map = mapNode.Add<MiniMap>(m => { m.Follow = vehicle.Transform; m.RaycastTarget = false; });
        return new DriveCanvasParts(canvas, throttle, brake, wheel, speed, map);
    }
}

/// <summary>
/// Opens its camera's view from <see cref="Rest"/> at a standstill to <see cref="Fast"/> at the vehicle's top speed,
/// easing so a bump does not jolt it; with reduced motion the view stays at rest.
/// </summary>
public sealed class SpeedFieldOfView : Component
{
    public const float Rest = 60, Fast = 68;
    public VehicleController? Vehicle;

    protected override void OnLateFrame()
    {
        if (Vehicle == null || Object.Get<Camera>() is not { } cam) return;
        float want = App.Settings.ReduceMotion ? Rest : MathX.Lerp(Rest, Fast, Vehicle.SpeedFraction);
        cam.FieldOfView += (want - cam.FieldOfView) * (1 - MathF.Exp(-3f * Time.FrameTime));
    }
}

/// <summary>Shows a vehicle's speed in km/h, rewritten only when the whole number changes.</summary>
public sealed class SpeedReadout : Component
{
    public VehicleController? Vehicle;
    public Text? Label;
    [NotCopied] int _shown = int.MinValue, _epoch = -1;
    [NotCopied] string _unit = "";

    protected override void OnFrame()
    {
        if (Vehicle == null || Label == null) return;
        int kmh = (int)MathF.Round(MathF.Abs(Vehicle.Speed) * 3.6f);
        if (kmh == _shown && _epoch == Strings.Epoch) return;
        _shown = kmh;
        // The unit is looked up once per language; the number is written in place, every frame it changes.
        if (_epoch != Strings.Epoch) (_unit, _epoch) = (Strings.Get("ride.speed-unit"), Strings.Epoch);
        Span<char> text = stackalloc char[48];
        text.TryWrite(Strings.Culture, $"{kmh} {_unit}", out int n);
        Label.SetValue(text[..n]);
    }
}
