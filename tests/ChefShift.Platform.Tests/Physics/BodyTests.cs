using System.Numerics;

namespace ChefShift.Platform.Tests.Physics;

public class BodyTests
{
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
            host.Frames(25);
            Assert.True(crate.Transform.Position.Y < 2.0f, $"falls under gravity: {crate.Transform.Position.Y}");
            host.RunSeconds(2);
            Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
            Assert.True(crate.Get<PhysicsBody>()!.Velocity.Length() < 0.05f);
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
            body.AddForce(new Vector3(0, 1000, 0));
            host.Frames(30);
            Assert.Equal(held, crate.Transform.Position);
            Assert.Equal(Vector3.Zero, body.Velocity);
            body.IsKinematic = false;
            host.Frames(10);
            Assert.True(crate.Transform.Position.Y < held.Y - 0.05f);
        }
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
            crate.Transform.Position = new Vector3(5, 1, 5);
            host.Frame();
            Assert.Equal(5f, crate.Transform.Position.X, 3);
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
            crate.Layer = 9;
            Scene.FindByName("Floor")!.Layer = 12;
            Platform.Physics.IgnoreLayerCollision(9, 12);
            host.RunSeconds(1.5f);
            Assert.True(crate.Transform.Position.Y < -2, $"fell through: {crate.Transform.Position}");
        }
    }
}
