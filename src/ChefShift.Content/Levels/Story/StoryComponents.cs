using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content.Levels.Story;

/// <summary>
/// Lets the keyboard and the gamepad press a marker's context button: it takes the focus when it shows, and Enter
/// or pad A presses it even while the focus ring is hidden (the on-screen stick keeps the arrows for walking).
/// A press the interface already routes to another focused control is left to it.
/// </summary>
public sealed class ContextButtonKeys : Component
{
    [NotCopied] Button? _button;

    protected override void OnEnable()
    {
        _button = Get<Button>();
        var ui = Engine.Current.FindSystem<InterfaceSystem>();
        if (ui != null && _button != null && (ui.Focused == null || !ui.Focused.IsUsable)) ui.Focused = _button;
    }

    protected override void OnFrame()
    {
        if (_button == null || !_button.IsUsable || Time.Scale <= 0) return;
        if (!Input.GetButtonDown(InputActions.Submit)) return;
        var ui = Engine.Current.FindSystem<InterfaceSystem>();
        // With its ring showing, the interface presses the focused control itself.
        if (ui != null && ui.FocusVisible && ui.Focused != null && ui.Focused.IsUsable) return;
        _button.Click();
    }
}

/// <summary>
/// Points the way to the active step: an arrow at the walking character's feet turned toward the first active
/// marker, and a line of dots on the floor leading to it. Both hide when no marker is active, when the
/// character is hidden (a cut-scene) or when it already stands at the marker.
/// </summary>
public sealed class StoryGuide : Component
{
    public SceneObject? Character;
    public SceneObject?[] Markers = Array.Empty<SceneObject?>();
    public SceneObject? Arrow;
    public SceneObject?[] Dots = Array.Empty<SceneObject?>();
    /// <summary>Metres from the marker inside which the guide hides.</summary>
    public float Near = 1.3f;

    /// <summary>The marker the guide points at now, or null.</summary>
    public SceneObject? Target { get; private set; }

    protected override void OnLateFrame()
    {
        Target = null;
        foreach (var m in Markers)
            if (m != null && m.ActiveInHierarchy) { Target = m; break; }
        bool show = Target != null && Character != null && Character.ActiveInHierarchy;
        Vector3 from = default, to = default;
        float dist = 0;
        if (show)
        {
            from = Character!.Transform.Position;
            to = Target!.Transform.Position;
            var d = to - from;
            d.Y = 0;
            dist = d.Length();
            show = dist > Near;
        }
        Arrow?.SetActive(show);
        if (!show)
        {
            foreach (var dot in Dots) dot?.SetActive(false);
            return;
        }
        var dir = Vector3.Normalize(new Vector3(to.X - from.X, 0, to.Z - from.Z));
        if (Arrow != null)
        {
            Arrow.Transform.Position = from + dir * 0.9f + new Vector3(0, 0.06f, 0);
            Arrow.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(dir.X, dir.Z));
        }
        // The dots march toward the marker, spaced evenly between the arrow and the marker's ring.
        float start = 1.6f, end = dist - 0.9f;
        float phase = (Time.SinceStart * 0.8f) % 1f;
        for (int i = 0; i < Dots.Length; i++)
        {
            var dot = Dots[i];
            if (dot == null) continue;
            float along = start + (i + phase) * 0.9f;
            bool on = along < end;
            dot.SetActive(on);
            if (on) dot.Transform.Position = from + dir * along + new Vector3(0, 0.03f, 0);
        }
    }
}

/// <summary>Keeps an overlay image's opacity where a cut-scene's fade track puts it.</summary>
public sealed class FadeOverlay : Component
{
    public Image? Target;

    /// <summary>0 clear, 1 black.</summary>
    public void SetAlpha(float a)
    {
        if (Target != null) Target.Color = Target.Color with { A = Math.Clamp(a, 0, 1) };
    }

    protected override void OnEnable() => SetAlpha(0);
}

/// <summary>
/// Hides a marker's drawn parts (ring, beacon, label, route arrows) while any cut-scene plays: a cut-scene's camera
/// frames the very spot the marker stands on, and a ring under a double or an arrow over its head is no part of it.
/// </summary>
public sealed class HiddenInCutscenes : Component
{
    public SceneObject?[] Parts = Array.Empty<SceneObject?>();
    [NotCopied] CutsceneSystem? _cutscenes;

    protected override void OnEnable() => Apply();

    protected override void OnLateFrame() => Apply();

    void Apply()
    {
        _cutscenes ??= Engine.Current.System<CutsceneSystem>();
        bool show = _cutscenes.Playing == 0;
        foreach (var p in Parts)
            if (p != null && p.ActiveSelf != show) p.SetActive(show);
    }
}
