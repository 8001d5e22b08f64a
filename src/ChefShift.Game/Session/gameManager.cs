using ChefShift.Platform;

namespace ChefShift.Game;

// SCAFFOLD: public surface only, so level content compiles against it; the level-session subsystem fills it in.
public class gameManager : Component
{
    public static gameManager? instance;
    public GameStatus gameStatus;
    public int CoinsPicked;
    public int LevelNumber;
    public int TotalCoinsCount;
    public bool isGameOver;
    public bool IsCompleted;

    public void OnLevelComplete() { }
    public void OnLevelFail() { }
    public void OnCoinsCount(int Count) { }
    public void OnCoinPickAtCheckPoint() { }
    public void OnCheckPoint(int TotalCheckPoints, int ClearedCeckPoints) { }
}
