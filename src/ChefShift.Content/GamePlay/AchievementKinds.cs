using ChefShift.Game;

namespace ChefShift.Content;

/// <summary>The achievements' view of the level table: each level's kind, and the game's shape for the achievements page.</summary>
public static class AchievementKinds
{
    public static AchievementLevel Of(LevelKind kind) => kind switch
    {
        LevelKind.Shift => AchievementLevel.Shift,
        LevelKind.Cleaning => AchievementLevel.Cleaning,
        LevelKind.Delivery => AchievementLevel.Delivery,
        _ => AchievementLevel.Story,
    };

    /// <summary>The kinds of a restaurant's levels, by index (the same in every restaurant).</summary>
    public static AchievementLevel[] ByLevel(LevelTable? table = null) => (table ?? LevelTable.Standard).ForMode(0).Select(r => Of(r.Kind)).ToArray();

    /// <summary>The current engine's saved achievements, for the game as the standard level table makes it.</summary>
    public static AchievementView Stored() => Game.Achievements.Stored(ByLevel(), GameMode.All.Length);
}
