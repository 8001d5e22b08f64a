using System.Numerics;

namespace ChefShift.Platform;

/// <summary>
/// A push button: a press that is released over the button (or Enter / pad A with focus) runs
/// <see cref="OnClick"/> once, after the shared <see cref="ClickSound"/>. A press that slides off and is released
/// elsewhere does nothing.
/// </summary>
public sealed class Button : Selectable, ICopyRemap
{
    public UiEvent OnClick = new();

    /// <summary>
    /// Played before every button click of the current engine (the sound manager sets it); null for silence.
    /// </summary>
    public static Action? ClickSound
    {
        get => Engine.Current.System<InterfaceSystem>().ClickSound;
        set => Engine.Current.System<InterfaceSystem>().ClickSound = value;
    }

    /// <summary>Clicks the button as a press and release would (nothing when it cannot be used).</summary>
    public void Click()
    {
        if (!IsUsable) return;
        var sound = Object.Engine.System<InterfaceSystem>().ClickSound;
        if (sound != null) UiEvents.Run(sound);
        OnClick.Invoke();
    }

    protected internal override void PointerUp(Vector2 p, bool over)
    {
        if (over) Click();
    }

    protected internal override void Submit() => Click();

    void ICopyRemap.RemapAfterCopy(CopyMap map) => OnClick = OnClick.Remapped(map);
}

/// <summary>
/// An on-screen action button like a phone's: it holds the named input button (<see cref="Input.GetButton"/>)
/// from the frame after it is pressed until the frame after it is released, and reports the edges.
/// </summary>
public sealed class HoldButton : Selectable, ICopyRemap
{
    /// <summary>The input button it holds, e.g. "Fire1" or "Jump".</summary>
    public string ButtonName = "Fire1";
    public UiEvent OnPress = new();
    public UiEvent OnRelease = new();

    [NotCopied] bool _held;

    public HoldButton() => Navigable = false;

    public bool IsHeld => _held;

    protected override bool StaysPressedOffControl => true;

    /// <summary>Left Ctrl or pad A holding "Fire1" (for example) shows on this button too; a mouse click elsewhere does not.</summary>
    protected override bool MirrorsDevice => !_held && !string.IsNullOrEmpty(ButtonName) && Object.Engine.Input.KeyOrPadButton(ButtonName);

    protected internal override void PointerDown(Vector2 p)
    {
        _held = true;
        OnPress.Invoke();
    }

    protected internal override void WhileHeld()
    {
        if (_held && !string.IsNullOrEmpty(ButtonName)) Object.Engine.Input.FeedButton(ButtonName);
    }

    protected internal override void PointerUp(Vector2 p, bool over) => Release();
    protected internal override void Cancel() => Release();

    void Release()
    {
        if (!_held) return;
        _held = false;
        OnRelease.Invoke();
    }

    protected internal override void OnDisable() => Release();

    void ICopyRemap.RemapAfterCopy(CopyMap map)
    {
        OnPress = OnPress.Remapped(map);
        OnRelease = OnRelease.Remapped(map);
    }
}
