using System.Numerics;
using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Restaurant;

/// <summary>How the chef behaves while the guests come and go.</summary>
public enum ChefKind
{
    /// <summary>No input at all: Robo serves alone.</summary>
    Idle,
    /// <summary>
    /// Walks about through the movement input, pausing now and then: to the gate, the tables and the aisle, or
    /// after a guest on its way, just ahead of it.
    /// </summary>
    InTheWay,
    /// <summary>The playthrough robot at the controls, serving beside Robo.</summary>
    Robot,
}

/// <summary>
/// One shift run headless with a chef of some kind, its agents watched (see <see cref="GuestWatch"/>) until the
/// shift ends or the time is up.
/// </summary>
sealed class GuestFlowRun : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly GuestWatch Watch;
    readonly MemoryPrefsStore _prefs = new();
    readonly ChefKind _chef;
    readonly Random _rng;
    readonly Vector3[] _spots;
    int _target;
    float _linger, _targetSince;
    NavAgent? _blocking;

    public GuestFlowRun(int mode, int level, int seed, ChefKind chef, float step = 1f / 20f)
    {
        _chef = chef;
        _rng = new Random(seed * 7919 + level);
        SavedKeys.PlayLevelDirectly(_prefs, mode, level);
        Host = new HeadlessHost(frameTime: step, seed: seed, prefs: _prefs, buildOrder: GameScenes.CreateBuildOrder());
        if (chef == ChefKind.Robot) Host.Engine.Input.Source = new Autopilot(new AutopilotOptions());
        Host.Load(GameScenes.GamePlay);
        Assert.True(Host.RunUntil(() => DishesPickup.instance is { Exists: true } && Scene.FindFirst<ShiftProgress>() != null && Time.FrameCount > 4, 2));
        Watch = new GuestWatch(Host.Engine);
        // Where the chef walks: in the gate, just inside it, by every seat and in the aisle between.
        var gate = Scene.FindByName("GateVolume")!.Transform.Position;
        var seatPoints = Scene.FindAll<CustomerWalkerBase>(includeInactive: true)
            .Where(w => w.Seat != null).Select(w => w.Seat!.Transform.Position).ToList();
        var middle = seatPoints.Aggregate(Vector3.Zero, (s, p) => s + p) / Math.Max(1, seatPoints.Count);
        var inward = Vector3.Normalize((middle - gate) with { Y = 0 });
        var spots = new List<Vector3> { gate, gate + inward * 1.2f, gate + inward * 2.5f, gate - inward * 0.8f };
        spots.AddRange(seatPoints.Select(p => p - inward * 0.6f));
        _spots = spots.ToArray();
    }

    public static gameManager Session => gameManager.instance!;

    /// <summary>Runs, watching every frame, until the shift ends or <paramref name="maxSeconds"/> pass.</summary>
    public void Play(float maxSeconds)
    {
        float end = Time.SinceStart + maxSeconds;
        while (Time.SinceStart < end)
        {
            Steer();
            Host.Frame();
            Watch.Sample();
            if (Session.gameStatus != GameStatus.GamePlaying) break;
        }
    }

    void Steer()
    {
        if (_chef != ChefKind.InTheWay) return;
        var chef = DishesPickup.instance!.Transform.Position;
        float now = Time.SinceStart;
        var goal = _blocking is { } g && g.IsActiveAndEnabled && g.HasPath && !g.HasArrived
            ? g.Transform.Position + g.Velocity * 0.8f   // just ahead of the guest, in its way
            : _spots[_target];
        var to = (goal - chef) with { Y = 0 };
        if (to.Length() < 0.35f || now - _targetSince > (_blocking != null ? 3 : 6))
        {
            if (_linger <= 0) _linger = now + (float)_rng.NextDouble() * 1.5f;
            if (now < _linger) { Host.Input.SetStick(Vector2.Zero); return; }
            _linger = 0;
            _targetSince = now;
            // Half the time after a guest on its way (never the same one twice running: a player who pins one guest
            // down for good is not in its way but in its seat), else to a spot on their ways.
            var walking = Scene.FindAll<NavAgent>().Where(a => a.Object.Get<CustomerWalkerBase>() != null && a.HasPath && !a.HasArrived && a != _blocking).ToList();
            _blocking = walking.Count > 0 && _rng.Next(2) == 0 ? walking[_rng.Next(walking.Count)] : null;
            _target = _rng.Next(_spots.Length);
            return;
        }
        var dir = to.Length() > 1e-3f ? Vector3.Normalize(to) : Vector3.Zero;
        // The stick's y grows downwards; "Vertical" is up the screen, along +z.
        Host.Input.SetStick(new Vector2(dir.X, -dir.Z));
    }

    public string Describe() =>
        $"status {Session.gameStatus}, t {Time.SinceStart:0.0}, worst still {Watch.WorstStill:0.0} s, worst off-grid {Watch.WorstOffGrid:0.0} s, out {Watch.Left}/{Watch.Guests}";

    public void Dispose() => Host.Dispose();
}

