/*
 * Checks how a CharacterController falls, walks, slides, climbs and reports what it touches, in
 * small scenes run at 60 frames a second. Room builds the floor, then a test's own obstacles, then
 * the chef, and hands back the host, which the test must dispose. Walk then alternates one
 * SimpleMove with one frame, so the assertions read the state left by the last frame. Expected
 * stopping points come from an obstacle's near face less the chef's 0.3 m radius.
 */
using System.Numerics;

namespace ChefShift.Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// The obstacles in build are made before the chef, and start defaults to the origin. cc and
    /// log are filled inside the Build callback, so they can be returned only after Build has run
    /// it.
    /// </summary>
    static (HeadlessHost, CharacterController, ReportLog) Room(Action? build = null, Vector3? start = null)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        CharacterController cc = null!;
        ReportLog log = null!;
        host.Build(() =>
        {
            // One metre thick and centred at y = −0.5, so the walking surface is at y = 0 and a
            // grounded chef's Y reads 0.
            Make.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            build?.Invoke();
            var chef = new SceneObject("Chef");
            chef.Transform.Position = start ?? Vector3.Zero;
            cc = chef.Add<CharacterController>();
            log = chef.Add<ReportLog>();
        });
        return (host, cc, log);
    }

    /// <summary>
    /// Asks for the velocity anew before each frame. The frame count is cut to a whole number and
    /// assumes Room's 1/60 s frame: 1.5 s gives 90 frames, and 2 m/s then covers 3 m if nothing is
    /// in the way.
    /// </summary>
    static void Walk(HeadlessHost host, CharacterController cc, Vector3 velocity, float seconds)
    {
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            cc.SimpleMove(velocity);
            host.Frame();
        }
    }

    [Fact]
    public void Stays_grounded_on_a_floor_and_moves_at_the_asked_speed()
    {
        var (host, cc, _) = Room(start: new Vector3(0, 0.5f, 0));
        using (host)
        {
            Walk(host, cc, Vector3.Zero, 0.5f); // drops half a metre onto the floor
            Assert.True(cc.IsGrounded);
            // Precision 1 compares values rounded to one decimal, which leaves room for a small
            // gap between the chef and the floor.
            Assert.Equal(0f, cc.Transform.Position.Y, 1);
            Walk(host, cc, new Vector3(2, 0, 0), 1f);
            Assert.True(cc.IsGrounded);
            Assert.Equal(2f, cc.Transform.Position.X, 1);
            Assert.Equal(0f, cc.Transform.Position.Y, 1);
            Assert.Equal(2f, cc.Velocity.X, 1);
        }
    }

    [Fact]
    public void Slides_along_a_wall_met_at_an_angle()
    {
        // A wall along x at z = 2; walking at 45° into it keeps the x part of the motion.
        var (host, cc, log) = Room(() => Make.Box("Wall", new Vector3(0, 1, 2.5f), new Vector3(20, 2, 1)));
        using (host)
        {
            var v = Vector3.Normalize(new Vector3(1, 0, 1)) * 2;
            // Each axis gets 2 / √2 = 1.41 m/s, so z reaches the wall after about 1.2 s while x
            // could cover 4.2 m in the full 3 s. The 3.5 m bound below therefore fails if the wall
            // takes away much of the sideways motion.
            Walk(host, cc, v, 3f);
            var p = cc.Transform.Position;
            Assert.InRange(p.Z, 2 - 0.3f - 0.05f, 2 - 0.3f + 0.001f); // against the wall, not in it
            Assert.True(p.X > 3.5f, $"slid along the wall to x = {p.X}");
            Assert.Contains("Touch Wall", log.Lines);
        }
    }

    [Fact]
    public void Stops_in_a_corner()
    {
        var (host, cc, _) = Room(() =>
        {
            Make.Box("WallZ", new Vector3(0, 1, 2.5f), new Vector3(20, 2, 1));
            Make.Box("WallX", new Vector3(2.5f, 1, 0), new Vector3(1, 2, 20));
        });
        using (host)
        {
            // The uneven direction gives about 1.83 m/s on x and 2.38 m/s on z. The chef meets
            // WallZ first, slides along it, and is then held by WallX too, with both near faces at
            // 2 m and the limit at 1.7 m.
            Walk(host, cc, Vector3.Normalize(new Vector3(1, 0, 1.3f)) * 3, 3f);
            var p = cc.Transform.Position;
            Assert.InRange(p.X, 1.6f, 1.701f);
            Assert.InRange(p.Z, 1.6f, 1.701f);
            Assert.True(cc.Velocity.Length() < 0.05f);
        }
    }

    [Fact]
    public void Does_not_pass_through_a_table_and_climbs_a_small_step()
    {
        // A table top at 0.75 m on four thin legs, and beyond it on another line a 0.2 m step.
        var (host, cc, log) = Room(() =>
        {
            // Spans y from 0.72 to 0.78 with its near edge at x = 1.4. The chef walks along z = 0,
            // between legs at z = ±0.5 that its 0.3 m radius clears, so the top itself has to stop
            // it.
            Make.Box("TableTop", new Vector3(2, 0.75f, 0), new Vector3(1.2f, 0.06f, 1.2f));
            foreach (var (x, z) in new[] { (1.5f, -0.5f), (2.5f, -0.5f), (1.5f, 0.5f), (2.5f, 0.5f) })
                Make.Box("Leg", new Vector3(x, 0.36f, z), new Vector3(0.06f, 0.72f, 0.06f));
            Make.Box("Step", new Vector3(3, 0.1f, 5), new Vector3(2, 0.2f, 4));
        });
        using (host)
        {
            Walk(host, cc, new Vector3(2, 0, 0), 3f);
            Assert.True(cc.Transform.Position.X < 1.4f - 0.3f + 0.01f, $"stopped at the table, x = {cc.Transform.Position.X}");
            Assert.Contains("Touch TableTop", log.Lines);

            // Placed directly on the line of the step, which starts at x = 2. The 3 m walk that
            // follows ends with the chef wholly past that edge.
            cc.Transform.Position = new Vector3(0, 0, 5);
            Walk(host, cc, new Vector3(2, 0, 0), 1.5f);
            Assert.True(cc.Transform.Position.X > 2.5f, $"walked onto the step: {cc.Transform.Position} {cc.IsGrounded}");
            Assert.Equal(0.2f, cc.Transform.Position.Y, 1);
            Assert.True(cc.IsGrounded);
        }
    }

    [Fact]
    public void A_wall_taller_than_the_step_offset_is_not_climbed()
    {
        // The near face is at x = 2 and the top at 0.5 m, against the 0.2 m step that is climbed
        // in the test above. Y must stay 0 as well, so a partial lift also fails.
        var (host, cc, _) = Room(() => Make.Box("Kerb", new Vector3(3, 0.25f, 0), new Vector3(2, 0.5f, 4)));
        using (host)
        {
            Walk(host, cc, new Vector3(2, 0, 0), 2f);
            Assert.InRange(cc.Transform.Position.X, 1.6f, 1.701f);
            Assert.Equal(0f, cc.Transform.Position.Y, 1);
        }
    }

    [Fact]
    public void A_character_controller_triggers_volumes()
    {
        ReportLog volume = null!;
        var (host, cc, log) = Room(() => volume = Make.Box("Volume", new Vector3(2, 1, 0), new Vector3(1, 2, 1), trigger: true).Add<ReportLog>());
        using (host)
        {
            // The volume spans x from 1.5 to 2.5, so the chef overlaps it from about x = 1.2 to
            // 2.8, and the 4 m walk goes right through. Both sides must report one entry, and no
            // touch, since a trigger does not block.
            Walk(host, cc, new Vector3(2, 0, 0), 2f);
            Assert.Equal(1, volume.Count("Enter Chef"));
            Assert.Equal(1, volume.Count("Exit Chef"));
            Assert.Equal(1, log.Count("Enter Volume"));
            Assert.DoesNotContain("Touch Volume", log.Lines);
        }
    }

    [Theory]
    [InlineData(30f, true)]  // under the 45° limit: walked up
    [InlineData(60f, false)] // over it: not climbed, not even in steps
    public void Slopes_are_walked_up_only_under_the_slope_limit(float degrees, bool climbs)
    {
        // A ramp rising along +x from the floor at x = 1.
        float rad = degrees * MathX.Deg2Rad;
        var (host, cc, _) = Room(() =>
        {
            var ramp = Make.Box("Ramp", Vector3.Zero, new Vector3(4, 0.2f, 4));
            ramp.Transform.EulerAngles = new Vector3(0, 0, degrees); // +z turn lifts +x
            // Put the ramp's lower top edge at (1, 0).
            var edge = ramp.Transform.TransformPoint(new Vector3(-2, 0.1f, 0));
            // The edge is measured with the ramp turned but still at the origin, so subtracting it
            // moves that edge to (1, 0). Turning the ramp after this would shift the edge away
            // again.
            ramp.Transform.Position = new Vector3(1, 0, 0) - edge;
        });
        using (host)
        {
            Walk(host, cc, new Vector3(2, 0, 0), 2f);
            var p = cc.Transform.Position;
            if (climbs)
            {
                Assert.True(p.Y > 1f, $"walked up to {p}");
                // The top surface follows y = tan(angle) · (x − 1). Precision 0 rounds to whole
                // metres, because a round-bottomed shape touches a slope beside its lowest point
                // and so rides a little above that line.
                Assert.Equal(MathF.Tan(rad) * (p.X - 1), p.Y, 0);
            }
            else Assert.True(p.Y < 0.35f, $"stayed at the foot: {p}");
        }
    }
}
