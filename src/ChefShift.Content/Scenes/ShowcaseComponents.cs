using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content.Scenes;

/// <summary>Turns the object about world up at a steady rate (degrees per second, scaled time).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond = 45f;
    protected override void OnFrame() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.FrameTime, Space.World);
}

/// <summary>Plays a particle effect again every <see cref="Interval"/> seconds.</summary>
public sealed class ReplayEffect : Component
{
    public ParticleEffect? Effect;
    public float Interval = 3f;

    protected override void OnFirstEnable()
    {
        if (Effect != null) Repeat(Effect.Play, Interval, Interval);
    }
}

/// <summary>A full-screen pass through one material (tint or depth fog) on the camera it sits on.</summary>
public sealed class ScreenPass : Component, IImagePass
{
    public Material? PassMaterial;
    public bool NeedsDepth;

    protected override void OnFirstEnable()
    {
        if (NeedsDepth && Get<Camera>() is Camera c) c.DepthTexture = true;
    }

    public void OnImagePass(ImagePass pass)
    {
        if (PassMaterial != null) pass.Blit(PassMaterial);
    }
}

/// <summary>Keeps an animator in one state (states that hand back to idle on their own are started again).</summary>
public sealed class HoldState : Component
{
    public string State = "HumanoidIdle";
    /// <summary>Where in the clip to start, 0–1, so a row of figures does not move in step.</summary>
    public float Offset;

    protected override void OnFirstEnable() => Get<Animator>()?.Play(State, Offset);

    protected override void OnFrame()
    {
        var a = Get<Animator>();
        if (a != null && !a.IsInTransition && a.CurrentStateName != State) a.Play(State, 0);
    }
}

/// <summary>Walks a figure around a circle at a steady speed, telling its animator how fast it goes.</summary>
public sealed class CircleWalk : Component
{
    public Vector3 Center;
    public float Radius = 2f, Speed = 1.1f, Angle;

    protected override void OnFrame()
    {
        Angle += Speed / Radius * Time.FrameTime;
        Transform.Position = Center + new Vector3(MathF.Sin(Angle) * Radius, 0, MathF.Cos(Angle) * Radius);
        Transform.Rotation = MathX.LookRotation(new Vector3(MathF.Cos(Angle), 0, -MathF.Sin(Angle)), Vector3.UnitY);
        var a = Get<Animator>();
        a?.SetFloat("Speed", Speed);
        a?.SetBool("IsWalking", true);
    }
}

/// <summary>Puts both hands on the figure's carry points (where the tray's handles are) in every IK pass.</summary>
public sealed class HandsOnTray : Component
{
    [NotCopied] Transform? _left, _right;
    [NotCopied] Animator? _animator;

    protected override void OnFirstEnable()
    {
        _animator = Get<Animator>();
        _left = Object.FindChild(Characters.CarryPointL)?.Transform;
        _right = Object.FindChild(Characters.CarryPointR)?.Transform;
    }

    protected override void OnIkPass(int layer)
    {
        if (_animator == null) return;
        Hold(IkGoal.LeftHand, _left);
        Hold(IkGoal.RightHand, _right);
    }

    void Hold(IkGoal goal, Transform? target)
    {
        if (target == null) return;
        _animator!.SetIKPositionWeight(goal, 1);
        _animator.SetIKRotationWeight(goal, 1);
        _animator.SetIKPosition(goal, target.Position);
        _animator.SetIKRotation(goal, target.Rotation);
    }
}

/// <summary>Names things in the 3D view with labels that follow them on screen.</summary>
public sealed class WorldLabels : Component
{
    public readonly List<(Transform Target, string Text, Vector3 Lift)> Items = new();
    public GuiStyle Style = new() { FontSize = 18, Bold = true, Alignment = TextAlign.MiddleCenter, Wrap = false };

    /// <summary>The labels show only while this object is active (the page they belong to); null: always.</summary>
    public SceneObject? ShownWith;

    public void Add(SceneObject target, string text, float lift = 2.1f) => Items.Add((target.Transform, text, new Vector3(0, lift, 0)));

    protected override void OnGui()
    {
        var cam = Camera.Active;
        if (cam == null || ShownWith is { ActiveInHierarchy: false }) return;
        var screen = Gui.ScreenSize;
        float k = screen.Y / 720f;
        Style.FontSize = 18 * k;
        foreach (var (target, text, lift) in Items)
        {
            if (!target.Object.ActiveInHierarchy) continue;
            var p = cam.WorldToScreenPoint(target.Position + lift);
            if (p.Z <= 0) continue;
            Gui.Label(new Rect(p.X - 90 * k, p.Y - 14 * k, 180 * k, 28 * k), text, Style);
        }
    }
}

/// <summary>Plays its cut-scene again a little while after each end, while its page is shown.</summary>
public sealed class ReplayCutscene : Component
{
    public float FirstDelay = 0.5f, Pause = 3f;

    protected override void OnFirstEnable()
    {
        var p = Get<CutscenePlayer>();
        if (p != null) p.Finished += () => Defer(PlayIfShown, Pause);
    }

    // Hiding the page stops the cut-scene (and its caption); showing it again starts it over.
    protected override void OnEnable()
    {
        CancelDeferred();
        Defer(PlayIfShown, FirstDelay);
    }

    void PlayIfShown()
    {
        var p = Get<CutscenePlayer>();
        if (p != null && Object.ActiveInHierarchy && !p.IsPlaying) p.Play();
    }
}

/// <summary>Shows one page of the showcase at a time: the canvases of the other pages are switched off.</summary>
public sealed class ShowcasePages : Component
{
    public readonly List<(string Name, Canvas[] Canvases, Button Tab)> Pages = new();
    public int Current = -1;

    public void Show(int index)
    {
        if (index < 0 || index >= Pages.Count) index = 0;
        Current = index;
        for (int i = 0; i < Pages.Count; i++)
        {
            // The whole object, so immediate-mode labels that belong to a page go with it.
            foreach (var c in Pages[i].Canvases) c.Object.SetActive(i == index);
            var look = Pages[i].Tab.Get<Image>();
            if (look != null) look.Color = i == index ? Widgets.Accent : new Color(0.12f, 0.15f, 0.22f, 0.85f);
        }
    }
}
