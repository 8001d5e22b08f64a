using System.Numerics;
using ChefShift.Content.Levels.Cleaning;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Cleaning;

/// <summary>
/// Level 6 in the real gameplay scene, played through the player's input only: the stick, and Space to skip the
/// closing cut-scene. The player follows the trail on the floor, as a new player would, hesitating now and then
/// by the seed.
/// </summary>
sealed class CleaningRun : IDisposable
{
    public const int Level = 6;
    // Fine enough for the stick to steer round the tables, coarse enough to keep twenty runs quick.
    public const float Step = 1f / 30f;

    public readonly MemoryPrefsStore Prefs = new();
    public readonly HeadlessHost Host;
    readonly Random _rng;

    public CleaningRun(int mode, int seed = 1, float frameTime = Step)
    {
        _rng = new Random(seed);
        SavedKeys.PlayLevelDirectly(Prefs, mode, Level);
        Host = new HeadlessHost(frameTime: frameTime, seed: seed, prefs: Prefs, buildOrder: GameScenes.CreateBuildOrder());
        Host.Load(GameScenes.GamePlay);
        Assert.True(Host.RunUntil(() => Game.Cleaning.instance is { Exists: true } && Time.FrameCount > 4, 2), "The cleaning level did not start.");
        Assert.Equal(GameStatus.GamePlaying, Session.gameStatus);
    }

    public void Dispose() => Host.Dispose();

    public static gameManager Session => gameManager.instance!;
    public static Game.Cleaning Task => Game.Cleaning.instance!;
    public static CleaningGuide Guide => Scene.FindFirst<CleaningGuide>()!;
    public static SceneObject Chef => Task.Object;
    public static CutscenePlayer Closing => Task.timeline!;

    public string Describe() =>
        $"collected {Task.collected}, target {Guide.Target}, chef at {Chef.Transform.Position}, status {Session.gameStatus}, t {Time.SinceStart:0.0}";

    /// <summary>Walks the trail to each piece in turn until all thirteen are counted.</summary>
    public void CleanEverything(bool hesitate = true)
    {
        var host = Host;
        for (int n = 0; n < Game.Cleaning.Pieces; n++)
        {
            Assert.True(host.RunUntil(() => Guide.Target != 0 || Task.collected == Game.Cleaning.Pieces, 3), Describe());
            int target = Guide.Target;
            if (target == 0) break;
            if (hesitate && _rng.NextDouble() < 0.4) host.RunSeconds((float)_rng.NextDouble() * 2);
            bool reached = host.RunUntil(() =>
            {
                if (Task.Started(target)) { host.Input.SetStick(Vector2.Zero); return true; }
                var pos = Chef.Transform.Position;
                var next = Guide.Path.FirstOrDefault(c => Vector2.Distance(new(c.X, c.Z), new(pos.X, pos.Z)) > 0.25f, Task.Collections[target - 1]!.Transform.Position);
                var d = next - pos;
                d.Y = 0;
                if (d.LengthSquared() < 1e-6f) return false;
                var dir = Vector3.Normalize(d);
                // The stick's y grows downwards; "Vertical" is up.
                host.Input.SetStick(new Vector2(dir.X, -dir.Z));
                return false;
            }, 30);
            host.Input.SetStick(Vector2.Zero);
            Assert.True(reached, $"The chef did not reach piece {target}: {Describe()}");
        }
        Assert.True(host.RunUntil(() => Task.collected == Game.Cleaning.Pieces, 3), Describe());
    }

    /// <summary>The fail dialog's title once it is up.</summary>
    public string? FailDialogTitle()
    {
        Assert.True(Host.RunUntil(() => Scene.FindFirst<FailReason>() != null, 10), "The fail dialog never showed.");
        return Scene.FindFirst<FailReason>()!.Title!.Value;
    }
}
