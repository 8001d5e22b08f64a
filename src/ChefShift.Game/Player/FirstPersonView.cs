using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// On the first-person camera's object: while it is on, the walking character is steered by
/// <see cref="PlayerMove"/> instead of its third-person mover, its figure is hidden (the camera sits in its
/// head) and the crosshair shows. Switching the camera off gives everything back.
/// </summary>
public sealed class FirstPersonView : Component
{
    /// <summary>The walking character (keeps its tag).</summary>
    public SceneObject? Body;
    public SceneObject? CrossHair;
    /// <summary>The body's own movers besides <see cref="ThirdPersonCharacter"/>, off while the view is on.</summary>
    public Component[] Movers = Array.Empty<Component>();

    [NotCopied] readonly List<Renderer> _hidden = new();

    protected override void OnEnable()
    {
        if (Body == null) return;
        if (Body.Get<ThirdPersonCharacter>() is { } walker) walker.Enabled = false;
        foreach (var m in Movers) if (m.Exists) m.Enabled = false;
        if (Body.Get<PlayerMove>() is { } move) move.Enabled = true;
        _hidden.Clear();
        foreach (var r in Body.GetAllInChildren<Renderer>())
            if (r.Enabled && r is not BlobShadow) { r.Enabled = false; _hidden.Add(r); }
        CrossHair?.SetActive(true);
    }

    protected override void OnDisable()
    {
        if (Body is { Exists: true })
        {
            if (Body.Get<PlayerMove>() is { } move) move.Enabled = false;
            if (Body.Get<ThirdPersonCharacter>() is { } walker) walker.Enabled = true;
            foreach (var m in Movers) if (m.Exists) m.Enabled = true;
        }
        foreach (var r in _hidden) if (r.Exists) r.Enabled = true;
        _hidden.Clear();
        if (CrossHair is { Exists: true }) CrossHair.SetActive(false);
    }
}
