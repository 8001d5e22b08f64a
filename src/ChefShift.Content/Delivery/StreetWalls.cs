using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>The wall round a street plan that keeps the vehicle on the map.</summary>
public static class StreetWalls
{
    /// <summary>
    /// Four walls <paramref name="height"/> high and 1 m thick just outside <paramref name="min"/>–<paramref name="max"/>,
    /// on the walls' layer (the follow camera keeps in front of them), each also drawn on the mini-map's plan.
    /// </summary>
    public static void Around(SceneObject root, Material wall, Vector2 min, Vector2 max, float height, List<MapArea> plan, Color onMap)
    {
        var size = max - min;
        var mid = (min + max) * 0.5f;
        float h = height, t = 1f;
        foreach (var (c, s) in new[]
        {
            (new Vector3(mid.X, h / 2, min.Y - t / 2), new Vector3(size.X + 2 * t, h, t)),
            (new Vector3(mid.X, h / 2, max.Y + t / 2), new Vector3(size.X + 2 * t, h, t)),
            (new Vector3(min.X - t / 2, h / 2, mid.Y), new Vector3(t, h, size.Y)),
            (new Vector3(max.X + t / 2, h / 2, mid.Y), new Vector3(t, h, size.Y)),
        })
        {
            var w = Props.Box("Wall", wall, c, s, root, isStatic: true);
            w.Layer = GameLayers.Walls;
            w.Add<BoxCollider>();
            plan.Add(new MapArea(new Vector2(c.X, c.Z), new Vector2(s.X, s.Z), 0, onMap));
        }
    }
}
