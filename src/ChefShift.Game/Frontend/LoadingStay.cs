using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// How long a loading panel stays: as long as the load needs, and no less than <see cref="Shortest"/> so it does not
/// flash; with a house card on it, long enough to read the card (<see cref="WithCard"/>), and never while a tip card
/// is up over it. There is no advertisement to wait for: the load follows as soon as the scene is ready.
/// </summary>
public static class LoadingStay
{
    /// <summary>Unscaled seconds a loading panel shows at least.</summary>
    public const float Shortest = 0.5f;
    /// <summary>Unscaled seconds a loading panel showing a house card stays at least: as long as a tip card shows.</summary>
    public const float WithCard = Ads.InterstitialSeconds;

    /// <summary>
    /// A routine that ends when the panel may give way to scene <paramref name="sceneIndex"/>: the shortest stay is over,
    /// no tip card is up, and the scene is ready, or <paramref name="longestWait"/> unscaled seconds more have passed
    /// (a load not ready by then goes ahead, only slower). Counts unscaled time, so a slowed completion cannot stretch it.
    /// </summary>
    public static IEnumerator Until(int sceneIndex, bool cardOnPanel, float longestWait)
    {
        float shortest = cardOnPanel ? WithCard : Shortest;
        float waited = 0;
        while (true)
        {
            bool cardUp = Ads.Card is { Kind: AdCardKind.Interstitial };
            bool ready = Scenes.IsReady(sceneIndex) || waited >= shortest + MathF.Max(0, longestWait);
            if (waited >= shortest && !cardUp && ready) yield break;
            yield return null;
            waited += Time.UnscaledFrameTime;
        }
    }
}
