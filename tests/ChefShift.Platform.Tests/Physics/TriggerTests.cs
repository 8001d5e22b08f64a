/*
 * Checks when trigger volumes report Enter, Stay and Exit, and what ends an overlap silently. Most
 * scenes come from Walkthrough, which sends a small sphere through a volume at the origin, while
 * ReportLog components record what each side receives. The host runs at 0.02 s a frame, one
 * physics step each, so frame counts stand for step counts. Tests of an overlap at rest first set
 * PerStep to zero, then place the walker by hand. The two classes at the end cover callbacks that
 * change the scene and volumes carried by a character.
 */
using System.Numerics;

namespace ChefShift.Platform.Tests.Physics;

public class TriggerTests
{
    // Volume at the origin, 2 m cube; the mover starts 3 m away on x and walks through at 0.1 m per step.
    static (HeadlessHost host, ReportLog volume, ReportLog mover, SceneObject moverObj, SceneObject volumeObj) Walkthrough(
        bool volumeTrigger = true, bool moverTrigger = false, bool moverMoves = true, bool volumeMoves = false)
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        SceneObject v = null!, m = null!;
        host.Build(() =>
        {
            // A moving volume is a kinematic sphere of radius 1 instead of the cube. Along the x
            // axis both reach from −1 to 1, so the walker enters and leaves at the same places.
            v = volumeMoves ? Make.Mover("Volume", Vector3.Zero, 1f, volumeTrigger) : Make.Box("Volume", Vector3.Zero, new Vector3(2), volumeTrigger);
            // Without a body the walker still gets a StepMover and is shifted each step, but it
            // counts as static for trigger reports.
            m = moverMoves ? Make.Mover("Walker", new Vector3(-3, 0, 0), 0.25f, moverTrigger) : Make.Sphere("Walker", new Vector3(-3, 0, 0), 0.25f, moverTrigger);
            m.Add<StepMover>(s => s.PerStep = new Vector3(0.1f, 0, 0));
        });
        return (host, v.Add<ReportLog>(), m.Add<ReportLog>(), m, v);
    }

    [Theory]
    // volume trigger?, mover trigger?, mover has a body?, volume has a body?, expect reports?
    [InlineData(true, false, true, false, true)]   // moving solid through a static trigger
    [InlineData(false, true, true, false, true)]   // moving trigger through a static solid
    [InlineData(true, true, true, false, true)]    // trigger with trigger
    [InlineData(true, false, true, true, true)]    // two moving objects
    [InlineData(true, false, false, false, false)] // static with static: no report even though they overlap
    [InlineData(false, false, true, false, false)] // solid with solid: a contact, not a trigger
    public void Walking_through_a_volume_enters_stays_and_exits_once(bool volumeTrigger, bool moverTrigger, bool moverMoves, bool volumeMoves, bool reports)
    {
        var (host, volume, mover, _, _) = Walkthrough(volumeTrigger, moverTrigger, moverMoves, volumeMoves);
        using (host)
        {
            // Seventy steps take the walker from x = −3 to 4, well past x = 1.25, where the
            // overlap ends.
            host.Frames(70); // 6 m at 0.1 m per step: in, through and out
            if (!reports)
            {
                // Only trigger lines are ruled out, since the solid pair may still log a collision
                // as a Hit line.
                Assert.DoesNotContain(volume.Lines, l => l.StartsWith("Enter") || l.StartsWith("Stay") || l.StartsWith("Exit"));
                return;
            }
            // Both objects must hear of the overlap, each naming the other, whichever of them is
            // the trigger.
            foreach (var (log, other) in new[] { (volume, "Walker"), (mover, "Volume") })
            {
                Assert.Equal(1, log.Count("Enter " + other));
                Assert.Equal(1, log.Count("Exit " + other));
                // Overlap spans x from −1.25 to 1.25: about 25 steps, all between the enter and the exit.
                int stays = log.Count("Stay " + other);
                // The range allows a few steps either way, for the enter and exit steps and for
                // rounding in the summed positions.
                Assert.InRange(stays, 22, 27);
                var l = log.Lines;
                int enter = l.IndexOf("Enter " + other), exit = l.IndexOf("Exit " + other);
                // The first Stay must follow Enter and the last must come before Exit, which
                // places all the others between them.
                Assert.True(enter < l.IndexOf("Stay " + other) && l.LastIndexOf("Stay " + other) < exit);
            }
        }
    }

    [Fact]
    public void Entry_comes_on_the_step_the_shapes_first_overlap()
    {
        var (host, volume, _, m, _) = Walkthrough();
        using (host)
        {
            // After n steps the walker's centre is at −3 + 0.1 n; its surface reaches the cube's face (x = −1) at n = 17.5.
            host.Frames(17);
            // After 17 steps the walker's surface is at −3 + 1.7 + 0.25 = −1.05, just short of the
            // cube. The 18th brings it to −0.95, inside.
            Assert.Empty(volume.Lines);
            host.Frame();
            // Comparing the whole list also shows that the entering step reports no Stay.
            Assert.Equal(new[] { "Enter Walker" }, volume.Lines);
        }
    }

    [Fact]
    public void Deactivating_inside_a_volume_ends_the_overlap_silently_and_reactivating_enters_next_step()
    {
        var (host, volume, mover, m, _) = Walkthrough();
        using (host)
        {
            // The walker must stand still here, or its StepMover would go on carrying it towards
            // the far side.
            m.Get<StepMover>()!.PerStep = Vector3.Zero;
            m.Transform.Position = Vector3.Zero;
            host.Frames(3);
            Assert.Equal(1, volume.Count("Enter Walker"));
            volume.Clear(); mover.Clear();

            m.SetActive(false);
            host.Frames(3);
            // Clearing the logs first means that an Exit, or any further Stay, would show up here
            // on either side.
            Assert.Empty(volume.Lines);
            Assert.Empty(mover.Lines);

            m.SetActive(true);
            Assert.Empty(volume.Lines); // not inside the call: on the next step
            host.Frame();
            // The overlap counts as new after the pause, so both sides get Enter again, and no
            // Stay in the same step.
            Assert.Equal(new[] { "Enter Walker" }, volume.Lines);
            Assert.Equal(new[] { "Enter Volume" }, mover.Lines);
        }
    }

    [Fact]
    public void An_object_created_inside_a_volume_enters_on_the_next_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var volume = host.Build(() => Make.Box("Volume", Vector3.Zero, new Vector3(2), trigger: true).Add<ReportLog>());
        host.Frame();
        host.Build(() => Make.Mover("Walker", Vector3.Zero));
        // Creating the walker reports nothing by itself; the overlap is found by the step in the
        // next frame.
        Assert.Empty(volume.Lines);
        host.Frame();
        Assert.Equal(new[] { "Enter Walker" }, volume.Lines);
    }

    [Fact]
    public void Destroying_an_object_inside_a_volume_ends_its_reports_without_an_exit()
    {
        var (host, volume, _, m, _) = Walkthrough();
        using (host)
        {
            m.Get<StepMover>()!.PerStep = Vector3.Zero;
            m.Transform.Position = Vector3.Zero;
            host.Frames(2);
            Scene.Destroy(m);
            host.Frame(); // removed at the end of this frame
            // The walker still exists during the frame above and may report then, so the log is
            // cleared only once it is gone.
            volume.Clear();
            host.Frames(3);
            Assert.Empty(volume.Lines);
            // Silence alone could hide a pair that is still stored, so the world's own count of
            // overlapping pairs must also be back to zero.
            Assert.Equal(0, host.Engine.System<PhysicsWorld>().TriggerPairCount);
        }
    }

    [Fact]
    public void Disabling_the_volume_collider_ends_the_overlap_silently()
    {
        var (host, volume, mover, m, v) = Walkthrough();
        using (host)
        {
            m.Get<StepMover>()!.PerStep = Vector3.Zero;
            m.Transform.Position = Vector3.Zero;
            host.Frames(2);
            mover.Clear();
            // Only the collider is switched off. The volume's object and its components stay
            // active, and the walker must still get neither Stay nor Exit.
            v.Get<BoxCollider>()!.Enabled = false;
            host.Frames(2);
            Assert.Empty(mover.Lines);
        }
    }

    [Fact]
    public void At_time_scale_zero_no_steps_run_and_nothing_reports()
    {
        var (host, volume, _, m, _) = Walkthrough();
        using (host)
        {
            m.Get<StepMover>()!.PerStep = Vector3.Zero;
            Time.Scale = 0;
            m.Transform.Position = Vector3.Zero;
            // The count is read after time has stopped, so the ten frames that follow must leave
            // it unchanged although the walker now lies inside the volume.
            long before = host.Engine.System<PhysicsWorld>().StepCount;
            host.Frames(10);
            Assert.Equal(before, host.Engine.System<PhysicsWorld>().StepCount);
            Assert.Empty(volume.Lines);
            Time.Scale = 1;
            // The move made while time stood still is noticed by the first step after the scale is
            // back at 1.
            host.Frame();
            Assert.Equal(new[] { "Enter Walker" }, volume.Lines);
        }
    }

    [Fact]
    public void The_layer_matrix_keeps_layers_apart()
    {
        var (host, volume, _, m, v) = Walkthrough();
        using (host)
        {
            v.Layer = 9;
            m.Layer = 8;
            Platform.Physics.IgnoreLayerCollision(8, 9);
            m.Get<StepMover>()!.PerStep = Vector3.Zero;
            m.Transform.Position = Vector3.Zero;
            host.Frames(3);
            Assert.Empty(volume.Lines);
            // Passing false lets the two layers meet again. Nothing has moved since, so the pair
            // must be looked at afresh for the Enter to come on the next step.
            Platform.Physics.IgnoreLayerCollision(8, 9, false);
            host.Frame();
            Assert.Equal(new[] { "Enter Walker" }, volume.Lines);
        }
    }

    [Fact]
    public void A_rotated_volume_is_tested_by_its_shape_not_its_bounding_box()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ReportLog volume = null!;
        SceneObject m = null!;
        host.Build(() =>
        {
            var v = Make.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            v.Transform.EulerAngles = new Vector3(0, 45, 0);
            volume = v.Add<ReportLog>();
            // Inside the rotated cube's bounding box (half width 1.41) but outside the cube itself.
            m = Make.Mover("Walker", new Vector3(1.15f, 0, 1.15f), 0.1f);
        });
        host.Frames(3);
        Assert.Empty(volume.Lines);
        // Now 0.71 m out on the same diagonal, inside the face at 1 m.
        m.Transform.Position = new Vector3(0.5f, 0, 0.5f);
        host.Frame();
        Assert.Equal(new[] { "Enter Walker" }, volume.Lines);
    }

    [Theory]
    // An overlap at rest is not tested again until something about it changes; then it must be.
    [InlineData("nothing", false)]
    [InlineData("turn the volume", true)]
    [InlineData("shrink the walker", true)]
    [InlineData("move the walker", true)]
    public void A_pair_at_rest_stays_until_a_turn_a_resize_or_a_move_ends_it(string change, bool exits)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ReportLog volume = null!;
        SceneObject v = null!, m = null!;
        host.Build(() =>
        {
            v = Make.Box("Volume", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
            volume = v.Add<ReportLog>();
            // Over the cube's corner edge (0.28 m from it); a 45° turn of the cube puts its face 0.2 m beyond the walker.
            m = Make.Mover("Walker", new Vector3(1.2f, 0, 1.2f), 0.5f);
        });
        host.Frames(5);
        Assert.Equal(1, volume.Count("Enter Walker"));
        // Of the five steps the first reports Enter and the other four report Stay.
        Assert.Equal(4, volume.Count("Stay Walker"));
        volume.Clear();
        // "nothing" matches no case, so the pair is left as it was and must go on reporting Stay.
        switch (change)
        {
            case "turn the volume": v.Transform.EulerAngles = new Vector3(0, 45, 0); break;
            // Scaling to 0.1 brings the radius from 0.5 to 0.05 m, less than the 0.28 m to the
            // cube's edge, so the overlap ends without either object moving.
            case "shrink the walker": m.Transform.LocalScale = new Vector3(0.1f); break;
            case "move the walker": m.Transform.Position = new Vector3(3, 0, 0); break;
        }
        host.Frames(2);
        // Two steps run after the change. A pair that ended reports one Exit in the first and
        // nothing in the second.
        Assert.Equal(exits ? new[] { "Exit Walker" } : new[] { "Stay Walker", "Stay Walker" }, volume.Lines);
    }
}

