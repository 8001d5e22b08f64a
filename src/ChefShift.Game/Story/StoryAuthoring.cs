using System.Reflection;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>A level built with a reference left empty, a cut-scene that never hands back or a missing countdown.</summary>
public sealed class AuthoringException : InvalidOperationException
{
    public AuthoringException(IReadOnlyList<string> problems)
        : base("Level authoring errors:\n - " + string.Join("\n - ", problems)) => Problems = problems;

    /// <summary>One line per problem, each naming the component's object and the field.</summary>
    public IReadOnlyList<string> Problems { get; }
}

/// <summary>An authored reference that a level may leave empty (the walking levels have no mini-map).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OptionalReferenceAttribute : Attribute { }

/// <summary>
/// A story, cleaning or delivery component whose authored references must all be set. By default every public
/// instance field that holds a scene object or a component is required, unless marked
/// <see cref="OptionalReferenceAttribute"/>; a cut-scene player must hold a cut-scene with a signal (its end event).
/// </summary>
public interface IAuthoredReferences
{
    /// <summary>What is wrong with this component inside <paramref name="level"/> (null: the loaded scene).</summary>
    IEnumerable<string> AuthoringProblems(SceneObject? level) => StoryAuthoring.EmptyFields((Component)this);
}

/// <summary>Components that stop and restart the mission countdown, so their level must hold a <see cref="Timer"/>.</summary>
public interface IUsesCountdown { }

/// <summary>
/// The authoring checks of the story, cleaning and delivery levels: run over a level when it is built, and by each
/// component when it is first enabled, so an empty reference fails loudly with its object and field named
/// instead of breaking a cut-scene in play.
/// </summary>
public static class StoryAuthoring
{
    /// <summary>Throws <see cref="AuthoringException"/> listing every problem of the components under <paramref name="level"/> (inactive ones included).</summary>
    public static void Check(SceneObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = Problems(level);
        if (problems.Count > 0) throw new AuthoringException(problems);
    }

    /// <summary>Every problem under <paramref name="level"/>, or none.</summary>
    public static List<string> Problems(SceneObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var problems = new List<string>();
        foreach (var c in level.GetAllInChildren<IAuthoredReferences>(includeInactive: true))
            problems.AddRange(c.AuthoringProblems(level));
        var users = level.GetAllInChildren<IUsesCountdown>(includeInactive: true);
        if (users.Length > 0 && level.GetAllInChildren<Timer>(includeInactive: true).Length == 0 && Scene.FindAll<Timer>(includeInactive: true).Length == 0)
            problems.Add($"{Describe((Component)users[0])}: the level has no Timer (the mission countdown it stops and restarts)");
        return problems;
    }

    /// <summary>The check one component runs when first enabled: its own fields, and the countdown it needs.</summary>
    public static void ThrowIfBroken(Component component)
    {
        var problems = new List<string>();
        if (component is IAuthoredReferences a) problems.AddRange(a.AuthoringProblems(null));
        if (component is IUsesCountdown && Scene.FindAll<Timer>(includeInactive: true).Length == 0)
            problems.Add($"{Describe(component)}: the scene has no Timer (the mission countdown it stops and restarts)");
        if (problems.Count > 0) throw new AuthoringException(problems);
    }

    /// <summary>The empty required reference fields of <paramref name="component"/>, in declaration order.</summary>
    public static IEnumerable<string> EmptyFields(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        foreach (var f in FieldsOf(component.GetType()))
        {
            var value = f.GetValue(component);
            if (value == null)
            {
                yield return $"{Describe(component)}: {f.Name} is empty";
                continue;
            }
            if (value is CutscenePlayer p)
            {
                if (p.Cutscene == null) yield return $"{Describe(component)}: {f.Name} on \"{p.Object.Name}\" has no cut-scene";
                else if (p.Cutscene.SignalCount == 0) yield return $"{Describe(component)}: {f.Name}'s cut-scene \"{p.Cutscene.Name}\" has no end event, so it never hands back";
            }
        }
    }

    public static string Describe(Component c) => $"{c.GetType().Name} on \"{c.Object?.Name}\"";

    static FieldInfo[] FieldsOf(Type t) => Cache.GetOrAdd(t, static type => type
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => (typeof(SceneObject).IsAssignableFrom(f.FieldType) || typeof(Component).IsAssignableFrom(f.FieldType))
                    && !f.IsDefined(typeof(OptionalReferenceAttribute), false))
        .OrderBy(f => f.MetadataToken)
        .ToArray());

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
}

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
