/*
 * Drives a walking character and its follow camera with held keys or moved transforms, then checks
 * where both end up. Setup builds a floor, a chef at the origin and a rig behind it with an
 * explicit target; ChaseSetup builds a rig that looks for its target by tag and keeps a fixed
 * heading. Both return a live host that the test must dispose, and both take a dress action that
 * adds obstacles inside the same build, so these are in place before the first frame. Distances
 * follow from 3 m/s walking and 1/60 s frames.
 */
using System.Numerics;
using ChefShift.Platform.Tests.Physics;

namespace ChefShift.Platform.Tests.Characters;

public class CharacterTests
{
    static (HeadlessHost, ThirdPersonCharacter, FollowCameraRig, List<float>) Setup(Action? dress = null)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        var speeds = new List<float>();
        ThirdPersonCharacter ch = null!;
        FollowCameraRig rig = null!;
        host.Build(() =>
        {
            // Centred half a metre down with a height of 1, so its top is at y = 0, where the chef
            // stands.
            Make.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            dress?.Invoke();
            var chef = new SceneObject("Chef") { Tag = "ChefPlayer" };
            chef.Add<CharacterController>();
            var rigObj = new SceneObject("TPS_cam");
            rig = rigObj.Add<FollowCameraRig>(r => r.Target = chef.Transform);
            // Each animator speed the character reports is added to the list, so speeds[^1] is the
            // latest.
            ch = chef.Add<ThirdPersonCharacter>(c => { c.CameraRig = rigObj.Transform; c.AnimatorSpeed = speeds.Add; });
        });
        return (host, ch, rig, speeds);
    }

    [Fact]
    public void Forward_input_walks_along_the_rigs_heading_and_turns_the_character_to_face_it()
    {
        var (host, ch, rig, speeds) = Setup();
        using (host)
        {
            // Movement is relative to the rig, and the rig normally turns after the character.
            // Holding the heading still keeps "forward" at +x for the whole walk.
            rig.TurnSharpness = 0;
            rig.Yaw = 90; // looking along +x
            host.Frame();
            host.Input.Hold(Key.W);
            host.RunSeconds(1);
            var p = ch.Transform.Position;
            // Zero decimals means rounding to a whole metre, which leaves room for the first
            // moments of the walk.
            Assert.Equal(3f, p.X, 0); // 3 m/s for a second
            Assert.Equal(0f, p.Z, 1);
            Assert.Equal(90f, ch.Transform.EulerAngles.Y, 0);
            Assert.Equal(1f, ch.InputY);
            Assert.Equal(0f, ch.InputX);
            Assert.Equal(1f, speeds[^1]);

            host.Input.Release(Key.W);
            host.Input.Hold(Key.A); // left of +x is +z
            host.RunSeconds(0.5f);
            // Half a second at 3 m/s is 1.5 m; the bound allows for some loss at the change of
            // direction.
            Assert.True(ch.Transform.Position.Z > 1.3f);
            Assert.Equal(0f, ch.Transform.EulerAngles.Y, 0);
            Assert.Equal(-1f, ch.InputX);

            host.Input.Release(Key.A);
            host.Frame();
            Assert.Equal(0f, speeds[^1]);
            Assert.Equal(0f, ch.InputX);
        }
    }

    [Fact]
    public void Diagonal_input_is_no_faster_than_straight()
    {
        var (host, ch, rig, speeds) = Setup();
        using (host)
        {
            rig.TurnSharpness = 0;
            host.Input.Hold(Key.W);
            host.Input.Hold(Key.D);
            host.RunSeconds(1);
            // Adding both keys without limiting their length would give 3 · √2, about 4.2 m.
            Assert.Equal(3f, new Vector2(ch.Transform.Position.X, ch.Transform.Position.Z).Length(), 0);
            Assert.Equal(1f, speeds[^1], 3);
        }
    }

    [Fact]
    public void The_rig_sits_behind_and_above_the_target_and_is_pulled_in_front_of_a_wall()
    {
        // The wall is 1 m thick around z = −2.5, so it fills −3 to −2, between the chef and the
        // place the rig wants.
        var (host, ch, rig, _) = Setup(() => Make.Box("Wall", new Vector3(0, 1.5f, -2.5f), new Vector3(10, 3, 1)));
        using (host)
        {
            host.Frame();
            var p = rig.Transform.Position;
            // Wanted: 4 m behind (z = −4), but the wall's face is at z = −2.
            Assert.True(rig.PulledIn);
            // The 0.1 m asks for clearance from the wall's face, not merely a position in front of
            // it.
            Assert.True(p.Z > -2f + 0.1f, $"in front of the wall: {p}");
            Assert.True(p.Z < -1f, $"still behind the chef: {p}");
            Assert.True(p.Y > 1.4f);
            // Looks at the chef's pivot.
            var toPivot = Vector3.Normalize(new Vector3(0, 1.4f, 0) - p);
            Assert.True(Vector3.Dot(rig.Transform.Forward, toPivot) > 0.999f);

            // Walking away from the wall lets the rig out to its full distance.
            host.Input.Hold(Key.W);
            // Two seconds at 3 m/s take the chef to about z = 6, so the full 4 m behind it ends
            // near z = 2, well clear of the wall.
            host.RunSeconds(2);
            host.Input.Release(Key.W);
            host.Frame();
            Assert.False(rig.PulledIn);
            var chef = ch.Transform.Position;
            Assert.Equal(4f, Vector2.Distance(new(chef.X, chef.Z), new(rig.Transform.Position.X, rig.Transform.Position.Z)), 1);
            Assert.Equal(2.2f, rig.Transform.Position.Y - chef.Y, 1);
        }
    }

    [Fact]
    public void The_rig_keeps_its_padding_from_a_wall_edge_that_the_centre_line_just_misses()
    {
        // The wall's edge is 0.1 m beside the line from the chef's pivot to the wanted place.
        var (host, _, rig, _) = Setup(() => Make.Box("Pillar", new Vector3(1.05f, 1.5f, -2.75f), new Vector3(1.9f, 3, 0.5f)));
        using (host)
        {
            host.Frame();
            Assert.True(rig.PulledIn);
            Assert.True(rig.Transform.Position.Z > -2.5f, $"stopped before the edge: {rig.Transform.Position}");
        }
    }

    [Fact]
    public void The_rig_heading_follows_the_target_turning()
    {
        var (host, ch, rig, _) = Setup();
        using (host)
        {
            host.Frame();
            ch.Transform.EulerAngles = new Vector3(0, 90, 0);
            host.Frame();
            // One frame must turn the heading part of the way: neither none of the 90° nor a jump
            // to it.
            Assert.InRange(rig.Yaw, 1f, 30f); // lags behind
            host.RunSeconds(3);
            Assert.Equal(90f, rig.Yaw, 0);
        }
    }

    /// <summary>A game's chase view: fixed heading, found by tag, looking ahead, gliding after the target.</summary>
    static (HeadlessHost, SceneObject Chef, SceneObject Stand, FollowCameraRig) ChaseSetup(bool glideIn, Action? dress = null)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        SceneObject chef = null!, stand = null!;
        FollowCameraRig rig = null!;
        host.Build(() =>
        {
            dress?.Invoke();
            stand = new SceneObject("Stand-in") { Tag = "Player" };
            stand.Transform.Position = new Vector3(-10, 0, 0);
            chef = new SceneObject("Chef") { Tag = "ChefPlayer" };
            chef.Transform.Position = new Vector3(3, 0, 1);
            chef.Transform.EulerAngles = new Vector3(0, 90, 0); // the heading stays fixed whatever the target faces
            var cam = new SceneObject("Cam");
            cam.Transform.Position = new Vector3(0, 4, -5);
            rig = cam.Add<FollowCameraRig>(r =>
            {
                r.TargetTags = new[] { "ChefPlayer", "Player" };
                r.Yaw = 0; r.TurnSharpness = 0;
                r.Distance = 5.6f; r.Height = 4.2f; r.LookHeight = 1.1f; r.LookAhead = 1.2f;
                // With 2 the rig is put straight at its place through the second frame; with 0 it
                // glides from its authored position from the first frame on.
                r.FollowSharpness = 6; r.SnapThroughFrame = glideIn ? 0 : 2;
            });
        });
        return (host, chef, stand, rig);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_chase_rig_finds_its_target_by_tag_looks_ahead_of_it_and_glides_after_it(bool glideIn)
    {
        var (host, chef, stand, rig) = ChaseSetup(glideIn);
        using (host)
        {
            var offset = new Vector3(0, 4.2f, -5.6f);
            host.Frame();
            Assert.Same(chef.Transform, rig.Target);
            var p = rig.Transform.Position;
            // The rig starts about 3 m from its place at (3, 4.2, −4.6), and one frame covers
            // roughly a tenth of that.
            if (glideIn) Assert.InRange(Vector3.Distance(p, chef.Transform.Position + offset), 0.5f, 5f); // on its way
            else
            {
                Assert.Equal(chef.Transform.Position + offset, p);
                chef.Transform.Position += new Vector3(0, 0, 1); // placed again in the second frame: still no glide
                host.Frame();
                Assert.Equal(chef.Transform.Position + offset, rig.Transform.Position);
            }
            // After 1.5 s the glide has e^(−9) of its gap left, well under the 1 cm allowed.
            host.RunSeconds(1.5f);
            Assert.InRange(Vector3.Distance(rig.Transform.Position, chef.Transform.Position + offset), 0, 0.01f);
            // The chef faces +x, yet the look-ahead of 1.2 m goes along +z: it follows the rig's
            // heading, not the target's facing.
            var look = Vector3.Normalize(chef.Transform.Position + new Vector3(0, 1.1f, 1.2f) - rig.Transform.Position);
            Assert.True(Vector3.Dot(rig.Transform.Forward, look) > 0.9999f, $"looks ahead of the target: {rig.Transform.Forward}");

            // A step of 1 m is followed with lag: 1 − e^(−6/60) of the way in one frame.
            chef.Transform.Position += new Vector3(1, 0, 0);
            host.Frame();
            // The chef's x less 1 is where the rig had settled, so the difference is the part of
            // the step covered in one frame, about 0.095 m.
            Assert.Equal(1 - MathF.Exp(-0.1f), rig.Transform.Position.X - (chef.Transform.Position.X - 1), 3);

            // The chef leaves: the rig moves on to the next tag.
            chef.SetActive(false);
            host.RunSeconds(3);
            Assert.Same(stand.Transform, rig.Target);
            Assert.InRange(Vector3.Distance(rig.Transform.Position, stand.Transform.Position + offset), 0, 0.01f);
        }
    }

    [Fact]
    public void A_gliding_rig_takes_a_place_pulled_in_by_a_wall_at_once()
    {
        // The wanted place is 5.6 m behind; the wall's face is at z = −1.5 from the chef at z = 1.
        var (host, chef, _, rig) = ChaseSetup(glideIn: true, () => Make.Box("Wall", new Vector3(3, 2, -1), new Vector3(10, 4, 1)));
        using (host)
        {
            host.Frame();
            Assert.True(rig.PulledIn);
            Assert.True(rig.Transform.Position.Z > -0.5f, $"in front of the wall on the first frame: {rig.Transform.Position}");
        }
    }
}