/// <summary>On entry, switches the entering object off and spawns a new mover inside the volume.</summary>
public sealed class SwapOnEnter : Component
{
    public int Spawned;
    protected internal override void OnTriggerEnter(Collider other)
    {
        // The spawned mover also enters this volume. Without the name check it would be switched
        // off and replaced in turn, with another spawn on each later step.
        if (other.Name != "Walker") return;
        other.Object.SetActive(false);
        // Created at the volume's centre while reports are being handed out, so it overlaps from
        // the start and is ready for the next step to find.
        Make.Mover("Spawned", Transform.Position);
        Spawned++;
    }
}

public class TriggerCallbackTests
{
    [Fact]
    public void Reports_may_change_the_world_and_the_changes_count_from_the_next_step()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ReportLog log = null!;
        SwapOnEnter swap = null!;
        host.Build(() =>
        {
            var v = Make.Box("Volume", Vector3.Zero, new Vector3(2), trigger: true);
            log = v.Add<ReportLog>();
            swap = v.Add<SwapOnEnter>();
            Make.Mover("Walker", Vector3.Zero);
        });
        host.Frame();
        Assert.Equal(new[] { "Enter Walker" }, log.Lines);
        Assert.Equal(1, swap.Spawned);
        host.Frame();
        // The full list shows that the walker switched off in the callback leaves neither Stay nor
        // Exit, and that the spawned mover enters one step after it was made.
        Assert.Equal(new[] { "Enter Walker", "Enter Spawned" }, log.Lines);
    }
}

