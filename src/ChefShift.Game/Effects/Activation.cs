using System.Collections;
using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Game;

public enum Status { Active = 0, DeActive = 1 }
public enum ActiveStatus { Active = 0, DeActive = 1 }
public enum ObjActiveStatus { Active = 0, DeActive = 1 }

/// <summary>The delayed activation the three activation utilities share.</summary>
static class DelayedActivation
{
    /// <summary>Waits <paramref name="delay"/> s of game time, then applies status 0 (activate) or 1 (deactivate); other values do nothing.</summary>
    public static IEnumerator Run(float delay, int status, SceneObject?[] subjects)
    {
        yield return Wait.Seconds(delay);
        if (status != 0 && status != 1) yield break;
        foreach (var s in subjects) s?.SetActive(status == 0);
    }
}

/// <summary>Shows or hides <see cref="TargetObj"/> <see cref="Delay"/> seconds after every enable.</summary>
public sealed class AutoActive : Component
{
    public Status activeStatus;
    public SceneObject? TargetObj;
    public float Delay;

    protected override void OnEnable() => StartRoutine(OnStatusUpdate());

    public IEnumerator OnStatusUpdate() => DelayedActivation.Run(Delay, (int)activeStatus, new[] { TargetObj });
}

/// <summary>Shows or hides its own object <see cref="Delay"/> seconds after every enable (a self-closing popup with DeActive).</summary>
public sealed class SetActiveStatus : Component
{
    public ActiveStatus activeStatus;
    public float Delay;

    protected override void OnEnable() => StartRoutine(OnStatusUpdate());

    public IEnumerator OnStatusUpdate() => DelayedActivation.Run(Delay, (int)activeStatus, new SceneObject?[] { Object });
}

/// <summary>Shows or hides every entry of <see cref="Obj"/> <see cref="Delay"/> seconds after every enable.</summary>
public sealed class SetActiveStatusMultiObj : Component
{
    public ObjActiveStatus activeStatus;
    public float Delay;
    public SceneObject?[] Obj = Array.Empty<SceneObject?>();

    protected override void OnEnable() => StartRoutine(OnStatusUpdate());

    public IEnumerator OnStatusUpdate() => DelayedActivation.Run(Delay, (int)activeStatus, Obj ?? Array.Empty<SceneObject?>());
}

/// <summary>Removes its object 3 s of game time after it first appears.</summary>
public sealed class AutoDestroy : Component
{
    protected override void OnFirstEnable() => StartRoutine(DestroyLater());

    IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(3);
        Scene.Destroy(Object);
    }
}

/// <summary>Removes its object 2 s of game time after it first appears.</summary>
public sealed class Destroy : Component
{
    protected override void OnFirstEnable() => Defer(Dest, 2);

    public void Dest() => Scene.Destroy(Object);
}

/// <summary>Sets the time scale when the scene starts.</summary>
public sealed class AutoTimeScale : Component
{
    public float TimeScale;

    protected override void OnFirstEnable() => Time.Scale = TimeScale;
}

/// <summary>Plays its object's sound 5 s of game time after it starts, then every 15 s.</summary>
/// <remarks>
/// Kept on a fixed schedule from the start rather than chained waits, each of which resumes up to a frame late,
/// so the sound does not drift later with every repeat.
/// </remarks>
public sealed class Invoke : Component
{
    float _next;

    protected override void OnFirstEnable() => _next = Time.SinceStart + 5;

    protected override void OnFrame()
    {
        // Half a millisecond of slack for the float sum of frame times.
        if (Time.SinceStart + 0.0005f < _next) return;
        Sound();
        _next += 15;
    }

    public void Sound() => Get<AudioSource>()?.Play();
}

/// <summary>A popup's close button.</summary>
public sealed class PopUpClose : Component
{
    public SceneObject? PopUp;

    public void Close_it()
    {
        Log.Line("CLosed");
        PopUp?.SetActive(false);
    }
}

/// <summary>Spawns the drop effect where something lands.</summary>
public sealed class EffectsContainer : Component
{
    public SceneObject? DropedEffect;
    [ThreadStatic] public static EffectsContainer? instance;

    protected override void OnFirstEnable() => instance = this;

    /// <summary>A copy of <see cref="DropedEffect"/> at <paramref name="pos"/>, owned by the scene; null without a template.</summary>
    public SceneObject? DroppedFx(Vector3 pos, Quaternion rot) =>
        DropedEffect is { Exists: true } template ? Scene.Instantiate(template, pos, rot) : null;
}
