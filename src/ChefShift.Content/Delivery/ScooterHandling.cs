using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>What the three bars of the vehicle screen mean on the road.</summary>
/// <param name="TopSpeed">m/s, from the speed bar.</param>
/// <param name="Acceleration">m/s², from the speed bar.</param>
/// <param name="Braking">m/s², from the brakes bar.</param>
/// <param name="Grip">Slip lost per second, from the road-grip bar.</param>
/// <param name="TurnRate">Degrees per second at full lock, from the road-grip bar.</param>
/// <param name="TurnAtTopSpeed">Part of the turn rate kept at top speed, from the road-grip bar.</param>
public readonly record struct ScooterHandling(float TopSpeed, float Acceleration, float Braking, float Grip, float TurnRate, float TurnAtTopSpeed)
{
    /// <summary>
    /// The bars (0 to 100) as driving figures: the free scooter (35, 40, 45) tops out near 44 km/h and stops from
    /// it in about 1.4 s; the dearest (95, 88, 80) near 70 km/h, stopping in the same time from the higher speed.
    /// Every one takes a grid junction flat out, leaning (a radius of 7 to 9 m); the grippier, the harder it corners.
    /// </summary>
    public static ScooterHandling From(float speed, float brakes, float roadGrip)
    {
        float s = Math.Clamp(speed, 0, 100), b = Math.Clamp(brakes, 0, 100), g = Math.Clamp(roadGrip, 0, 100);
        return new ScooterHandling(
            TopSpeed: 8f + 0.12f * s,
            Acceleration: 3f + 0.06f * s,
            Braking: 4f + 0.12f * b,
            Grip: 2f + 0.1f * g,
            TurnRate: 90f + 0.4f * g,
            TurnAtTopSpeed: 0.55f + 0.004f * g);
    }

    public static ScooterHandling From(SelectedModelCharacteristics m) => From(m.Speed, m.Brakes, m.RoadGrip);

    public static ScooterHandling From(ScooterModel m) => From(m.Speed, m.Brakes, m.RoadGrip);

    /// <summary>Sets the controller's figures to these.</summary>
    public void ApplyTo(VehicleController c)
    {
        c.TopSpeed = TopSpeed;
        c.Acceleration = Acceleration;
        c.Braking = Braking;
        c.Grip = Grip;
        c.TurnRate = TurnRate;
        c.TurnAtTopSpeed = TurnAtTopSpeed;
    }
}
