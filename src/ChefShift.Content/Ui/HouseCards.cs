using System.Numerics;
using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// The game's house cards: its tips, one artwork per restaurant (title, colour, a vector picture drawn once and
/// shared), handed to the advertising service at start-up.
/// </summary>
public static class HouseCards
{
    public static readonly Phrase[] Tips =
    {
        Phrase.Key("tips.match-icon"),
        Phrase.Key("tips.crosses", ("first", ShiftRules.OneTableWrongDishesLose), ("longer", ShiftRules.LongShiftWrongDishesLose)),
        Phrase.Key("tips.robo-order"),
        Phrase.Key("tips.clean-all"),
        Phrase.Key("tips.coins"),
        Phrase.Key("tips.scooters"),
        Phrase.Key("tips.marker"),
    };

    /// <summary>A card at most this often, in seconds of play: more often, they stand between the player and the game.</summary>
    public const float SecondsBetweenCards = 180;

    /// <summary>Each restaurant's own tips (by mode index), all about its shifts; the cards about it show them.</summary>
    public static readonly Phrase[][] RestaurantTips =
    {
        new[] { Phrase.Key("tips.city.icon"), Phrase.Key("tips.city.robo"), Phrase.Key("tips.city.wrong", ("count", ShiftRules.LongShiftWrongDishesLose)) },
        new[] { Phrase.Key("tips.beach.hungry"), Phrase.Key("tips.beach.pay"), Phrase.Key("tips.beach.double") },
        new[] { Phrase.Key("tips.desert.hurry"), Phrase.Key("tips.desert.wrong", ("count", ShiftRules.LongShiftWrongDishesLose)), Phrase.Key("tips.desert.hint") },
        new[] { Phrase.Key("tips.subway.spots"), Phrase.Key("tips.subway.clock"), Phrase.Key("tips.subway.coins") },
    };

    /// <summary>Tips for the story days (the refurbishment, the kitchen, the briefing).</summary>
    public static readonly Phrase[] StoryTips = { Phrase.Key("tips.story.marker"), Phrase.Key("tips.story.strip"), Phrase.Key("tips.story.clock") };

    /// <summary>Tips for clean-up day.</summary>
    public static readonly Phrase[] CleaningTips = { Phrase.Key("tips.cleaning.walk"), Phrase.Key("tips.cleaning.pavement"), Phrase.Key("tips.cleaning.clock") };

    /// <summary>Tips for the delivery runs.</summary>
    public static readonly Phrase[] DeliveryTips = { Phrase.Key("tips.delivery.arrows"), Phrase.Key("tips.delivery.steer"), Phrase.Key("tips.delivery.dearer") };

    /// <summary>The tips that fit a level of <paramref name="kind"/> in <paramref name="mode"/>.</summary>
    public static IReadOnlyList<Phrase> TipsFor(LevelKind kind, int mode) => kind switch
    {
        LevelKind.Story => StoryTips,
        LevelKind.Cleaning => CleaningTips,
        LevelKind.Delivery => DeliveryTips,
        _ => RestaurantTips[((mode % 4) + 4) % 4],
    };

    /// <summary>The tips of the level being played, or null outside a level (the front end's cards are about the restaurant).</summary>
    static IReadOnlyList<Phrase>? TipsOfTheLevel()
    {
        if (Engine.CurrentOrNull == null || gameManager.instance is not { Exists: true } g) return null;
        int mode = Math.Clamp(Prefs.GetInt(SavedKeys.SceneNumber), 0, GameMode.All.Length - 1);
        int level = Math.Clamp(g.LevelNumber, 0, LevelTable.Count - 1);
        return TipsFor(LevelTable.Standard[mode, level].Kind, mode);
    }

    /// <summary>The four restaurants' pictures and tips (by mode index); a card is about the restaurant being played.</summary>
    public static readonly HouseCardCatalogue Catalogue = new(Tips, new[]
    {
        new HouseCardArtwork(Phrase.Key("restaurant.city"), Color.FromHex(0x2E86DE), () => For(0), RestaurantTips[0]),
        new HouseCardArtwork(Phrase.Key("restaurant.beach"), Color.FromHex(0x1ABC9C), () => For(1), RestaurantTips[1]),
        new HouseCardArtwork(Phrase.Key("restaurant.desert"), Color.FromHex(0xE67E22), () => For(2), RestaurantTips[2]),
        new HouseCardArtwork(Phrase.Key("restaurant.subway"), Color.FromHex(0x8E44AD), () => For(3), RestaurantTips[3]),
    }, "tips.banner")
    {
        Subject = () => Prefs.GetInt(SavedKeys.SceneNumber),
        TipsNow = TipsOfTheLevel,
    };

