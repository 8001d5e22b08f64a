using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// Greys a level tile's number and name while its button is locked, so an open level stands out from the
/// nine behind it at a glance; the screen's controller only switches the button and the lock badge.
/// </summary>
public sealed class LevelTileLook : Component
{
    public Button? Tile;
    public Text? Number, Caption;
    /// <summary>The tile's best-stars row, shown only while the level is open.</summary>
    public SceneObject? Stars;
    public Color Open = Widgets.Primary, OpenName = Widgets.Ink;
    public Color Locked = new(0.42f, 0.45f, 0.52f), LockedName = new(0.32f, 0.35f, 0.42f);

    protected override void OnLateFrame()
    {
        if (Tile == null) return;
        bool open = Tile.Interactable;
        if (Number != null) Number.Color = open ? Open : Locked;
        if (Caption != null) Caption.Color = open ? OpenName : LockedName;
        if (Stars != null && Stars.ActiveSelf != open) Stars.SetActive(open);
    }
}
