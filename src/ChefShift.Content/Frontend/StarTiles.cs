using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>A level tile's three small stars: gold for the best result won in that level of that mode, grey for the rest.</summary>
public sealed class LevelTileStars : Component
{
    public int Mode, Level;
    public Image?[] Stars = Array.Empty<Image?>();
    public Sprite? Gold, Empty;

    /// <summary>The stars shown, read from the store when the tile is shown.</summary>
    public int Shown { get; private set; }

    protected override void OnEnable()
    {
        Shown = LevelStars.Best(Mode, Level);
        for (int i = 0; i < Stars.Length; i++)
            if (Stars[i] is { } s) s.Sprite = i < Shown ? Gold : Empty;
    }
}

/// <summary>A restaurant card's star count: the best stars of its levels, out of three a level.</summary>
public sealed class ModeStarTotal : Component
{
    public int Mode;
    public Text? Label;

    protected override void OnEnable()
    {
        if (Label != null) Label.Value = $"{LevelStars.Total(Mode, LevelTable.Count)} / {LevelTable.Count * LevelStars.Max}";
    }
}
