using ChefShift.Game;

namespace ChefShift.Content.Tests;

/// <summary>A level's health half spent, for tests of the refill on the placeholder room (which has no rule of its own).</summary>
sealed class SpentHealth : ILevelHealth
{
    public float Health => 0.5f;
    public bool Lost => false;
    public void Forgive() { }
}