    /// <summary>The picture of mode <paramref name="mode"/> (wrapped into 0–3): city, beach, desert, subway.</summary>
    public static Sprite For(int mode)
    {
        // The remainder keeps the sign of mode, so 4 is added before the second one: -1 becomes 3,
        // and 5 becomes 1.
        int i = ((mode % 4) + 4) % 4;
        // Drawing inside the lock keeps two threads from both painting the same picture; the
        // second waits and gets the first one's sprite.
        lock (Art) return Art[i] ??= Draw(i);
    }

    /// <summary>
    /// Slots stay null until For fills them, and the array is also the lock. It is initialised
    /// after Catalogue, so calling a picture function while Catalogue is being built would lock on
    /// null and throw.
    /// </summary>
    static readonly Sprite?[] Art = new Sprite?[4];

    /// <summary>
    /// Paints back to front with y running down: sky, scene, ground. For passes only 0 to 3, so the
    /// default arms stand for mode 3.
    /// </summary>
    static Sprite Draw(int mode) => Sprite.Draw(728, 150, c =>
    {
        var (sky, ground) = mode switch
        {
            0 => (Color.FromHex(0x5DADE2), Color.FromHex(0x566573)),
            1 => (Color.FromHex(0x85C1E9), Color.FromHex(0xF7DC6F)),
            2 => (Color.FromHex(0xF5B041), Color.FromHex(0xCA6F1E)),
            _ => (Color.FromHex(0x34495E), Color.FromHex(0x7F8C8D)),
        };
        c.Fill(sky);
        switch (mode)
        {
            case 0: // city: towers with lit windows
                for (int b = 0; b < 12; b++)
                {
                    // The remainder varies the heights without randomness: b = 0 to 4 give 50, 78,
                    // 106, 64 and 92, then the pattern repeats. The last tower ends at 668 + 50 =
                    // 718, inside the 728 width.
                    float x = 8 + b * 60, h = 50 + (b * 37 % 5) * 14;
                    c.RoundedRect(x, 118 - h, 50, h + 4, 4, Color.FromHex(b % 2 == 0 ? 0x2E4053u : 0x515A5Au));
                    for (int w = 0; w < 3; w++) c.RoundedRect(x + 8 + w * 13, 126 - h, 8, 10, 2, Color.FromHex(0xF9E79F));
                }
                break;
            case 1: // beach: sun, sea, parasols
                c.Circle(640, 40, 26, Color.FromHex(0xFDEBD0));
                c.RoundedRect(0, 92, 728, 28, 0, Color.FromHex(0x2E86C1));
                foreach (float x in new[] { 90f, 560f })
                {
                    c.Polygon(new[] { new Vector2(x - 40, 72), new Vector2(x + 40, 72), new Vector2(x, 46) }, Color.FromHex(0xE74C3C));
                    c.Line(new Vector2(x, 72), new Vector2(x, 128), 4, Color.White);
                }
                break;
            case 2: // desert: sun, dunes, cacti
                c.Circle(90, 40, 24, Color.FromHex(0xFCF3CF));
                // The dunes are circles centred below the 150-high picture, so only their caps
                // show, peaking at y = 70 and y = 50.
                c.Circle(200, 200, 130, Color.FromHex(0xE59866));
                c.Circle(560, 210, 160, Color.FromHex(0xDC7633));
                foreach (float x in new[] { 420f, 640f })
                {
                    c.RoundedRect(x, 60, 16, 64, 8, Color.FromHex(0x229954));
                    c.RoundedRect(x - 14, 74, 12, 26, 6, Color.FromHex(0x229954));
                    c.RoundedRect(x + 18, 68, 12, 24, 6, Color.FromHex(0x229954));
                }
                break;
            default: // subway: tiled wall and a train
                for (int x = 0; x < 728; x += 26) c.Line(new Vector2(x, 0), new Vector2(x, 118), 1, Color.FromHex(0x5D6D7E));
                c.RoundedRect(60, 52, 600, 58, 16, Color.FromHex(0xF4F6F7));
                for (int w = 0; w < 10; w++) c.RoundedRect(80 + w * 57, 62, 40, 22, 4, Color.FromHex(0x2874A6));
                c.RoundedRect(60, 94, 600, 6, 0, Color.FromHex(0xE67E22));
                break;
        }
        // Has to come last: it covers everything from y = 118 down, hiding the feet of the towers,
        // parasol poles and cacti, which run past that line.
        c.RoundedRect(0, 118, 728, 32, 0, ground);
    }, "House card " + mode);
}
