namespace ChefShift.Game;

/// <summary>State of a level session. Only <see cref="GamePlaying"/> accepts completion and failure reports.</summary>
public enum GameStatus
{
    Start = 0,
    GamePlaying = 1,
    Pause = 2,
    GameOver = 3,
    LevelComplete = 4,
}
