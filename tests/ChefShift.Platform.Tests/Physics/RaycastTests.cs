using System.Numerics;

namespace ChefShift.Platform.Tests.Physics;

public class RaycastTests
{
    static HeadlessHost Range()
    {
        var host = new HeadlessHost(frameTime: 0.02f);
        host.Build(() =>
        {
            // Along +z from the origin: a trigger at 2 m, a wall on layer 12 at 5 m, a wall on layer 0 at 8 m.
            Make.Box("Volume", new Vector3(0, 0, 2), new Vector3(1, 1, 0.5f), trigger: true);
            Make.Box("NearWall", new Vector3(0, 0, 5), new Vector3(1, 1, 0.5f), layer: 12);
            Make.Box("FarWall", new Vector3(0, 0, 8), new Vector3(1, 1, 0.5f));
            Make.Box("Around", new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f)); // contains the origin
        });
        return host;
    }

    [Theory]
    // length, mask, hit triggers, expected object (null: none), expected distance
    [InlineData(100f, Layers.All, true, "Volume", 1.75f)]      // nearest of several; the box around the origin is ignored
    [InlineData(100f, Layers.All, false, "NearWall", 4.75f)]   // triggers skipped on request
    [InlineData(1.5f, Layers.All, true, null, 0f)]             // too short to reach anything
    [InlineData(4.8f, Layers.All, false, "NearWall", 4.75f)]   // just long enough
    [InlineData(100f, ~(1 << 12), false, "FarWall", 7.75f)]    // the near wall's layer masked out
    [InlineData(100f, 1 << 12, true, "NearWall", 4.75f)]       // only layer 12
    public void Ray_along_z(float length, int mask, bool hitTriggers, string? expected, float distance)
    {
        using var host = Range();
        bool hit = Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ * 3, length, mask, out var info, hitTriggers);
        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, info.Object.Name);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(new Vector3(0, 0, distance), info.Point, new Vec3Tolerance(1e-3f));
        Assert.Equal(-Vector3.UnitZ, info.Normal, new Vec3Tolerance(1e-3f));
    }

    [Fact]
    public void A_ray_sees_a_collider_that_was_moved_since_the_last_step()
    {
        using var host = Range();
        host.Frame();
        var wall = Scene.FindByName("FarWall")!;
        wall.Transform.Position = new Vector3(0, 0, 1);
        host.Frame();
        Assert.True(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var info));
        Assert.Equal("FarWall", info.Object.Name);
        Assert.Equal(0.75f, info.Distance, 3);
    }

    [Fact]
    public void Zero_direction_or_inactive_colliders_hit_nothing()
    {
        using var host = Range();
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        foreach (var name in new[] { "Volume", "NearWall", "FarWall" }) Scene.FindByName(name)!.SetActive(false);
        Assert.False(Platform.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }
}

internal sealed class Vec3Tolerance : IEqualityComparer<Vector3>
{
    readonly float _eps;
    public Vec3Tolerance(float eps) => _eps = eps;
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _eps;
    public int GetHashCode(Vector3 v) => 0;
}
