/*
 * Fixes the conventions of the transform: which way turns go, the order of Euler angles, the
 * ranges they read back in, and how world and local values follow a parent. Objects are made in a
 * HeadlessHost and compared through Near, which allows for rounding. Forward is +z, right is +x
 * and up is +y, and a positive turn about y takes +z to +x. Rotations are compared by the angle
 * between them, because different Euler triples can mean the same one.
 */
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Platform.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_y_turns_forward_to_the_right()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("a").Transform;
        t.Rotate(new Vector3(0, 90, 0));
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-45, 270, 0)]
    [InlineData(0, -90, 15)]
    [InlineData(80, 359, 181)]
    [InlineData(0, 720, 0)]
    public void Euler_angles_round_trip_and_read_back_in_0_to_360(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("a").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var e = t.EulerAngles;
        // InRange includes its upper bound, so the bound sits just below 360 to rule out 360
        // itself.
        foreach (var v in new[] { e.X, e.Y, e.Z }) Assert.InRange(v, 0f, 360f - 1e-4f);
        var back = new SceneObject("b").Transform;
        back.EulerAngles = e;
        // The angles read back may differ from those set, so they are applied to a second
        // transform and the two rotations compared.
        Assert.True(MathX.Angle(t.Rotation, back.Rotation) < 0.01f);
        // Compares y up to whole turns: -90 should read as 270, and 720 as 0.
        Assert.Equal(0, MathX.DeltaAngle(e.Y, MathX.Repeat360(y)), 2);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        var combined = MathX.Euler(30, 40, 50);
        // In a quaternion product the right-hand factor acts first, so this turns about z, then x,
        // then y.
        var stepwise = MathX.Euler(0, 40, 0) * MathX.Euler(30, 0, 0) * MathX.Euler(0, 0, 50);
        Assert.True(MathX.Angle(combined, stepwise) < 0.01f);
    }

    [Fact]
    public void World_and_local_values_follow_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees to (2, 0, 0) and moved
        // by the parent's (10, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);

        child.Transform.Position = new Vector3(10, 4, 0);
        // The way back: (10, 4, 0) less the parent's position is (0, 4, 0), and the scale of 2
        // halves it.
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);
        child.Transform.Rotation = Quaternion.Identity;
        // To cancel the parent's 90 degrees the child needs -90, which reads back as 270.
        Assert.Equal(270, child.Transform.LocalEulerAngles.Y, 2);

        Near(new Vector3(12, 0, 0), parent.Transform.TransformPoint(new Vector3(0, 0, 1)));
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        // A direction takes only the rotation, so neither the scale of 2 nor the position shows in
        // the result.
        Near(Vector3.UnitX, parent.Transform.TransformDirection(Vector3.UnitZ));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(3, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var obj = new SceneObject("obj");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.SetParent(parent);
        Near(new Vector3(1, 2, 3), obj.Transform.Position);
        Assert.Same(parent, obj.Parent);
        obj.SetParent(null);
        Near(new Vector3(1, 2, 3), obj.Transform.Position);
        // An object cannot be its own parent, since that would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void LookAt_Rotate_and_Translate()
    {
        using var host = new HeadlessHost();
        var t = new SceneObject("a").Transform;
        // From the origin the target lies along -x, a turn of 270 degrees about y.
        t.LookAt(new Vector3(-5, 0, 0));
        Near(-Vector3.UnitX, t.Forward);
        Assert.Equal(270, t.EulerAngles.Y, 2);

        t.Translate(new Vector3(0, 0, 2));           // along its own forward
        Near(new Vector3(-2, 0, 0), t.Position);
        t.Translate(new Vector3(0, 0, 2), Space.World);
        Near(new Vector3(-2, 0, 2), t.Position);

        var local = new SceneObject("b").Transform;
        local.EulerAngles = new Vector3(90, 0, 0);      // forward points down
        local.Rotate(new Vector3(0, 90, 0), Space.Self); // turn about its own up (now +z)
        var world = new SceneObject("c").Transform;
        world.EulerAngles = new Vector3(90, 0, 0);
        world.Rotate(new Vector3(0, 90, 0), Space.World);
        Near(Vector3.UnitX, local.Forward);   // its own up was world +z: the nose swings to the right
        Near(-Vector3.UnitY, world.Forward);  // about world y a downward nose stays down
        Near(Vector3.UnitX, world.Up);
    }
}
