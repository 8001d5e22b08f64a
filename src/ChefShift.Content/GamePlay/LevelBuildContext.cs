using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>What a level builder gets when its level root is first activated in the gameplay scene.</summary>
public sealed class LevelBuildContext
{
    public LevelBuildContext(int modeIndex, int levelIndex, SceneObject levelRoot, SceneObject startPose, GameMode mode, Material chairMaterial)
    {
        ModeIndex = modeIndex;
        LevelIndex = levelIndex;
        LevelRoot = levelRoot;
        StartPose = startPose;
        Mode = mode;
        ChairMaterial = chairMaterial;
    }

    /// <summary>0-based mode ("SceneNumber"): 0 City Diner, 1 Beach Café, 2 Desert Roadhouse, 3 Subway Food Court.</summary>
    public int ModeIndex { get; }

    /// <summary>0-based level index ("Level_Number" − 1).</summary>
    public int LevelIndex { get; }

    /// <summary>Parent everything of the level under this; it is active while the builder runs.</summary>
    public SceneObject LevelRoot { get; }

    /// <summary>Where the session places the walking character (world position and rotation).</summary>
    public SceneObject StartPose { get; }

    /// <summary>Name, palette and outdoor environment of the mode.</summary>
    public GameMode Mode { get; }

    /// <summary>The session's shared chair material: its texture turns new from the fifth level on. Use it for seats.</summary>
    public Material ChairMaterial { get; }

    /// <summary>
    /// Set this when the level places its own walking character (tag "Player" or "ChefPlayer"); the scene's
    /// stand-in chef is then hidden. Leave it null to keep the stand-in chef, already at <see cref="StartPose"/>.
    /// </summary>
    public SceneObject? Player { get; set; }

    /// <summary>The daily shift this level plays today (its twist), or null for the level as made.</summary>
    public DailyPlan? Daily { get; init; }

    /// <summary>The kitchen pace assist, 1 to 2: a shift's guests wait this many times as long.</summary>
    public float KitchenPace { get; init; } = 1;
}
