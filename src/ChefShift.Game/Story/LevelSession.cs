using System.Reflection;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>The level session as the story components report to it.</summary>
internal static class LevelSession
{
    public static gameManager? Live => gameManager.instance is { Exists: true } g ? g : null;

    /// <summary>True when the session would take a completion or failure report now.</summary>
    public static bool Accepts(gameManager? g) => g != null && g.gameStatus == GameStatus.GamePlaying && !g.IsCompleted && !g.isGameOver;

    /// <summary>Completes the level; <paramref name="freezeFirst"/> stops the scene just before, as the manager's step does.</summary>
    public static void Complete(Component from, bool freezeFirst = false)
    {
        var g = Live;
        if (g == null) { Log.Line($"{StoryAuthoring.Describe(from)}: no level session to complete"); return; }
        // Only a report the session takes may stop the clock: an ignored one would leave the game frozen.
        if (freezeFirst && Accepts(g)) Time.Scale = 0;
        g.OnLevelComplete();
    }

    public static void SetCountdown(bool running)
    {
        if (Timer.Instance is { Exists: true } t) t.timer = running;
    }

    /// <summary>Whether the level's mission countdown runs now (false where the level has none).</summary>
    public static bool CountdownRunning => Timer.Instance is { Exists: true } t && t.timer;

    /// <summary>
    /// The walking camera under <paramref name="camera"/> takes its place behind the character at once instead of
    /// gliding there from wherever it was left.
    /// </summary>
    public static void SnapFollowCamera(SceneObject? camera, SceneObject? lookTowards = null)
    {
        // After a cut-scene the camera looks on toward the next goal, not wherever the scene left it.
        if (lookTowards is { ActiveInHierarchy: true } && camera?.GetInChildren<CameraController>(includeInactive: true) is { Enabled: true, useRotation: false } turned)
            turned.FaceTowards(lookTowards.Transform.Position);
        if (camera?.GetInChildren<FollowCameraRig>(includeInactive: true) is { } rig)
            rig.SnapThroughFrame = Math.Max(rig.SnapThroughFrame, Time.FrameCount + 1);
        if (camera?.GetInChildren<CameraController>(includeInactive: true) is { Enabled: true } follow) follow.Snap();
    }

    public static void Show(SceneObject? o, bool on)
    {
        if (o != null && o.Exists) o.SetActive(on);
    }

    public static void Show(SceneObject?[] objects, bool on)
    {
        foreach (var o in objects) Show(o, on);
    }
}
