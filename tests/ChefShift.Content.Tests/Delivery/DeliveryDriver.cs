using System.Numerics;
using ChefShift.Content.Levels.Delivery;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Delivery;

/// <summary>
/// Plays a delivery level in the real gameplay scene through the player's input only: the throttle and brake keys
/// and the stick for steering while riding, the skip key in cut-scenes, the stick and the marker buttons on foot.
/// It rides the route the arrows paint, in the right half of the road.
/// </summary>
sealed class DeliveryDriver : IDisposable
{
    public const float Step = 1f / 25f;
    readonly MemoryPrefsStore _prefs = new();
    public readonly HeadlessHost Host;

    public DeliveryDriver(int mode, int level, int scooter, float frameTime = Step)
    {
        SavedKeys.PlayLevelDirectly(_prefs, mode, level);
        _prefs.SetInt(SavedKeys.EquipedItem, scooter);
        Host = new HeadlessHost(frameTime: frameTime, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        Host.Load(GameScenes.GamePlay);
        Assert.True(Host.RunUntil(() => Scene.FindFirst<VehicleController>() != null && Time.FrameCount > 4, 2));
        Assert.Equal(GameStatus.GamePlaying, Session.gameStatus);
    }

    public static gameManager Session => gameManager.instance!;
    public static VehicleController Scooter => Scene.FindFirst<VehicleController>()!;
    public StreetMap Map => new(Session.Object, DeliveryRun.Origin);

    public void Dispose() => Host.Dispose();

    /// <summary>Rides the junctions of <paramref name="nodes"/> until <paramref name="arrived"/> holds (the point's cut-scene began).</summary>
    public void Ride(Vector2[] nodes, Func<bool> arrived, float maxSeconds = 60)
    {
        var path = new List<Vector3> { Scooter.Transform.Position };
        for (int i = 1; i < nodes.Length; i++)
        {
            var p = Map.Node(nodes[i].X, nodes[i].Y);
            var dIn = Vector3.Normalize(p - Map.Node(nodes[i - 1].X, nodes[i - 1].Y));
            var rIn = DeliveryRun.Right(dIn);
            if (i + 1 < nodes.Length)
            {
                var dOut = Vector3.Normalize(Map.Node(nodes[i + 1].X, nodes[i + 1].Y) - p);
                path.Add(p + (rIn + DeliveryRun.Right(dOut)) * 1.2f);
            }
            else path.Add(p + rIn * 1.2f + dIn * 20);
        }
        var input = Host.Input;
        bool done = Host.RunUntil(() =>
        {
            if (arrived()) { input.Release(Key.W); input.Release(Key.S); input.SetStick(Vector2.Zero); return true; }
            var at = Scooter.Transform.Position;
            var target = Ahead(path, at, 7);
            var bend = Ahead(path, at, 16);
            float err = Angle(Scooter.Transform.Forward, target - at);
            float turn = MathF.Abs(Angle(Scooter.Transform.Forward, bend - at));
            input.SetStick(new Vector2(Math.Clamp(err / 25f, -1, 1), 0));
            float want = turn > 30 ? 6.5f : 30;
            if (Scooter.Speed > want + 1) { input.Release(Key.W); input.Hold(Key.S); }
            else { input.Release(Key.S); input.Hold(Key.W); }
            return false;
        }, maxSeconds);
        Assert.True(done, $"did not arrive; the scooter is at {Scooter.Transform.Position}, {Session.gameStatus}");
    }

    /// <summary>Skips the cut-scene that is playing, as a player pressing Space would, and waits for its hand-back.</summary>
    public void Skip(Func<bool> handedBack)
    {
        Host.Frame();
        Host.Input.Tap(Key.Space);
        Assert.True(Host.RunUntil(handedBack, 8), "the cut-scene did not hand back");
    }

    /// <summary>Walks the character tagged "Player" to <paramref name="to"/> with the stick.</summary>
    public void Walk(Vector3 to, float maxSeconds = 20)
    {
        var input = Host.Input;
        bool ok = Host.RunUntil(() =>
        {
            var who = Scene.FindWithTag("Player")!;
            var d = to - who.Transform.Position;
            d.Y = 0;
            if (d.Length() < 0.4f) { input.SetStick(Vector2.Zero); return true; }
            var dir = Vector3.Normalize(d);
            // The stick's y grows downwards; "Vertical" is up.
            input.SetStick(new Vector2(dir.X, -dir.Z));
            return false;
        }, maxSeconds);
        Assert.True(ok, "did not reach the marker");
    }

    static float Angle(Vector3 forward, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(forward.X, forward.Z);
        while (a > MathF.PI) a -= MathF.Tau;
        while (a < -MathF.PI) a += MathF.Tau;
        return a * 180 / MathF.PI;
    }

    /// <summary>The point <paramref name="look"/> metres along the path beyond the nearest point to <paramref name="at"/>.</summary>
    static Vector3 Ahead(List<Vector3> path, Vector3 at, float look)
    {
        int best = 0; float bestD = float.MaxValue, bestT = 0;
        for (int i = 0; i + 1 < path.Count; i++)
        {
            var a = path[i]; var b = path[i + 1];
            var ab = b - a; ab.Y = 0;
            var ap = at - a; ap.Y = 0;
            float t = Math.Clamp(Vector3.Dot(ap, ab) / ab.LengthSquared(), 0, 1);
            float d = (ap - ab * t).Length();
            if (d < bestD) { bestD = d; best = i; bestT = t; }
        }
        var p = Vector3.Lerp(path[best], path[best + 1], bestT);
        for (int i = best; i + 1 < path.Count; i++)
        {
            float rest = Vector3.Distance(p, path[i + 1]);
            if (rest >= look) return p + Vector3.Normalize(path[i + 1] - p) * look;
            look -= rest;
            p = path[i + 1];
        }
        return path[^1];
    }
}
