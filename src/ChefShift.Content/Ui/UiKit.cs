using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>How an icon button is dressed; the screens of one family share a look.</summary>
public enum IconButtonLook
{
    /// <summary>Front end: a rim of a darker shade, the icon tinted like the label, the label shrunk to fit on one line.</summary>
    Menu,
    /// <summary>Stores: a thinner rim, the icon in its own colours and scaled with the button.</summary>
    Store,
    /// <summary>Gameplay HUD: a round glass button with a light rim and the icon filling it.</summary>
    Round,
}

/// <summary>The game's interface builders on top of <see cref="Widgets"/>: the one icon button every screen uses.</summary>
public static class UiKit
{
    /// <summary>The HUD's translucent dark fill.</summary>
    public static readonly Color Glass = new(0.08f, 0.1f, 0.14f, 0.72f);

    /// <summary>
    /// A button with an icon left of its label (centred without a label; no icon child without an icon). Pressed
    /// and disabled states come from the control. Children: "Icon", then "Text".
    /// </summary>
    public static Button IconButton(SceneObject parent, string name, Phrase label, Sprite? icon, Action<UiRect> layout,
        Color color, Action? onClick = null, float fontSize = 32, IconButtonLook look = IconButtonLook.Menu, Color? ink = null)
    {
        var o = Widgets.Node(parent, name, layout);
        o.Add<Image>(i =>
        {
            i.Color = color;
            (i.CornerRadius, i.BorderWidth, i.BorderColor) = look switch
            {
                IconButtonLook.Menu => (24f, 4f, (color * 0.6f).WithAlpha(1)),
                IconButtonLook.Store => (22f, 3f, (color * 0.6f).WithAlpha(1)),
                _ => (1000f, 3f, new Color(1, 1, 1, 0.7f)),
            };
        });
        var b = o.Add<Button>();
        if (onClick != null) b.OnClick.AddListener(onClick);
        float h = UiRect.Of(o).Size.Y;
        bool hasLabel = !label.IsEmpty;
        var inkColor = ink ?? Color.White;
        switch (look)
        {
            case IconButtonLook.Menu:
            {
                float s = MathF.Min(h * 0.6f, 64);
                if (icon != null)
                    Widgets.Node(o, "Icon", hasLabel ? Widgets.At(Anchor.Left, 22, 0, s, s) : Widgets.At(Anchor.Center, 0, 0, s, s))
                        .Add<Image>(i => { i.Sprite = icon; i.Color = inkColor; i.PreserveAspect = true; i.RaycastTarget = false; });
                if (!hasLabel) break;
                var t = Widgets.Label(o, "Text", label, Widgets.Fill(s + 34, 4, 16, 4), fontSize, bold: true, color: inkColor);
                t.ShrinkToFit = true;
                t.Wrap = false;
                t.Shadow = new Vector2(0, 2);
                t.ShadowColor = new Color(0, 0, 0, 0.3f);
                break;
            }
            case IconButtonLook.Store:
            {
                float s = h * 0.55f;
                if (icon != null)
                    Widgets.Node(o, "Icon", hasLabel ? Widgets.At(Anchor.Left, h * 0.24f, 0, s, s) : Widgets.At(Anchor.Center, 0, 0, s, s))
                        .Add<Image>(i => { i.Sprite = icon; i.RaycastTarget = false; });
                if (hasLabel)
                    Widgets.Label(o, "Text", label, Widgets.Fill(icon != null ? h * 0.85f : 12, 4, 14, 4), fontSize, bold: true, color: inkColor).Shadow = new Vector2(0, 2);
                break;
            }
            default:
                if (icon != null)
                    Widgets.Node(o, "Icon", Widgets.Fill(14, 14, 14, 14))
                        .Add<Image>(i => { i.Sprite = icon; i.PreserveAspect = true; i.RaycastTarget = false; });
                if (hasLabel) Widgets.Label(o, "Text", label, Widgets.Fill(12, 4, 12, 4), fontSize, bold: true, color: inkColor);
                break;
        }
        return b;
    }
}
