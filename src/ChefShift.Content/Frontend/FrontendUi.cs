using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>Builders shared by the front-end screens: buttons with icons, titles, the Cash badge.</summary>
public static class FrontendUi
{
    public static readonly Color Green = Color.FromHex(0x27AE60);
    public static readonly Color Orange = Color.FromHex(0xE67E22);
    public static readonly Color Purple = Color.FromHex(0x8E44AD);
    public static readonly Color Slate = Color.FromHex(0x34495E);
    public static readonly Color Gold = Color.FromHex(0xF4D03F);

    /// <summary>The game's name: a name, the same in every language.</summary>
    public const string GameName = "Chef Shift";

    /// <summary>A screen title in large outlined type.</summary>
    public static Text Title(SceneObject parent, Phrase text, Action<UiRect> layout, float size = 64)
    {
        var t = Widgets.Label(parent, "Title", text, layout, size, bold: true);
        t.Outline = 4;
        t.OutlineColor = new Color(0.12f, 0.16f, 0.28f, 0.95f);
        t.Shadow = new Vector2(0, 5);
        t.ShadowColor = new Color(0, 0, 0, 0.35f);
        return t;
    }

    /// <summary>The player's money: a coin and the "Cash" value, kept up to date by <see cref="CashLabel"/>.</summary>
    public static CashLabel CashBadge(SceneObject parent, Action<UiRect> layout)
    {
        var plate = Widgets.Panel(parent, "Cash", layout, new Color(0.08f, 0.1f, 0.16f, 0.78f), 1000);
        plate.BorderWidth = 3;
        plate.BorderColor = Gold;
        plate.RaycastTarget = false;
        Widgets.Node(plate.Object, "Coin", Widgets.At(Anchor.Left, 10, 0, 48, 48)).Add<Image>(i => { i.Sprite = Icons.Menu.Coin; i.RaycastTarget = false; });
        var t = Widgets.Label(plate.Object, "Value", CashLabel.Format(0), Widgets.Fill(68, 2, 18, 2), 34, bold: true, align: TextAlign.MiddleRight, color: Gold);
        return plate.Object.Add<CashLabel>(c => c.CashText = t);
    }

    /// <summary>A dialog on a modal layer with a title and a message; returns the layer and the dialog panel.</summary>
    public static (SceneObject Layer, SceneObject Dialog) Dialog(SceneObject canvas, string name, Phrase title, Phrase message, float w, float h, bool active = false)
    {
        var (layer, dialog) = Widgets.Modal(canvas, name, w, h, active: true);
        var band = Widgets.Panel(dialog.Object, "Band", Widgets.At(Anchor.Top, 0, 0, w, 86), Widgets.Accent, 28);
        band.RaycastTarget = false;
        Widgets.Label(band.Object, "Title", title, Widgets.Fill(), 42, bold: true, color: Widgets.Ink);
        if (!message.IsEmpty)
            Widgets.Label(dialog.Object, "Message", message, Widgets.At(Anchor.Top, 0, 110, w - 80, h - 250), 28, color: Widgets.Ink);
        if (!active) layer.SetActive(false);
        return (layer, dialog.Object);
    }

    /// <summary>A soft pulse of a child "Glow" object, for the animator of a button that has just become usable.</summary>
    public static Animator Pulse(SceneObject button, Color glow, float radius = 30)
    {
        var g = Widgets.Node(button, "Glow", Widgets.Fill(-10, -10, -10, -10));
        // Scale zero hides the ring until the animator runs: a disabled animator writes nothing.
        g.Transform.LocalScale = Vector3.Zero;
        g.Add<Image>(i => { i.Color = glow.WithAlpha(0); i.CornerRadius = radius; i.BorderWidth = 6; i.BorderColor = glow; i.RaycastTarget = false; });
        var clip = new AnimationClip("Pulse", 1.2f)
            .Scale("Glow", 0, new Vector3(0.96f, 0.9f, 1))
            .Scale("Glow", 0.6f, new Vector3(1.04f, 1.12f, 1))
            .Scale("Glow", 1.2f, new Vector3(0.96f, 0.9f, 1));
        var controller = new AnimatorController("Pulse");
        controller.Base.AddState("Pulse", clip);
        return button.Add<Animator>(a => { a.Controller = controller; a.Enabled = false; });
    }
}
