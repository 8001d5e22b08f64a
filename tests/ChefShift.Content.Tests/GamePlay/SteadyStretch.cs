using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.GamePlay;

/// <summary>
/// What the player does through a level's steady stretch, frame by frame: walks in circles, watches the active
/// marker's cut-scene, or rides round a bend. Shared by the headless and the drawn allocation checks.
/// </summary>
public static class SteadyStretch
{
    public enum Doing { Walk, Cutscene, Ride, WalkAfterRide }

    /// <summary>Starts <paramref name="what"/> and returns the input of frame i; <paramref name="step"/> is the frame time.</summary>
    public static Action<int> Begin(HeadlessHost host, Doing what, float step)
    {
        switch (what)
        {
            case Doing.Cutscene:
                var marker = Scene.FindAll<MissionMarker>().First(m => m.Object.ActiveInHierarchy);
                marker.PlayScene();
                return _ => { };
            case Doing.Ride:
                var scooter = Scene.FindFirst<VehicleController>()!;
                return _ =>
                {
                    host.Input.SetStick(new Vector2(0.35f, 0));
                    if (scooter.Speed > 8) { host.Input.Release(Key.W); host.Input.Hold(Key.S); }
                    else { host.Input.Release(Key.S); host.Input.Hold(Key.W); }
                };
            default:
                return i =>
                {
                    float a = i * step * 0.8f;
                    host.Input.SetStick(new Vector2(MathF.Cos(a), MathF.Sin(a)));
                };
        }
    }
}
