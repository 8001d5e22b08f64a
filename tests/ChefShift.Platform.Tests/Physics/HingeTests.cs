/*
 * Checks that hinge joints hold bodies to the world or to each other, and that a joint lets go
 * when the object it holds on to is switched off. Each link is a box with a body and a hinge whose
 * anchor lies at one end of the box, in the link's own space. A null ConnectedBody ties the hinge
 * to the world. The scenes run at 0.02 s a frame, so 50 frames make one second.
 */
using System.Numerics;

namespace ChefShift.Platform.Tests.Physics;

public class HingeTests
{
    [Fact]
    public void A_chain_of_five_hinged_links_swings_down_and_settles_hanging_under_the_anchor()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var links = new SceneObject[5];
        host.Build(() =>
        {
            // Laid out level along +x from the world anchor at (0, 5, 0); link 4 holds on to the world, link k to link k + 1.
            var chain = new SceneObject("Chain");
            for (int k = 4; k >= 0; k--)
            {
                var link = new SceneObject("Link" + k, chain);
                link.Transform.Position = new Vector3(0.2f + 0.4f * (4 - k), 5, 0);
                link.Add<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.1f, 0.1f));
                link.Add<PhysicsBody>(b => { b.Mass = 1; b.Drag = 0.5f; b.AngularDrag = 1f; });
                links[k] = link;
            }
            // A second pass, because link k needs the body of link k + 1, which must exist before
            // it can be connected.
            for (int k = 0; k < 5; k++)
            {
                var next = k < 4 ? links[k + 1].Get<PhysicsBody>() : null;
                // Each link is 0.4 m long, so −0.2 on x is its end nearer the world anchor, where
                // it meets the next link. Turning about z lets the chain swing in the x-y plane.
                links[k].Add<HingeJoint>(j => { j.Anchor = new Vector3(-0.2f, 0, 0); j.Axis = Vector3.UnitZ; j.ConnectedBody = next; });
            }
        });

        host.Frames(20);
        Assert.True(links[0].Transform.Position.Y < 4.5f, "the free end swings down");
        Assert.All(links, l => Assert.True(l.Get<HingeJoint>()!.IsConnected));

        // The drag set on each body takes energy out of the swing, and 15 s gives it time to die
        // down before the rest checks.
        host.RunSeconds(15);
        for (int k = 4; k >= 0; k--)
        {
            var p = links[k].Transform.Position;
            // Hanging straight down, link 4 has its centre half a link below the anchor at 4.8,
            // and each further link is 0.4 lower, down to 3.2 for link 0.
            float expectedY = 5 - 0.2f - 0.4f * (4 - k);
            Assert.True(MathF.Abs(p.X) < 0.1f, $"link {k} hangs under the anchor: {p}");
            Assert.True(MathF.Abs(p.Y - expectedY) < 0.05f, $"link {k} at its depth: {p}");
            Assert.True(links[k].Get<PhysicsBody>()!.Velocity.Length() < 0.05f, $"link {k} at rest: {links[k].Get<PhysicsBody>()!.Velocity} {links[k].Get<PhysicsBody>()!.AngularVelocity}");
        }
    }

    [Fact]
    public void Disabling_a_link_breaks_the_chain_below_it()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        SceneObject top = null!, bottom = null!;
        host.Build(() =>
        {
            top = new SceneObject("Top");
            top.Transform.Position = new Vector3(0, 5 - 0.2f, 0);
            top.Add<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.4f, 0.1f));
            top.Add<PhysicsBody>();
            top.Add<HingeJoint>(j => { j.Anchor = new Vector3(0, 0.2f, 0); j.Axis = Vector3.UnitZ; });
            bottom = new SceneObject("Bottom");
            bottom.Transform.Position = new Vector3(0, 5 - 0.6f, 0);
            bottom.Add<BoxCollider>(c => c.Size = new Vector3(0.1f, 0.4f, 0.1f));
            bottom.Add<PhysicsBody>();
            var topBody = top.Get<PhysicsBody>();
            // The anchor is the upper end of Bottom, at y = 4.4 + 0.2 = 4.6, which is also the
            // lower end of Top. Both links start where they should hang, so the first second
            // should leave them in place.
            bottom.Add<HingeJoint>(j => { j.Anchor = new Vector3(0, 0.2f, 0); j.Axis = Vector3.UnitZ; j.ConnectedBody = topBody; });
        });
        host.Frames(50);
        Assert.Equal(4.4f, bottom.Transform.Position.Y, 1);
        top.SetActive(false);
        host.Frames(25);
        // Half a second of free fall covers about 1.2 m at ordinary gravity, so a link let go from
        // 4.4 passes 3.5 with some margin.
        Assert.True(bottom.Transform.Position.Y < 3.5f, "falls once its joint is gone");
        Assert.False(bottom.Get<HingeJoint>()!.IsConnected);
    }
}
