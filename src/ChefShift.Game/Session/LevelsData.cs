using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>One level's record in the gameplay scene; shared by all modes except the two bound objects.</summary>
public sealed class LevelsData
{
    /// <summary>The level has a time limit.</summary>
    public bool IfLevelConsistTime;
    /// <summary>Time limit in seconds, copied into the remaining time when the level starts.</summary>
    public float LevelsTime;
    /// <summary>Root of the level's content in the selected mode; bound when the session starts.</summary>
    public SceneObject? Levels;
    /// <summary>Start pose of the player in the selected mode; bound when the session starts.</summary>
    public SceneObject? LevelsPosition;
    /// <summary>Authored with the record; nothing reads it.</summary>
    public int ClimateNum;
}
