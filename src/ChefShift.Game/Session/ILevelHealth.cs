namespace ChefShift.Game;

/// <summary>
/// What a level's health bar stands for when the level is not on the clock: how much more it forgives (1 full,
/// 0 lost) and what a revive or a refill gives back. A timed level's health is its time left instead.
/// </summary>
public interface ILevelHealth
{
    /// <summary>From 1 (nothing spent) down to 0.</summary>
    float Health { get; }
    /// <summary>The level can no longer be won as it stands.</summary>
    bool Lost { get; }
    /// <summary>Gives back what one revive or refill is worth.</summary>
    void Forgive();
}
