/*
 * Checks the drone's random decisions and the flight that follows from them, on a headless host
 * with a fixed seed so that each run repeats. Decisions are sampled by calling Think directly;
 * flight is tested by overwriting the drone's public state after its first frame and then running
 * frames. Those overwrites have to come after that frame and include a long enough timethink, or a
 * fresh decision would replace the target under test.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game.Tests;

public class DroneAITests
{
    /// <summary>
    /// Returns the host as well because the caller has to dispose it. The setup action runs while
    /// the component is being added, so changed ranges and speed are in place before the first
    /// frame.
    /// </summary>
    static (HeadlessHost Host, DroneAI Drone) Fly(int seed, Action<DroneAI>? setup = null, bool controller = true)
    {
        // A frame of 0.02 s makes the distances easy to follow: at 3 m/s the drone covers 0.06 m
        // per frame.
        var host = new HeadlessHost(frameTime: 0.02f, seed: seed);
        var drone = host.Build(() =>
        {
            var o = new SceneObject("Drone") { Tag = "Drone" };
            o.Transform.Position = new Vector3(100, 50, 100);
            if (controller) o.Add<CharacterController>(c => { c.Radius = 0.4f; c.Height = 0.8f; c.Center = Vector3.Zero; });
            return o.Add<DroneAI>(d => setup?.Invoke(d));
        });
        return (host, drone);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Decisions_with_the_default_ranges_land_in_the_box_and_use_every_draw(int seed)
    {
        var (host, drone) = Fly(seed);
        using (host)
        {
            host.Frame();
            Assert.Same(drone.Object.Get<CharacterController>(), drone.characterController);
            var xs = new HashSet<float>(); var zs = new HashSet<float>(); var states = new HashSet<int>();
            float minY = float.MaxValue, maxY = float.MinValue, minT = float.MaxValue, maxT = float.MinValue;
            // Two thousand draws make it practically certain that each whole offset turns up and
            // that the extremes come close to the ends of their ranges, which the narrow bounds
            // below rely on.
            for (int i = 0; i < 2000; i++)
            {
                drone.Think();
                var p = drone.targetPosition;
                xs.Add(p.X); zs.Add(p.Z); states.Add(drone.state);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
                minT = MathF.Min(minT, drone.timethink); maxT = MathF.Max(maxT, drone.timethink);
            }
            // x and z: 200 plus a whole 2, 3 or 4 (the upper bound 5 is never drawn).
            Assert.Equal(new[] { 202f, 203f, 204f }, xs.OrderBy(v => v));
            Assert.Equal(new[] { 202f, 203f, 204f }, zs.OrderBy(v => v));
            Assert.InRange(minY, 31f, 32f);
            Assert.InRange(maxY, 102f, 103f);
            Assert.InRange(minT, 1f, 1.1f);
            Assert.InRange(maxT, 9.9f, 10f);
            Assert.Equal(new[] { 0, 1 }, states.OrderBy(v => v));
        }
    }

    [Fact]
    public void The_y_offset_is_a_whole_1_2_or_3()
    {
        // Equal limits pin the random base height at 30, leaving only the whole-number offset to
        // vary.
        var (host, drone) = Fly(3, d => { d.minPositionY = d.maxPostionY = 30; });
        using (host)
        {
            host.Frame();
            var ys = new HashSet<float>();
            for (int i = 0; i < 500; i++) { drone.Think(); ys.Add(drone.targetPosition.Y); }
            Assert.Equal(new[] { 31f, 32f, 33f }, ys.OrderBy(v => v));
        }
    }

    [Fact]
    public void A_flying_drone_turns_smoothly_towards_its_target_then_a_hover_stops_it_at_once_until_the_next_decision()
    {
        var (host, drone) = Fly(5);
        using (host)
        {
            host.Frame();
            drone.targetPosition = new Vector3(100, 50, 200);
            drone.moveDirection = Vector3.Zero;
            drone.state = 0;
            // Outlasts the second or so of flight below, so no new decision interferes.
            drone.timethink = 5;
            host.Frame();
            // One frame of easing: 0.02 × 10 of the way to the unit direction.
            Assert.Equal(0.2f, drone.moveDirection.Z, 4);
            host.RunSeconds(1);
            // Each frame closes a fifth of the remaining gap, so after fifty more almost nothing
            // is left.
            Assert.True(drone.moveDirection.Z > 0.99f);
            var before = drone.Transform.Position;
            host.Frame();
            Assert.Equal(3 * 0.02f, drone.Transform.Position.Z - before.Z, 3);

            drone.state = 1;
            host.Frame();
            Assert.Equal(Vector3.Zero, drone.moveDirection);
            var held = drone.Transform.Position;
            float left = drone.timethink;
            // Ends 0.1 s before the pause runs out, so the drone must still be hovering at the
            // same spot.
            host.RunSeconds(left - 0.1f);
            Assert.Equal(held, drone.Transform.Position);
            Assert.Equal(1, drone.state);
            // The decision comes once the time has run out, not before.
            host.RunUntil(() => drone.timethink > left, 1);
            Assert.True(drone.timethink >= drone.AiDelayMin);
        }
    }

    [Fact]
    public void Bumping_into_a_wall_makes_a_new_decision_at_once()
    {
        var (host, drone) = Fly(9, d => { d.Speed = 6; });
        using (host)
        {
            host.Build(() =>
            {
                var wall = new SceneObject("Wall");
                wall.Transform.Position = new Vector3(100, 50, 101.5f);
                wall.Add<BoxCollider>(c => c.Size = new Vector3(10, 10, 0.5f));
            });
            host.Frame();
            drone.targetPosition = new Vector3(100, 50, 300);
            drone.moveDirection = Vector3.UnitZ;
            drone.state = 0;
            // Far too long to run out within the two seconds allowed, and decisions draw at most
            // 10, so a value below 50 can only come from the collision.
            drone.timethink = 100;
            Assert.True(host.RunUntil(() => drone.timethink < 50, 2), "no new decision after hitting the wall");
            Assert.NotEqual(new Vector3(100, 50, 300), drone.targetPosition);
            // The near face is at 101.5 - 0.25 = 101.25, and the controller's radius of 0.4 keeps
            // the centre that far back; 0.39 leaves a little tolerance.
            Assert.True(drone.Transform.Position.Z < 101.25f - 0.39f);
        }
    }

    [Fact]
    public void Without_a_character_controller_the_drone_still_flies()
    {
        var (host, drone) = Fly(2, controller: false);
        using (host)
        {
            host.Frame();
            drone.targetPosition = new Vector3(200, 50, 100);
            // Already the unit direction to the target, so there is no easing and one second at 3
            // m/s ends at x = 103.
            drone.moveDirection = Vector3.UnitX;
            drone.state = 0;
            drone.timethink = 10;
            host.RunSeconds(1);
            Assert.Equal(103f, drone.Transform.Position.X, 1);
        }
    }
}