public class TriggerMoverTests
{
    /// <summary>
    /// Neither the plate nor the table has a body, so the plate can count as moving only through
    /// the character it hangs under.
    /// </summary>
    [Fact]
    public void A_volume_parented_under_a_character_moves_with_it_and_meets_static_volumes()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SceneObject plate = null!, chef = null!;
        ReportLog table = null!;
        host.Build(() =>
        {
            table = Make.Box("Table", new Vector3(3, 1, 0), new Vector3(1, 1, 1), trigger: true).Add<ReportLog>();
            plate = Make.Box("Plate", new Vector3(0, 1, 5), new Vector3(0.3f, 0.1f, 0.3f), trigger: true);
            chef = new SceneObject("Chef");
            chef.Add<CharacterController>();
        });
        // The plate first runs as a static volume on its own, so the change of parent has to take
        // effect on an object already in the world.
        host.Frames(2);
        plate.SetParent(chef);
        // With the chef at the origin this puts the plate at (0, 1, 0.4), far from the table,
        // whose near side is at x = 2.5.
        plate.Transform.LocalPosition = new Vector3(0, 1, 0.4f);
        host.Frames(2);
        Assert.Empty(table.Lines);
        chef.Transform.Position = new Vector3(3, 0, -0.4f); // the plate is now inside the table's volume
        host.Frame();
        // Contains is used because the chef's own shape also reaches into the table here and can
        // add lines of its own.
        Assert.Contains("Enter Plate", table.Lines);
    }
}
