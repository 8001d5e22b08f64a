using System.Numerics;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>Interface builders shared by the two store screens: icon buttons, the cash badge, stat bars, dialogs.</summary>
public static class StoreUi
{
    public static readonly Color Go = Color.FromHex(0x27AE60);
    public static readonly Color Gold = Color.FromHex(0xF5B041);
    public static readonly Color Glass = new(0.09f, 0.11f, 0.15f, 0.78f);

    /// <summary>The money badge: a coin and the "Cash" number; returns the number's text.</summary>
    public static Text CashBadge(SceneObject parent, Action<UiRect> layout)
    {
        var badge = Widgets.Panel(parent, "CashBadge", layout, Glass, 26);
        badge.BorderWidth = 3;
        badge.BorderColor = Gold;
        badge.RaycastTarget = false;
        Widgets.Node(badge.Object, "Coin", Widgets.At(Anchor.Left, 14, 0, 44, 44)).Add<Image>(i => { i.Sprite = Icons.Store.Coin; i.RaycastTarget = false; });
        Widgets.Label(badge.Object, "CashCaption", Phrase.Key("store.cash"), Widgets.At(Anchor.Left, 66, 0, 70, 30), 18, bold: true, align: TextAlign.MiddleLeft, color: Gold);
        return Widgets.Label(badge.Object, "CashText", ChefShift.Game.CashLabel.Format(0), Widgets.Fill(130, 0, 20, 0), 34, bold: true, align: TextAlign.MiddleRight);
    }

    /// <summary>A title strip at the top centre of the screen.</summary>
    public static void Title(SceneObject parent, Phrase text)
    {
        var plate = Widgets.Panel(parent, "Title", Widgets.At(Anchor.Top, 0, 18, 520, 74), Glass, 26);
        plate.RaycastTarget = false;
        Widgets.Label(plate.Object, "Text", text, Widgets.Fill(), 38, bold: true).Shadow = new Vector2(0, 2);
    }

    /// <summary>A labelled bar row: an icon, a caption and a track; returns the row object.</summary>
    public static SceneObject BarRow(SceneObject parent, string name, Phrase caption, Sprite icon, Action<UiRect> layout, out UiRect track)
    {
        var row = Widgets.Node(parent, name, layout);
        Widgets.Node(row, "Icon", Widgets.At(Anchor.Left, 20, 0, 34, 34)).Add<Image>(i => { i.Sprite = icon; i.Color = Gold; i.RaycastTarget = false; });
        Widgets.Label(row, "Caption", caption, Widgets.At(Anchor.Left, 64, 0, 150, 34), 22, bold: true, align: TextAlign.MiddleLeft);
        var t = Widgets.Node(row, "Track", Widgets.Fill(218, 10, 0, 10));
        track = t.Get<UiRect>()!;
        return row;
    }

    /// <summary>A modal dialog with a heading and a message; the buttons go in its lower part.</summary>
    public static (SceneObject Layer, SceneObject Dialog) Dialog(SceneObject parent, string name, Phrase heading, Phrase message, float h = 330)
    {
        var (layer, dialog) = Widgets.Modal(parent, name, 620, h);
        var shade = layer.Add<Image>(i => { i.Color = new Color(0, 0, 0, 0.45f); });
        _ = shade;
        Widgets.Label(dialog.Object, "Heading", heading, Widgets.At(Anchor.Top, 0, 50, 560, 56), 38, bold: true, color: Widgets.Ink);
        Widgets.Label(dialog.Object, "Message", message, Widgets.At(Anchor.Top, 0, 125, 560, 90), 26, color: Widgets.Ink);
        return (layer, dialog.Object);
    }
}
