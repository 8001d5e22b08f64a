using System.Numerics;
using ChefShift.Content.Autoplay;
using ChefShift.Game;
using ChefShift.Platform;
using Timer = ChefShift.Game.Timer;

namespace ChefShift.Content.Tests.Story;

/// <summary>
/// Plays a story level in the real gameplay scene with only the player's input: the stick walks the character to
/// each active marker, the context button is pressed by pointer, Enter or pad A, and each cut-scene is either
/// watched to its end or skipped with Space. Levels are 1-based as saved.
/// </summary>
public sealed class StoryPlay : IDisposable
{
    public const float Step = 1f / 30f;
    public readonly MemoryPrefsStore Prefs = new();
    public HeadlessHost Host = null!;
    public readonly int Mode, Level;

    public StoryPlay(int mode, int level, int seed = 1, float frameTime = Step)
    {
        Mode = mode;
        Level = level;
        SavedKeys.PlayLevelDirectly(Prefs, mode, level);
        Host = new HeadlessHost(frameTime: frameTime, seed: seed, prefs: Prefs, buildOrder: GameScenes.CreateBuildOrder());
        Host.Load(GameScenes.GamePlay);
        Assert.True(Host.RunUntil(() => Timer.Instance is { Exists: true } && Time.FrameCount > 4, 3), "The story level did not start.");
        Assert.Equal(GameStatus.GamePlaying, Session.gameStatus);
    }

    public void Dispose() => Host.Dispose();

    public static gameManager Session => gameManager.instance!;

    /// <summary>The walking character of the level: the first active object with the level's tag.</summary>
    public static SceneObject Character(string tag) => Scene.FindWithTag(tag)!;

    /// <summary>Walks <paramref name="who"/> toward <paramref name="target"/> (world) with the stick until within <paramref name="near"/>.</summary>
    public void WalkTo(SceneObject who, Vector3 target, float near = 0.3f, float maxSeconds = 25, Func<bool>? until = null)
    {
        bool ok = Host.RunUntil(() =>
        {
            if (until?.Invoke() == true) return true;
            var d = target - who.Transform.Position;
            d.Y = 0;
            if (d.Length() < near) { Host.Input.SetStick(Vector2.Zero); return true; }
            var dir = Vector3.Normalize(d) * MathF.Min(1, d.Length() / 0.6f + 0.3f);
            Host.Input.SetStick(ChefShift.Content.Autoplay.Autopilot.StickToward(who, dir));
            return false;
        }, maxSeconds);
        Host.Input.SetStick(Vector2.Zero);
        Host.Frames(2);
        Assert.True(ok, $"{who.Name} did not reach {target}; stands at {who.Transform.Position}.");
    }

    /// <summary>Presses a shown context button the way <paramref name="by"/> says.</summary>
    public void Press(SceneObject button, PressBy by)
    {
        Assert.True(Host.RunUntil(() => button.ActiveInHierarchy, 1), $"{button.Name} is not offered.");
        Host.Frames(1);
        switch (by)
        {
            case PressBy.Pointer: Host.Input.Click(button); Host.Frames(3); break;
            case PressBy.Enter: Host.Input.Tap(Key.Enter); Host.Frames(2); break;
            default: Host.Input.TapPad(PadButton.South); Host.Frames(3); break;
        }
    }

    /// <summary>Waits out a playing cut-scene, or skips it with Space a moment after it starts.</summary>
    public void Through(CutscenePlayer timeline, bool skip)
    {
        Assert.True(timeline.IsPlaying || timeline.Time > 0, $"{timeline.Object.Name} did not start.");
        if (skip)
        {
            Host.Frames(3);
            Host.Input.Tap(Key.Space);
            Host.Frames(2);
            Assert.False(timeline.IsPlaying, $"{timeline.Object.Name} was not skipped.");
        }
        else
        {
            float length = timeline.Cutscene!.Length;
            Assert.InRange(length, 6, 15);
            Assert.True(Host.RunUntil(() => !timeline.IsPlaying, length + 2), $"{timeline.Object.Name} never ended.");
        }
        Host.Frames(2);
    }

    /// <summary>One step: walk into the marker, press its button, then watch or skip its cut-scene.</summary>
    public void Do(SceneObject character, MissionMarker marker, SceneObject button, CutscenePlayer timeline, bool skip, PressBy by, params Vector3[] via)
    {
        Assert.True(marker.Object.ActiveInHierarchy, $"{marker.GetType().Name} is not the active step.");
        foreach (var p in via) WalkTo(character, p, 0.5f);
        WalkTo(character, marker.Transform.Position);
        float before = Timer.Instance!.timeValue;
        Press(button, by);
        Assert.True(marker.IsInCutscene || marker.IsHandedBack, $"{marker.GetType().Name}: the press did not start the cut-scene.");
        Assert.False(character.ActiveSelf);
        Through(timeline, skip);
        // The countdown stood still while the cut-scene ran.
        Assert.InRange(Timer.Instance!.timeValue, before - 0.3f, before);
    }

    /// <summary>The completion dialog, the payout and the next level's unlock.</summary>
    public void AssertCompleted()
    {
        Assert.True(Host.RunUntil(() => Session.gameStatus != GameStatus.GamePlaying, 3));
        Assert.Equal(GameStatus.LevelComplete, Session.gameStatus);
        Host.RunSeconds(1);
        Assert.True(Session.Dialogs[1]!.ActiveSelf);
        Assert.Equal(100, Prefs.GetInt(SavedKeys.Cash));
        Assert.Equal(1, Prefs.GetInt(SavedKeys.LevelUnlocked(Mode, Level)));
        Assert.Equal(Level + 1, Prefs.GetInt(SavedKeys.Level_Number));
    }

    /// <summary>Standing still until the clock runs out fails the level, saying so.</summary>
    public void IdleUntilFailed(float countdown)
    {
        Assert.True(Host.RunUntil(() => Session.gameStatus != GameStatus.GamePlaying, countdown + 5), "Idling never failed the level.");
        Assert.Equal(GameStatus.GameOver, Session.gameStatus);
        Assert.True(Session.IsTimeOver);
        Host.RunSeconds(2);
        Assert.True(Session.Dialogs[3]!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt(SavedKeys.LevelUnlocked(Mode, Level)));
        Assert.Equal(0, Prefs.GetInt(SavedKeys.Cash));
    }

    public static T Only<T>() where T : Component => Scene.FindAll<T>(includeInactive: true).Single();
}