/// <summary>
/// The guests of the three- and eight-table shifts come in, sit, and leave through the one gate past each other,
/// with the chef idle, walking about in their way through the movement input, or serving: no guest stands for
/// 10 s on its way, no agent is off the walkable floor for over a second, and every guest sent out reaches its
/// exit. CI runs a few seeds; CHEFSHIFT_GUEST_SEEDS=25 runs seeds 1–25.
/// </summary>
public abstract class GuestFlowSweep
{
    /// <summary>Seconds a guest sent out may take to its exit (from the far table, after its wait).</summary>
    const float WayOut = 25;
    /// <summary>The longest a shift may run: untimed, it must end within this.</summary>
    const float Longest = 300;

    static IEnumerable<int> Seeds =>
        int.TryParse(Environment.GetEnvironmentVariable("CHEFSHIFT_GUEST_SEEDS"), out var n) && n > 0
            ? Enumerable.Range(1, n)
            : new[] { 3, 11, 19 };

    protected static void Sweep(int mode, int level, ChefKind chef)
    {
        var failures = new List<string>();
        foreach (int seed in Seeds)
        {
            using var run = new GuestFlowRun(mode, level, seed, chef);
            run.Play(Longest);
            var problems = run.Watch.Faults.Concat(run.Watch.NotOut(WayOut)).ToList();
            if (GuestFlowRun.Session.gameStatus == GameStatus.GamePlaying) problems.Add("the shift never ended");
            if (problems.Count > 0) failures.Add($"seed {seed} ({run.Describe()}): " + string.Join("; ", problems));
        }
        Assert.True(failures.Count == 0, $"mode {mode} level {level}, chef {chef}:\n" + string.Join("\n", failures));
    }
}

public sealed class EightTableGuestFlow : GuestFlowSweep
{
    [Theory]
    [InlineData(0, ChefKind.Idle)]
    [InlineData(1, ChefKind.Idle)]
    [InlineData(2, ChefKind.Idle)]
    [InlineData(0, ChefKind.Robot)]
    public void Guests_come_and_go(int mode, ChefKind chef) => Sweep(mode, 4, chef);
}

public sealed class EightTableGuestFlowWithTheChefInTheWay : GuestFlowSweep
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Guests_come_and_go(int mode) => Sweep(mode, 4, ChefKind.InTheWay);
}

public sealed class ThreeTableGuestFlow : GuestFlowSweep
{
    [Theory]
    [InlineData(ChefKind.Idle)]
    [InlineData(ChefKind.InTheWay)]
    [InlineData(ChefKind.Robot)]
    public void Guests_come_and_go(ChefKind chef) => Sweep(0, 2, chef);
}

public sealed class OtherShiftsGuestFlow : GuestFlowSweep
{
    [Theory]
    [InlineData(0, 3, ChefKind.Idle)]      // the five-table shift
    [InlineData(0, 3, ChefKind.InTheWay)]
    [InlineData(3, 4, ChefKind.Idle)]      // the serving-spot counter
    [InlineData(3, 4, ChefKind.InTheWay)]
    public void Guests_come_and_go(int mode, int level, ChefKind chef) => Sweep(mode, level, chef);
}
