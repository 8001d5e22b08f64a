using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>
/// Watches every agent of a shift frame by frame: a guest walking without getting anywhere, an agent off the
/// walkable grid, a guest sent out who never reaches its exit. Call <see cref="Sample"/> once a frame.
/// </summary>
sealed class GuestWatch
{
    /// <summary>A walking guest that moves less than this in <see cref="StuckAfter"/> seconds is stuck.</summary>
    public const float Progress = 0.5f, StuckAfter = 10, OffGridFor = 1;
    /// <summary>How near the exit point counts as there.</summary>
    const float AtExit = 0.6f;

    sealed class Track
    {
        public NavAgent Agent = null!;
        public CustomerWalkerBase? Guest;
        public Vector3 Anchor;
        public float AnchorTime, OffSince = -1, LeftAt = -1;
        public bool Walking, Out;
    }

    readonly List<Track> _tracks = new();
    readonly NavigationSystem _nav;
    public readonly List<string> Faults = new();
    public float WorstStill, WorstOffGrid;

    public GuestWatch(Engine engine)
    {
        _nav = engine.System<NavigationSystem>();
        foreach (var g in Scene.FindAll<CustomerWalkerBase>(includeInactive: true))
            if (g.Get<NavAgent>() is { } agent) _tracks.Add(new Track { Agent = agent, Guest = g, AnchorTime = -1 });
        foreach (var a in Scene.FindAll<NavAgent>(includeInactive: true))
            if (!_tracks.Exists(t => t.Agent == a)) _tracks.Add(new Track { Agent = a, AnchorTime = -1 });
    }

    public int Guests => _tracks.Count(t => t.Guest != null);
    public int Left => _tracks.Count(t => t.Out);

    public void Sample()
    {
        float now = Time.SinceStart;
        foreach (var t in _tracks)
        {
            var a = t.Agent;
            if (!a.Object.Exists || !a.IsActiveAndEnabled) { t.AnchorTime = -1; t.OffSince = -1; continue; }
            var p = a.Transform.Position;
            // On the grid: every agent, always (a second's grace for a push at the edge).
            if (_nav.IsWalkable(p)) t.OffSince = -1;
            else
            {
                if (t.OffSince < 0) t.OffSince = now;
                float off = now - t.OffSince;
                WorstOffGrid = MathF.Max(WorstOffGrid, off);
                if (off > OffGridFor) Fault($"{a.Object.Name} off the walkable grid at {p} for {off:0.0} s");
            }
            if (t.Guest is not { } guest) continue;
            if (guest.IsLeaving && t.LeftAt < 0) t.LeftAt = now;
            if (guest.IsLeaving && guest.Exit != null && Flat(p - guest.Exit.Transform.Position) < AtExit) t.Out = true;
            // Walking: sent somewhere and not yet there.
            bool walking = a.HasPath && !a.HasArrived && !a.IsStopped;
            if (!walking || t.AnchorTime < 0 || Flat(p - t.Anchor) > Progress)
            {
                t.Anchor = p;
                t.AnchorTime = now;
            }
            t.Walking = walking;
            if (walking)
            {
                float still = now - t.AnchorTime;
                WorstStill = MathF.Max(WorstStill, still);
                if (still > StuckAfter) Fault($"{a.Object.Name} stuck at {p} for {still:0.0} s on the way to {a.Destination}");
            }
        }
    }

    /// <summary>Guests sent out more than <paramref name="grace"/> seconds ago that have not reached their exit.</summary>
    public IEnumerable<string> NotOut(float grace)
    {
        float now = Time.SinceStart;
        foreach (var t in _tracks)
            if (t.Guest != null && t.LeftAt >= 0 && !t.Out && now - t.LeftAt > grace)
                yield return $"{t.Agent.Object.Name} sent out at {t.LeftAt:0.0} s, at {t.Agent.Transform.Position} at {now:0.0} s";
    }

    void Fault(string what)
    {
        // One line per agent and kind is enough to read.
        string key = what[..what.IndexOf(' ', what.IndexOf(' ') + 1)];
        if (!Faults.Exists(f => f.StartsWith(key, StringComparison.Ordinal))) Faults.Add(what);
    }

    static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
