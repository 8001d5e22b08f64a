using System.Numerics;

namespace ChefShift.Platform;

/// <summary>The visual state of a control.</summary>
public enum SelectState { Normal, Hovered, Pressed, Disabled }

/// <summary>Tints multiplied into a control's target graphic in each state.</summary>
public struct StateColors
{
    public Color Normal, Hovered, Pressed, Disabled;

    public static StateColors Default => new()
    {
        Normal = Color.White,
        Hovered = new(0.9f, 0.9f, 0.9f),
        Pressed = new(0.72f, 0.72f, 0.72f),
        Disabled = new(0.62f, 0.62f, 0.62f, 0.55f),
    };
}

/// <summary>
/// Base of the controls the player presses, drags or reaches with the keyboard. A control is hit where its
/// rectangle is, when it and every <see cref="CanvasGroup"/> above it are interactable. Its
/// <see cref="TargetGraphic"/> (the object's <see cref="Image"/> unless set) is tinted by state, and while
/// pressed the object shrinks slightly so a press reads at a glance.
/// </summary>
public abstract class Selectable : UiElement
{
    bool _interactable = true;
    public StateColors Colors = StateColors.Default;
    /// <summary>The image tinted by state; the object's own <see cref="Image"/> when null.</summary>
    public Image? TargetGraphic;
    /// <summary>Scale of the control while it is held down. Defaults to 0.95.</summary>
    public float PressedScale = 0.95f;
    /// <summary>When false, keyboard and pad focus skip this control.</summary>
    public bool Navigable = true;
    /// <summary>
    /// Submit (Enter, pad A) presses this control when no control shows keyboard focus: the one thing a screen
    /// offers to do right now, like a phone's big context button, reachable without moving the focus off the stick.
    /// The topmost such control wins.
    /// </summary>
    public bool SubmitShortcut;

    /// <summary>
    /// With <see cref="SubmitShortcut"/>: the shortcut's first press only arms the control (<see cref="Armed"/>) and a
    /// second one within <see cref="SecondPressSeconds"/> presses it, so a control that undoes something
    /// is never pressed by a key meant for another. A click or a focused press acts at once.
    /// </summary>
    public bool ShortcutNeedsSecondPress;
    /// <summary>Unscaled seconds an armed shortcut waits for its second press; defaults to 1.5.</summary>
    public float SecondPressSeconds = 1.5f;
    [NotCopied] internal float ArmedUntil = float.NegativeInfinity;

    /// <summary>True while the shortcut's first press waits for the second.</summary>
    public bool Armed => ArmedUntil > (float)Object.Engine.Clock.UnscaledSinceStart && IsUsable;

    /// <summary>
    /// Where the focus ring first lands on a screen that has none yet: the reachable control with the highest
    /// priority (ties go to the first laid out). 0 for most; a screen gives its way forward a higher one, so the
    /// ring does not start on its Back button.
    /// </summary>
    public int FocusPriority;
    /// <summary>Where the arrow keys go from here when set (and usable); the nearest control that way otherwise.</summary>
    public Selectable? NavigateUp, NavigateDown, NavigateLeft, NavigateRight;

    [NotCopied] internal bool Hovered, PointerHeld, KeyHeld;
    [NotCopied] internal float KeyPressVisibleUntil;

    protected Selectable() => RaycastTarget = true;

    /// <summary>When false the control ignores the pointer and keys and looks disabled. Defaults to true.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) { Hovered = PointerHeld = KeyHeld = false; }
        }
    }

    /// <summary>True when the control can be used now: interactable, enabled, shown and not inside a locked group.</summary>
    public bool IsUsable => Interactable && GroupInteractable && IsActiveAndEnabled && IsShown;

    public bool IsHovered => Hovered && IsUsable;
    public bool IsPressed => RawPressed && IsUsable;

    bool RawPressed => PointerHeld && (Hovered || StaysPressedOffControl) || KeyHeld || KeyPressVisibleUntil > (float)Object.Engine.Clock.UnscaledSinceStart
        || MirrorsDevice;

    /// <summary>True when a key or pad button that does the same job is held, so the on-screen control shows it.</summary>
    protected virtual bool MirrorsDevice => false;

    /// <summary>
    /// Whether a press that slides off the control still looks pressed: false for buttons (releasing off them does
    /// nothing), true for controls that keep working while held (sliders, sticks, hold buttons).
    /// </summary>
    protected virtual bool StaysPressedOffControl => false;
    /// <summary>True while the keyboard focus is on this control (whether or not the ring shows).</summary>
    public bool IsFocused => Object.Engine.FindSystem<InterfaceSystem>()?.Focused == this;

    public SelectState State => !(Interactable && GroupInteractable) ? SelectState.Disabled
        : IsPressed ? SelectState.Pressed
        : IsHovered ? SelectState.Hovered
        : SelectState.Normal;

    public Color CurrentTint => State switch
    {
        SelectState.Disabled => Colors.Disabled,
        SelectState.Pressed => Colors.Pressed,
        SelectState.Hovered => Colors.Hovered,
        _ => Colors.Normal,
    };

    protected internal override void OnCreate()
    {
        TargetGraphic ??= Get<Image>();
    }

    // A control shown again starts unarmed: the first press it took before it hid does not count.
    protected internal override void OnEnable() => ArmedUntil = float.NegativeInfinity;

    // ---- what the interface system calls ----

    /// <summary>The pointer went down on the control.</summary>
    protected internal virtual void PointerDown(Vector2 p) { }
    /// <summary>The pointer moved while the control holds it (pressed on it and not yet released).</summary>
    protected internal virtual void PointerDrag(Vector2 p) { }
    /// <summary>The pointer was released; <paramref name="over"/> says whether it is still over the control.</summary>
    protected internal virtual void PointerUp(Vector2 p, bool over) { }
    /// <summary>Each frame while the control holds the pointer.</summary>
    protected internal virtual void WhileHeld() { }
    /// <summary>Enter or pad A with focus on the control.</summary>
    protected internal virtual void Submit() { }
    /// <summary>A left/right (−1/+1) key with focus; true when the control used it (sliders), false to move focus.</summary>
    protected internal virtual bool Step(int direction) => false;
    /// <summary>The control lost the pointer or was hidden while held.</summary>
    protected internal virtual void Cancel() { }

    /// <summary>Draws the control's own parts (sliders, toggles, joysticks); plain buttons draw through their image.</summary>
    protected internal override void Draw(UiDrawList list, float alpha) { }

    /// <summary>Pressed, judged during layout (before this layout has marked the control shown).</summary>
    internal bool VisualPressed => RawPressed && Interactable;
}
