/*
 * Checks that queries and character movement see characters and agents at their present place, and
 * that the world simulates bodies only when one needs it. The first two tests use no PhysicsBody
 * at all, so correct answers there cannot depend on a body simulation. The last follows
 * SimulatedSteps through an idle scene, a falling crate, its sleep and its waking.
 */
using System.Numerics;

namespace ChefShift.Platform.Tests.Physics;

/// <summary>Characters and agents are queried where their objects are now, whether or not bodies were simulated.</summary>
public class MoverQueryTests
{
    [Fact]
    public void A_ray_hits_a_character_where_it_was_just_moved()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SceneObject chef = null!;
        host.Build(() => { chef = new SceneObject("Chef"); chef.Add<CharacterController>(); });
        host.Frames(3);
        chef.Transform.Position = new Vector3(5, 0, 0);
        // No frame runs between the move and this ray, so the hit must come from the character's
        // current transform. The ray starts 5 m before its centre and meets the surface 0.3 m
        // earlier, at 4.7. The second ray checks that nothing is left at the old place.
        Assert.True(Platform.Physics.Raycast(new Vector3(5, 1, -5), Vector3.UnitZ, out var hit));
        Assert.Equal("Chef", hit.Object.Name);
        Assert.Equal(5f - 0.3f, hit.Distance, 2);
        Assert.False(Platform.Physics.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, out _));
        Assert.Equal(new Vector3(5, 0.9f, 0), chef.Get<CharacterController>()!.WorldBounds.Center, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void A_character_is_stopped_by_an_agent_standing_in_its_way()
    {
        using var host = new HeadlessHost(frameTime: 1f / 60f);
        CharacterController cc = null!;
        host.Build(() =>
        {
            Make.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            var customer = new SceneObject("Customer1");
            customer.Transform.Position = new Vector3(2, 0, 0);
            customer.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
            customer.Add<NavAgent>();
            var chef = new SceneObject("Chef");
            cc = chef.Add<CharacterController>();
        });
        host.Frames(2);
        for (int i = 0; i < 90; i++) { cc.SimpleMove(new Vector3(2, 0, 0)); host.Frame(); }
        // Two radii of 0.3 m keep the centres 0.6 m apart, so the chef stops near x = 1.4.
        // Unhindered, 90 frames at 2 m/s would take it to 3.
        Assert.InRange(cc.Transform.Position.X, 2 - 0.6f - 0.05f, 2 - 0.6f + 0.001f);
    }

    [Fact]
    public void Bodies_are_simulated_only_while_one_is_awake()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SceneObject crate = null!;
        host.Build(() =>
        {
            Make.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Make.Mover("Walker", new Vector3(0, 0.5f, 0));
        });
        var world = host.Engine.System<PhysicsWorld>();
        host.Frames(10);
        // The walker has a body, but a kinematic one, which alone does not make the world
        // simulate.
        Assert.Equal(0, world.SimulatedSteps);

        host.Build(() =>
        {
            crate = Make.Box("Crate", new Vector3(3, 1, 0), new Vector3(0.5f, 0.5f, 0.5f));
            crate.Add<PhysicsBody>();
        });
        host.Frames(10);
        // Each 0.02 s frame runs one step, and the falling crate is awake through all ten.
        Assert.Equal(10, world.SimulatedSteps);
        Assert.True(crate.Transform.Position.Y < 1);

        host.RunSeconds(5); // comes to rest and falls asleep
        // The count is taken after the crate has come to rest, so an equal count ten frames later
        // shows that it sleeps.
        long asleep = world.SimulatedSteps;
        host.Frames(10);
        Assert.Equal(asleep, world.SimulatedSteps);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 1);

        // A force must wake the sleeping body by itself, which shows both in the step count and in
        // the crate's movement along z.
        crate.Get<PhysicsBody>()!.AddForce(new Vector3(0, 0, 300));
        host.Frames(5);
        Assert.True(world.SimulatedSteps > asleep);
        Assert.True(crate.Transform.Position.Z > 0.05f);
    }
}
