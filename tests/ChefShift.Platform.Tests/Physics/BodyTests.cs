/*
 * Checks how PhysicsBody, colliders and scene objects act together when a HeadlessHost steps the
 * world at 0.02 s a frame. Most tests let a crate fall or drive a body by its velocity, run some
 * frames, and then read the transform that the simulation has moved. Others change the scene from
 * code, by moving an object, switching a body off or making it kinematic, and check that the
 * simulation follows. ReportLog components record contacts and trigger entries as lines of text,
 * and raycasts show where the colliders really are.
 */
using System.Numerics;

namespace ChefShift.Platform.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The floor's top is at y = 0 and the crate's half height is 0.25 m, so it comes to rest at y
    /// = 0.25 after falling from 3. The caller owns the host and must dispose of it.
    /// </summary>
    static (HeadlessHost, SceneObject crate) CrateOverFloor()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        SceneObject crate = null!;
        host.Build(() =>
        {
            Make.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            crate = Make.Box("Crate", new Vector3(0, 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
            crate.Add<PhysicsBody>(b => b.Mass = 2);
        });
        return (host, crate);
    }

    [Fact]
    public void A_body_falls_lands_on_the_floor_and_reports_the_contact_to_both()
    {
        var (host, crate) = CrateOverFloor();
        using (host)
        {
            var crateLog = crate.Add<ReportLog>();
            var floorLog = Scene.FindByName("Floor")!.Add<ReportLog>();
            // 25 frames are 0.5 s, a fall of about 1.2 m: well under way, but not yet on the
            // floor.
            host.Frames(25);
            Assert.True(crate.Transform.Position.Y < 2.0f, $"falls under gravity: {crate.Transform.Position.Y}");
            host.RunSeconds(2);
            Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
            Assert.True(crate.Get<PhysicsBody>()!.Velocity.Length() < 0.05f);
            // Exactly one line on either side: lying on the floor for the remaining time must not
            // report the contact again.
            Assert.Equal(1, crateLog.Count("Hit Floor"));
            Assert.Equal(1, floorLog.Count("Hit Crate"));
        }
    }

    [Fact]
    public void Kinematic_stops_the_body_where_it_is_and_switching_back_lets_it_fall()
    {
        var (host, crate) = CrateOverFloor();
        using (host)
        {
            var body = crate.Get<PhysicsBody>()!;
            host.Frames(10);
            body.IsKinematic = true;
            var held = crate.Transform.Position;
            // The force must be dropped, not saved up. Kept until the body is freed, 1000 N on 2
            // kg for one 0.02 s step would throw it up at 10 m/s, and the last check would find it
            // above where it was held.
            body.AddForce(new Vector3(0, 1000, 0));
            host.Frames(30);
            Assert.Equal(held, crate.Transform.Position);
            Assert.Equal(Vector3.Zero, body.Velocity);
            body.IsKinematic = false;
            host.Frames(10);
            Assert.True(crate.Transform.Position.Y < held.Y - 0.05f);
        }
    }

    // The crate dropped from crateHeight while a kinematic box, moved by code a step a frame, passes: where it rests.
    static float CrateRestsWith(float crateHeight, Vector3 boxAt, Vector3 boxSize, Vector3 step, int steps)
    {
        // The box starts at boxAt and ends steps × step away. The returned height tells what the
        // crate landed on: 0.25 is the floor, anything higher is the box or a trace of it.
        var (host, crate) = CrateOverFloor();
        using (host)
        {
            crate.Transform.Position = new Vector3(0, crateHeight, 0);
            var box = host.Build(() => Make.Box("Moved", boxAt, boxSize));
            box.Add<PhysicsBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            // Lets the world take in the box at its starting place before it moves, which the test
            // for leftovers there depends on.
            host.Frame();
            for (int i = 0; i < steps; i++)
            {
                // Only the transform is written, never a velocity, so the world has to pick the
                // new place up by itself.
                box.Transform.Position += step;
                host.Frame();
            }
            // Long enough for the highest drop used here: 10 m takes about 1.4 s.
            host.RunSeconds(2);
            return crate.Transform.Position.Y;
        }
    }

    /// <summary>
    /// The gate's top is at y = 2, so a collider left behind would hold the crate at 2.25. It is
    /// carried 8 m in 10 frames, 0.2 s, while the crate has fallen only some 0.2 m of its 10.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_away_from_every_simulated_body_leaves_nothing_in_its_old_place()
    {
        // A gate under the crate, carried off well before the crate comes down past where it stood.
        Assert.Equal(0.25f, CrateRestsWith(10, new Vector3(0, 1, 0), new Vector3(2, 2, 2), new Vector3(0.8f, 0, 0), 10), 1);
    }

    /// <summary>
    /// The slab ends at x = 0 after 12 steps with its top at y = 2.25, so the crate rests at 2.5.
    /// Were the slab still taken to be at x = -12, the crate would fall to 0.25.
    /// </summary>
    [Fact]
    public void A_kinematic_body_moved_by_code_from_afar_is_met_where_it_is_once_near()
    {
        // A slab slid in under the falling crate from well out of its reach.
        Assert.Equal(2.5f, CrateRestsWith(8, new Vector3(-12, 2, 0), new Vector3(3, 0.5f, 3), new Vector3(1, 0, 0), 12), 1);
    }

    [Fact]
    public void The_library_pair_set_is_kept_to_what_its_pairs_need_and_bodies_still_collide()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var crates = new List<SceneObject>();
        host.Build(() =>
        {
            for (int i = 0; i < 300; i++) Make.Box($"Tile {i}", new Vector3(i * 1.2f, -0.5f, 0), new Vector3(1, 1, 4));
            for (int i = 0; i < 30; i++)
            {
                // Crates are 12 m apart and tiles 1.2 m, so crate i falls on the middle of tile 10
                // × i and touches no other. Few pairs are needed although there are 330 boxes.
                var crate = Make.Box($"Crate {i}", new Vector3(i * 12, 1 + i % 3, 0), new Vector3(0.5f, 0.5f, 0.5f));
                crate.Add<PhysicsBody>();
                crates.Add(crate);
            }
        });
        host.RunSeconds(3);
        var physics = host.Engine.System<PhysicsWorld>();
        // The library's own least is 16,384 slots, walked in every step.
        Assert.InRange(physics.PairSetSlots, PhysicsWorld.TrimmedPairSlots, 1024);
        // A small pair set must not lose contacts: a crate whose pair went missing would drop
        // through its tile.
        foreach (var crate in crates) Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void Gravity_off_and_forces_push_the_body()
    {
        var (host, crate) = CrateOverFloor();
        using (host)
        {
            var body = crate.Get<PhysicsBody>()!;
            body.UseGravity = false;
            body.Enabled = false; body.Enabled = true; // settings apply when the body enters the world
            host.Frames(10);
            Assert.Equal(3f, crate.Transform.Position.Y, 3);
            // 4 N on 2 kg for one step of 0.02 s: 0.04 m/s.
            body.AddForce(new Vector3(4, 0, 0));
            // The force counts for this one step.
            host.Frame();
            Assert.Equal(0.04f, body.Velocity.X, 3);
            Assert.Equal(0f, body.Velocity.Y, 3);
        }
    }

    [Fact]
    public void A_body_follows_its_object_when_code_moves_it()
    {
        var (host, crate) = CrateOverFloor();
        using (host)
        {
            host.Frames(5);
            // Writes the transform and not the body. The frame after it must carry the new place
            // into the simulation, not put the old one back.
            crate.Transform.Position = new Vector3(5, 1, 5);
            host.Frame();
            Assert.Equal(5f, crate.Transform.Position.X, 3);
            // The ray also has the floor below it, so the name of the hit shows that the crate's
            // collider came along.
            Assert.True(Platform.Physics.Raycast(new Vector3(5, 5, 5), -Vector3.UnitY, out var hit));
            Assert.Equal("Crate", hit.Object.Name);
        }
    }

    [Fact]
    public void A_body_on_a_layer_that_ignores_the_floors_layer_falls_through_it()
    {
        var (host, crate) = CrateOverFloor();
        using (host)
        {
            // The layers are set after both objects were built, so the change has to reach
            // colliders that already exist.
            crate.Layer = 9;
            Scene.FindByName("Floor")!.Layer = 12;
            Platform.Physics.IgnoreLayerCollision(9, 12);
            host.RunSeconds(1.5f);
            // The floor's underside is at y = -1, so below -2 the crate has gone right through.
            Assert.True(crate.Transform.Position.Y < -2, $"fell through: {crate.Transform.Position}");
        }
    }

    [Fact]
    public void A_body_driven_by_velocity_with_frozen_rotation_stays_upright_and_stops_at_a_wall()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SceneObject car = null!;
        host.Build(() =>
        {
            Make.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            Make.Box("Wall", new Vector3(0, 1, 8), new Vector3(10, 2, 1));
            car = Make.Box("PlayerCar", new Vector3(0, 0.5f, 0), new Vector3(1.6f, 1, 3));
            car.Add<PhysicsBody>(b => { b.Mass = 800; b.FreezeRotation = true; });
        });
        var log = car.Add<ReportLog>();
        var body = car.Get<PhysicsBody>()!;
        for (int i = 0; i < 150; i++)
        {
            // The vertical speed is passed through so that gravity and the floor still act. The
            // forward speed is given again each frame, because the wall takes it away: 150 frames
            // at 6 m/s would cover 18 m, and the wall is met after 6.
            body.Velocity = new Vector3(0, body.Velocity.Y, 6);
            host.Frame();
        }
        var p = car.Transform.Position;
        // The wall's near face is at z = 7.5 and the car's half length is 1.5, so its middle stops
        // near z = 6.
        Assert.InRange(p.Z, 7.5f - 1.5f - 0.1f, 7.5f - 1.5f + 0.05f); // against the wall's face
        Assert.Equal(0.5f, p.Y, 1);
        Assert.True(MathX.Angle(car.Transform.Rotation, Quaternion.Identity) < 1f, "upright and straight");
        Assert.Contains("Hit Wall", log.Lines);
    }

    [Fact]
    public void Colliders_on_children_make_up_their_ancestors_body()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SceneObject car = null!, chassis = null!, roof = null!;
        host.Build(() =>
        {
            Make.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
            car = new SceneObject("Vehicle");
            car.Transform.Position = new Vector3(0, 2, 0);
            // The body's own object has no collider; its shape comes from the two children alone.
            car.Add<PhysicsBody>(b => { b.Mass = 500; b.FreezeRotation = true; });
            chassis = new SceneObject("Chassis", car);
            chassis.Transform.LocalPosition = new Vector3(0, 0.25f, 0);
            // 0.5 m high and centred 0.25 m up, so its underside is level with the car's origin.
            // That is why the car settles at y = 0.
            chassis.Add<BoxCollider>(c => c.Size = new Vector3(1.6f, 0.5f, 3));
            // A roof box turned a quarter turn about y: 3 m across x once turned.
            roof = new SceneObject("Roof", car);
            roof.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
            roof.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            roof.Add<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.6f, 3));
        });
        host.RunSeconds(2);
        Assert.Equal(0f, car.Transform.Position.Y, 1); // the chassis rests on the floor
        Assert.Same(car.Get<PhysicsBody>(), roof.Get<BoxCollider>()!.AttachedBody);
        // The turned roof reaches 1.5 m to either side along x at its height.
        Assert.True(Platform.Physics.Raycast(new Vector3(1.4f, 5, 0), -Vector3.UnitY, out var hit, hitTriggers: false));
        // At x = 1.4 the ray passes beside the chassis, which reaches 0.8, and would miss an
        // unturned roof, which reaches 0.2. A hit shows that the child's rotation is part of the
        // shape.
        Assert.Equal("Roof", hit.Object.Name);
        // The roof's top is at 0.8 + 0.3 = 1.1, so a ray from y = 5 travels 3.9 m.
        Assert.Equal(5 - (0.8f + 0.3f), hit.Distance, 1);

        // Without the body the children stand on their own, as static colliders.
        car.Get<PhysicsBody>()!.Enabled = false;
        // Holds at once, with no frame run since the body was switched off.
        Assert.Null(roof.Get<BoxCollider>()!.AttachedBody);
        var held = car.Transform.Position;
        host.Frames(20);
        Assert.Equal(held, car.Transform.Position);
        Assert.True(Platform.Physics.Raycast(new Vector3(1.4f, 5, 0), -Vector3.UnitY, out hit, hitTriggers: false));
        Assert.Equal("Roof", hit.Object.Name);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_reports_to_the_child()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        ReportLog sensorLog = null!, volume = null!;
        SceneObject cart = null!;
        host.Build(() =>
        {
            volume = Make.Box("DropOff", new Vector3(3, 0.5f, 0), new Vector3(1, 1, 1), trigger: true).Add<ReportLog>();
            cart = Make.Box("Cart", new Vector3(0, 0.5f, 0), new Vector3(0.5f, 0.5f, 0.5f));
            // There is no floor in this scene, so gravity would pull the cart down past the
            // volume.
            cart.Add<PhysicsBody>(b => b.UseGravity = false);
            var sensor = new SceneObject("Sensor", cart);
            // Reaches 0.3 m from the cart's middle, a little beyond the cart's own 0.25 m.
            sensor.Add<SphereCollider>(c => { c.Radius = 0.3f; c.IsTrigger = true; });
            sensorLog = sensor.Add<ReportLog>();
        });
        var body = cart.Get<PhysicsBody>()!;
        // 3 m/s for 50 frames of 0.02 s is 3 m, which takes the cart to the middle of the volume.
        // The sensor touches the volume's near side, x = 2.5, when the cart is at about 2.2.
        for (int i = 0; i < 50; i++) { body.Velocity = new Vector3(3, 0, 0); host.Frame(); }
        // The other side is named by the child that carries the trigger, Sensor, and the child's
        // own log gets the matching entry.
        Assert.Contains("Enter Sensor", volume.Lines);
        Assert.Contains("Enter DropOff", sensorLog.Lines);
    }
}
