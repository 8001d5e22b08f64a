/*
 * Checks that Scene.Instantiate gives copies which move, navigate and fall without dragging their
 * templates along. One template each of a character, an agent and a crate runs for two frames
 * before it is copied, so the copies are taken from objects already in use. The copies stand at z
 * = 3, away from the templates at z = 0, and only they are given orders.
 */
using System.Numerics;
using ChefShift.Platform.Tests.Navigation;

namespace ChefShift.Platform.Tests.Physics;

public class InstantiateTests
{
    [Fact]
    public void Copies_of_characters_agents_and_bodies_work_on_their_own()
    {
        using var host = Level.Room();
        SceneObject chefTemplate = null!, customerTemplate = null!, crateTemplate = null!;
        host.Build(() =>
        {
            chefTemplate = new SceneObject("Chef");
            chefTemplate.Add<CharacterController>();
            customerTemplate = Level.Agent("Customer", new Vector3(-5, 0, 0)).Object;
            crateTemplate = Make.Box("Crate", new Vector3(5, 2, 0), new Vector3(0.5f, 0.5f, 0.5f));
            crateTemplate.Add<PhysicsBody>();
        });
        host.Frames(2);
        SceneObject chef = null!, customer = null!, crate = null!;
        host.Build(() =>
        {
            chef = Scene.Instantiate(chefTemplate, new Vector3(0, 0, 3), Quaternion.Identity);
            customer = Scene.Instantiate(customerTemplate, new Vector3(-5, 0, 3), Quaternion.Identity);
            crate = Scene.Instantiate(crateTemplate, new Vector3(5, 2, 3), Quaternion.Identity);
        });
        var cc = chef.Get<CharacterController>()!;
        var agent = customer.Get<NavAgent>()!;
        agent.SetDestination(new Vector3(-2, 0, 3));
        // The character needs a SimpleMove each frame, while the agent keeps walking to the
        // destination it was given once. Ninety frames at 1 m/s give the 1.5 m expected below, and
        // the agent has 3 m to cover in the same time.
        for (int i = 0; i < 90; i++) { cc.SimpleMove(new Vector3(1, 0, 0)); host.Frame(); }
        Assert.Equal(1.5f, chef.Transform.Position.X, 1);
        Assert.True(cc.IsGrounded);
        Assert.True(agent.HasArrived);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
        // The originals stayed where they were, apart from the template crate falling too.
        Assert.Equal(Vector3.Zero, chefTemplate.Transform.Position);
        Assert.Equal(new Vector3(-5, 0, 0), customerTemplate.Transform.Position);
    }
}
