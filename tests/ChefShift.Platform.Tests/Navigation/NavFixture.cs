/*
 * Builds the rooms and agents that the navigation tests share, and measures path lengths. Room
 * returns a running host that the caller must dispose; Agent has to be called inside that host's
 * Build.
 */
using System.Numerics;
using ChefShift.Platform.Tests.Physics;

namespace ChefShift.Platform.Tests.Navigation;

internal static class Level
{
    /// <summary>A 20 m square floor with a solid floor collider, plus whatever <paramref name="dress"/> adds.</summary>
    public static HeadlessHost Room(Action? dress = null, float size = 20)
    {
        var host = new HeadlessHost(frameTime: 1f / 60f);
        host.Build(() =>
        {
            var floor = Make.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(size, 1, size));
            // The floor object sits at y = -0.5, so a centre 0.5 higher puts the surface on the
            // floor's top at y = 0.
            floor.Add<NavSurface>(s => { s.Size = new Vector3(size, 0, size); s.Center = new Vector3(0, 0.5f, 0); });
            dress?.Invoke();
        });
        return host;
    }

    public static NavAgent Agent(string name, Vector3 at, Action<NavAgent>? init = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Add<CapsuleCollider>(c => { c.Radius = 0.3f; c.Height = 1.8f; c.Center = new Vector3(0, 0.9f, 0); });
        return o.Add<NavAgent>(init);
    }

    public static float PathLength(Vector3 from, List<Vector3> corners)
    {
        float len = 0;
        var prev = from;
        // Height is ignored, and an empty list gives 0.
        foreach (var c in corners) { len += Vector2.Distance(new(prev.X, prev.Z), new(c.X, c.Z)); prev = c; }
        return len;
    }
}
