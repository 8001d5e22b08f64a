/*
 * Drives the ridden scooter with scripted keys, stick and triggers in a headless host and checks
 * its motion against its handling figures. Ride lays out a floor with an optional wall or kerb and
 * builds the scooter on it, while the ramp test builds its own slabs. A driving test then holds a
 * control, lets simulated time pass in frames of Step, and reads speed, heading and position back.
 * The host belongs to the test that asked for it and is disposed there, so no held key or speed
 * carries over into another.
 */
using System.Numerics;
using ChefShift.Content;
using ChefShift.Content.Levels.Delivery;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Delivery;

public class ScooterDrivingTests
{
    /// <summary>
    /// Seconds per frame, 50 frames to the second. Tolerances below are written as multiples of it,
    /// so they widen if the step grows.
    /// </summary>
    const float Step = 0.02f;

    /// <summary>The equipped scooter on a flat floor, facing +z; optionally a wall across its path.</summary>
    static (HeadlessHost Host, RiddenScooterParts Scooter) Ride(int equipped, float wallAt = 0, float kerbAt = 0)
    {
        var prefs = new MemoryPrefsStore();
        // The saved choice is the one way the index reaches the scooter, so it has to be stored
        // before RiddenScooter.Build runs.
        prefs.SetInt("EquipedItem", equipped);
        var host = new HeadlessHost(frameTime: Step, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        var scooter = host.Build(() =>
        {
            var floor = new SceneObject("Floor");
            // Centred half a metre down and one metre thick, so its top is at y = 0. It runs from
            // z = -50 to z = 250.
            floor.Transform.Position = new Vector3(0, -0.5f, 100);
            floor.Add<BoxCollider>(c => c.Size = new Vector3(100, 1, 300));
            if (wallAt > 0)
            {
                var wall = new SceneObject("Wall");
                // Shifted by half its 0.3 m thickness, so the near face stands exactly at wallAt.
                // Zero, the default, means no wall.
                wall.Transform.Position = new Vector3(0, 1.5f, wallAt + 0.15f);
                wall.Add<BoxCollider>(c => c.Size = new Vector3(20, 3, 0.3f));
            }
            if (kerbAt > 0)
            {
                var kerb = new SceneObject("Pavement");
                // Half the 20 m depth is added, so the step up begins at kerbAt and the top lies
                // at KerbHeight.
                kerb.Transform.Position = new Vector3(0, TestStreet.KerbHeight / 2, kerbAt + 10);
                kerb.Add<BoxCollider>(c => c.Size = new Vector3(40, TestStreet.KerbHeight, 20));
            }
            return RiddenScooter.Build(null, Vector3.Zero);
        });
        host.Frame();
        return (host, scooter);
    }

    /// <summary>
    /// One row per model in the list, so a model added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Models => new(Enumerable.Range(0, Scooters.Models.Count));

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_scooter_accelerates_tops_out_and_brakes_by_the_figures_of_its_bars(int index)
    {
        var model = Scooters.Models[index];
        var h = ScooterHandling.From(model);
        var (host, s) = Ride(index);
        using (host)
        {
            var v = s.Controller;
            Assert.Equal(h.TopSpeed, v.TopSpeed);
            Assert.Equal(h.Braking, v.Braking);
            Assert.Equal(h.Grip, v.Grip);

            // Half the time to top speed: half of it, to within a step.
            float toTop = h.TopSpeed / h.Acceleration;
            host.Input.Hold(Key.W);
            host.RunSeconds(toTop / 2);
            Assert.InRange(v.Speed, h.TopSpeed / 2 - h.Acceleration * Step * 2, h.TopSpeed / 2 + h.Acceleration * Step * 2);
            // The second half of the run-up plus half a second to settle, since the next check
            // allows only a rounding difference from top speed.
            host.RunSeconds(toTop / 2 + 0.5f);
            Assert.Equal(h.TopSpeed, v.Speed, 2);
            Assert.Equal(h.TopSpeed, s.Body.Velocity.Z, 1);

            // Full brake from top speed: stops in v/a, over v²/2a.
            host.Input.Release(Key.W);
            host.Input.Hold(Key.S);
            float z0 = s.Root.Transform.Position.Z;
            float t = 0;
            // Stops at 0.25 m/s and not at zero, because the brake key held at rest goes on into
            // reverse. The five-second cap ends the loop if the scooter never slows.
            while (v.Speed > 0.25f && t < 5) { host.Frame(); t += Step; }
            float stopTime = h.TopSpeed / h.Braking;
            Assert.InRange(t, stopTime - 3 * Step, stopTime + 3 * Step);
            float travelled = s.Root.Transform.Position.Z - z0;
            // For example, 15 m/s braked at 5 m/s² takes 3 s and covers 225 / 10 = 22.5 m. Three
            // frames' worth of time or travel is allowed either way.
            float expected = h.TopSpeed * h.TopSpeed / (2 * h.Braking);
            Assert.InRange(travelled, expected - h.TopSpeed * Step * 3, expected + h.TopSpeed * Step * 3);
            Assert.True(s.Root.Transform.Up.Y > 0.999f);
        }
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Each_scooter_turns_at_its_rate_wider_at_top_speed_and_leans_into_the_turn(int index)
    {
        var h = ScooterHandling.From(Scooters.Models[index]);
        var (host, s) = Ride(index);
        using (host)
        {
            var v = s.Controller;
            host.Input.Hold(Key.W);
            host.RunSeconds(h.TopSpeed / h.Acceleration + 0.5f);
            host.Input.Hold(Key.D);
            host.RunSeconds(1.5f); // the steering settles and the lean scrubs its speed off
            // The lean costs the share LeanSpeedLoss of top speed, so the turn is measured at this
            // lower, settled speed, and the expected rate is asked for at that same speed.
            Assert.InRange(v.Speed, h.TopSpeed * (1 - v.LeanSpeedLoss) - 0.3f, h.TopSpeed * (1 - v.LeanSpeedLoss) + 0.05f);
            float before = v.Heading;
            host.RunSeconds(1);
            // Wrapping keeps the difference right when the heading passes north: from 350° to 80°
            // comes out as 90°. It holds as long as less than a full circle is turned in the
            // second.
            float turned = MathX.Repeat360(v.Heading - before);
            float rate = v.TurnRateAt(v.Speed);
            Assert.Equal(h.TurnRate * h.TurnAtTopSpeed, v.TurnRateAt(h.TopSpeed), 3);
            Assert.InRange(turned, rate * 0.95f, rate * 1.05f);
            // Flat out, leaning, it turns inside the road's width: a junction needs no braking.
            float radius = v.Speed / (rate * MathX.Deg2Rad);
            Assert.True(radius < StreetMap.Road - 1, $"turns {radius:0.0} m wide at {v.Speed * 3.6f:0} km/h");
            Assert.True(v.TurnRateAt(h.TopSpeed / 3) > v.TurnRateAt(h.TopSpeed), "turns tighter when slower");
            Assert.Equal(0, v.TurnRateAt(0));
            Assert.True(v.Lean > v.MaxLean * 0.8f, $"leans right into a right turn: {v.Lean}");
            // A roll to the right is a negative angle about z and reads back wrapped, so -20°
            // appears as 340°.
            Assert.True(s.Model.Transform.LocalEulerAngles.Z > 180, "the model rolls to the right");
            Assert.True(s.Root.Transform.Up.Y > 0.999f, "the body stays upright");
        }
    }

    [Fact]
    public void A_dearer_scooter_is_faster_and_stops_from_its_speed_no_later()
    {
        // The first and last entries of the list stand for the cheapest and the dearest, so the
        // test depends on the list's order.
        var cheap = ScooterHandling.From(Scooters.Models[0]);
        var dear = ScooterHandling.From(Scooters.Models[^1]);
        Assert.True(dear.TopSpeed > cheap.TopSpeed && dear.Acceleration > cheap.Acceleration);
        Assert.True(dear.Braking > cheap.Braking && dear.Grip > cheap.Grip && dear.TurnAtTopSpeed > cheap.TurnAtTopSpeed);
        // Speed over braking is the time to stop, not the distance: a faster scooter may travel
        // further while braking but may not take longer, give or take a hundredth of a second.
        Assert.True(dear.TopSpeed / dear.Braking <= cheap.TopSpeed / cheap.Braking + 0.01f);
    }

    /// <summary>Degrees turned in one second at top speed with the left stick held at <paramref name="stickX"/> (or D held).</summary>
    static float TurnedInASecond(float stickX, bool key = false)
    {
        // A fresh scooter for each call, so one measurement cannot disturb the next. The throttle
        // stays held throughout, and the result is signed: right is positive, left negative. With
        // key set, stickX is ignored.
        var (host, s) = Ride(0);
        using (host)
        {
            host.Input.Hold(Key.W);
            host.RunSeconds(3);
            float before = s.Controller.Heading;
            if (key) host.Input.Hold(Key.D); else host.Input.SetStick(new Vector2(stickX, 0));
            host.RunSeconds(1);
            return MathX.DeltaAngle(before, s.Controller.Heading);
        }
    }

    [Fact]
    public void The_stick_steers_gently_near_the_middle_and_fully_at_the_edge()
    {
        float dead = TurnedInASecond(0.12f), light = TurnedInASecond(0.3f), half = TurnedInASecond(0.5f), full = TurnedInASecond(1f), key = TurnedInASecond(0, key: true);
        Assert.Equal(0, dead, 2);
        // Steering in straight proportion to the stick would give 0.6 of the half-stick turn here
        // and 0.5 of the full turn in the next check. Both limits lie below that, so the response
        // has to be softer near the middle.
        Assert.True(light > 0 && light < half * 0.5f, $"a light push turned {light:0.0}°, half {half:0.0}°");
        Assert.True(half > 0 && half < full * 0.4f, $"half stick turned {half:0.0}° against {full:0.0}° at full");
        Assert.Equal(full, key, 1);
        Assert.True(TurnedInASecond(-0.5f) < 0, "left is left");
    }

    [Fact]
    public void A_tap_of_a_steering_key_is_a_small_correction_and_letting_go_straightens_up()
    {
        var (host, s) = Ride(0);
        using (host)
        {
            var v = s.Controller;
            host.Input.Hold(Key.W);
            host.RunSeconds(3);
            float before = v.Heading;
            host.Input.Hold(Key.A);
            host.Frames(5); // a tenth of a second
            host.Input.Release(Key.A);
            host.RunSeconds(0.1f);
            // Exactly zero, so the steering must have fully returned within the tenth of a second
            // after release.
            Assert.Equal(0, v.Steering);
            float turned = MathX.DeltaAngle(before, v.Heading);
            // Left is negative: the tap has to turn the scooter by at least one degree, or the key
            // would seem dead, and by no more than six.
            Assert.InRange(turned, -6f, -1f);
            Assert.True(v.Speed > v.TopSpeed * 0.97f, "a tap costs no speed");
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_right_trigger_accelerates_and_cruises_in_proportion(float trigger)
    {
        var (host, s) = Ride(0);
        using (host)
        {
            var v = s.Controller;
            // The expected share comes from the controller's own curve and dead zone, so retuning
            // the dead zone moves the expectation along with the behaviour.
            float part = VehicleController.Shape(trigger, v.PedalDeadZone, 1);
            host.Input.SetTriggers(0, trigger);
            host.RunSeconds(1);
            // After one second speed equals acceleration times the share, which holds only while
            // the cruising speed for that trigger is more than a second away.
            Assert.Equal(v.Acceleration * part, v.Speed, 1);
            host.RunSeconds(6);
            Assert.Equal(v.TopSpeed * part, v.Speed, 1);
            // The left trigger half in brakes at part of the full rate.
            host.Input.SetTriggers(0.5f, 0);
            float from = v.Speed;
            host.RunSeconds(0.25f);
            float rate = (from - v.Speed) / 0.25f;
            // The lower bound is 90% of the shaped rate. The upper one, 60% of full braking, fails
            // if half a trigger brakes like a whole one.
            Assert.InRange(rate, v.Braking * VehicleController.Shape(0.5f, v.PedalDeadZone, 1) * 0.9f, v.Braking * 0.6f);
        }
    }

    [Fact]
    public void Made_kinematic_it_stops_dead_with_the_throttle_held_and_starts_again_from_rest()
    {
        var (host, s) = Ride(2);
        using (host)
        {
            host.Input.Hold(Key.W);
            host.RunSeconds(2);
            Assert.True(s.Controller.Speed > 5);
            s.Body.IsKinematic = true;
            host.Frame();
            // Recorded after one frame, so the body has already been seen as kinematic. From here
            // the position must not change at all, although the throttle is still held.
            var held = s.Root.Transform.Position;
            host.RunSeconds(1);
            Assert.Equal(held, s.Root.Transform.Position);
            Assert.Equal(0, s.Controller.Speed);
            Assert.Equal(Vector3.Zero, s.Body.Velocity);
            s.Body.IsKinematic = false;
            host.Frame();
            // Allows two steps of acceleration from rest. Had the controller kept its earlier
            // speed, over 5 m/s, it would leap away here.
            Assert.InRange(s.Controller.Speed, 0, s.Controller.Acceleration * Step * 2 + 1e-3f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void At_top_speed_into_a_wall_it_bumps_off_without_passing_through_or_flipping(int index)
    {
        var (host, s) = Ride(index, wallAt: 30);
        using (host)
        {
            host.Input.Hold(Key.W);
            float peak = 0;
            // 250 frames are five seconds, covering the run-up, the impact and the time spent
            // pushing against the wall.
            for (int i = 0; i < 250; i++)
            {
                host.Frame();
                peak = MathF.Max(peak, s.Controller.Speed);
                // Takes the nose as 0.8 m ahead of the root and allows 5 cm of give, so the root
                // must stay short of z = 29.25 in every frame.
                Assert.True(s.Root.Transform.Position.Z + 0.8f < 30.05f, $"through the wall at frame {i}: z {s.Root.Transform.Position.Z}");
                Assert.True(s.Root.Transform.Up.Y > 0.999f, "flipped");
            }
            // Shows that top speed was reached before the wall; otherwise the test would pass on a
            // gentle bump.
            Assert.Equal(s.Controller.TopSpeed, peak, 1);
            Assert.True(s.Controller.Speed < 1, "pinned against the wall");
            Assert.InRange(s.Root.Transform.Position.Y, -0.05f, 0.1f);
        }
    }

    [Fact]
    public void Pinned_nose_first_against_a_wall_it_steers_away_and_rides_off_along_it()
    {
        var (host, s) = Ride(0, wallAt: 12);
        using (host)
        {
            host.Input.Hold(Key.W);
            // Position is checked as well as speed because the scooter is also slow when it sets
            // off.
            Assert.True(host.RunUntil(() => s.Controller.Speed < 0.5f && s.Root.Transform.Position.Z > 10, 5), "never reached the wall");
            host.Input.Hold(Key.D);
            host.RunSeconds(2.5f);
            Assert.True(s.Root.Transform.Position.X > 4, $"stuck at the wall: {s.Root.Transform.Position}");
            Assert.True(s.Controller.Speed > 4, $"crawling at {s.Controller.Speed:0.0} m/s");
            Assert.True(s.Root.Transform.Position.Z < 12 - 0.3f && s.Root.Transform.Up.Y > 0.999f);
        }
    }

    [Fact]
    public void Reversing_with_right_steering_swings_the_back_to_the_right_as_a_car_backs()
    {
        var (host, s) = Ride(0);
        using (host)
        {
            host.Input.Hold(Key.S);
            Assert.True(host.RunUntil(() => s.Controller.Speed < -1f, 4), $"not reversing: {s.Controller.Speed:0.0} m/s");
            host.Input.Hold(Key.D);
            host.RunSeconds(2);
            var at = s.Root.Transform.Position;
            Assert.True(at.Z < -1, $"not going backwards: {at}");
            Assert.True(at.X > 0.5f, $"the back swung left, not right: {at}");
            // Starting from 0°, a nose swung 40° to the left reads as 320°, and backing along that
            // heading moves towards +x and -z, as the checks above expect. The bounds ask for more
            // than 5° and less than half a turn.
            float heading = MathX.Repeat360(s.Controller.Heading);
            Assert.True(heading is > 180 and < 355, $"the nose should swing left while backing right: heading {heading:0}");
        }
    }

    [Fact]
    public void It_bumps_up_a_kerb_onto_the_pavement_and_rides_on_it_upright()
    {
        var (host, s) = Ride(1, kerbAt: 10);
        using (host)
        {
            host.Input.Hold(Key.W);
            host.RunSeconds(3);
            Assert.True(s.Root.Transform.Position.Z > 12, $"stuck at the kerb: z {s.Root.Transform.Position.Z}");
            // The root sits at ground level, so its height on the pavement is the kerb's own.
            Assert.Equal(TestStreet.KerbHeight, s.Root.Transform.Position.Y, 2);
            Assert.True(s.Root.Transform.Up.Y > 0.999f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // a kinematic body, as the levels' traffic: placed only once near the scooter
    public void Traffic_driving_into_its_side_pushes_it_aside_upright(bool kinematic)
    {
        var (host, s) = Ride(0);
        using (host)
        {
            var car = host.Build(() => TestStreet.Car(new SceneObject("Traffic"), "Car", new Vector3(-6, 0, 0), Color.White));
            if (kinematic) car.Add<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            car.Transform.EulerAngles = new Vector3(0, 90, 0);
            for (int i = 0; i < 100; i++)
            {
                // Moves the car 0.12 m a frame by its transform, so 100 frames carry it from x =
                // -6 to x = 6, straight through where the scooter stands. To pass, the scooter
                // must end beyond x = 7.
                car.Transform.Position += new Vector3(6 * Step, 0, 0);
                host.Frame();
            }
            Assert.True(s.Root.Transform.Position.X > car.Transform.Position.X + 1, "the car drove through the scooter");
            Assert.True(s.Root.Transform.Up.Y > 0.999f);
        }
    }

    [Theory]
    [InlineData(0, 1.0f, 9f)]   // the free scooter, a 1 m rise over 9 m
    [InlineData(0, 1.2f, 7f)]   // a steeper one, near 10°
    [InlineData(4, 1.0f, 9f)]
    public void It_rides_up_a_ramp_onto_a_raised_deck_without_stalling(int equipped, float rise, float run)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("EquipedItem", Math.Min(equipped, Scooters.Models.Count - 1));
        using var host = new HeadlessHost(frameTime: Step, prefs: prefs, buildOrder: GameScenes.CreateBuildOrder());
        var s = host.Build(() =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 100);
            floor.Add<BoxCollider>(c => c.Size = new Vector3(100, 1, 300));
            // A tilted slab whose top face runs from the road at z = 10 up to the deck, as the concourse builds its humps.
            const float thick = 0.4f;
            // A rise of 1 m over 9 m gives about 6.3° and a slab 9.06 m long; 1.2 m over 7 m gives
            // about 9.7° and 7.10 m.
            float pitch = MathF.Atan2(rise, run), len = MathF.Sqrt(rise * rise + run * run);
            var ramp = new SceneObject("RampUp");
            // The middle of the top face belongs at half the rise, and the slab's centre lies half
            // its thickness below that, reduced by the cosine for the tilt: 0.5 - 0.2 × 0.994 =
            // 0.30 m for the first case.
            ramp.Transform.Position = new Vector3(0, rise / 2 - thick / 2 * MathF.Cos(pitch), 10 + run / 2);
            // A negative pitch lifts the far end, towards +z.
            ramp.Transform.LocalEulerAngles = new Vector3(-pitch * 180 / MathF.PI, 0, 0);
            ramp.Add<BoxCollider>(c => c.Size = new Vector3(10, thick, len));
            var deck = new SceneObject("Deck");
            // The top is level with the ramp's upper end and the deck starts where the run ends: z
            // = 19 to 49 for a 9 m run.
            deck.Transform.Position = new Vector3(0, rise - thick / 2, 10 + run + 15);
            deck.Add<BoxCollider>(c => c.Size = new Vector3(10, thick, 30));
            return RiddenScooter.Build(null, Vector3.Zero);
        });
        host.Frame();
        host.Input.Hold(Key.W);
        // Eight metres past the deck's edge, so a scooter that stalls on the slope or at the join
        // times out.
        Assert.True(host.RunUntil(() => s.Controller.Transform.Position.Z > 10 + run + 8, 8),
            $"stalled at {s.Controller.Transform.Position}, {s.Controller.Speed:0.0} m/s");
        Assert.InRange(s.Controller.Transform.Position.Y, rise - 0.1f, rise + 0.1f);
        Assert.True(s.Controller.Speed > s.Controller.TopSpeed * 0.5f, $"crawled onto the deck at {s.Controller.Speed:0.0} m/s");
        Assert.InRange(MathF.Abs(s.Controller.Transform.EulerAngles.X % 360), 0, 0.5f);
    }
}
