using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>One chef outfit of the character store: its look, its three property values (0–1) and its price label.</summary>
public sealed record ChefOutfit(string Name, Color Jacket, Color Trousers, Color Hat, Color Skin,
    Func<Texture>? JacketPattern, Func<Texture>? TrousersPattern, float Style, float Comfort, float Hustle, string PriceLabel);

/// <summary>
/// The chef outfits, in store order (index = the "EquipeItem" index; ownership under
/// <see cref="SavedKeys.OutfitItem"/>, apart from the scooters' keys), and the one place that
/// dresses a chef figure in one. The gameplay scene calls <see cref="Apply(SceneObject)"/> on its chef so that
/// the outfit equipped in the store is what the chef wears in every level.
/// </summary>
public static class ChefOutfits
{
    static readonly Color Skin = Color.FromHex(0xF0C6A0);

    /// <summary>What the wardrobe calls outfit <paramref name="i"/>, and its line under the name.</summary>
    public static Phrase Title(int i) => Phrase.Key("outfit." + i + ".name");
    public static Phrase Blurb(int i) => Phrase.Key("outfit." + i + ".blurb");

    public static readonly IReadOnlyList<ChefOutfit> All = new ChefOutfit[]
    {
        new("Classic Whites", Color.FromHex(0xF7F9F9), Color.FromHex(0x2C3E50), Color.White, Skin,
            null, () => Texture.Checker(128, 24, Color.FromHex(0x2C3E50), Color.FromHex(0xECF0F1)), 0.35f, 0.6f, 0.4f, "0"),
        new("Tomato Red", Color.FromHex(0xE74C3C), Color.FromHex(0x1C2833), Color.White, Skin,
            null, null, 0.55f, 0.5f, 0.6f, "300"),
        new("Mint Fresh", Color.FromHex(0x48C9B0), Color.FromHex(0xF4F6F6), Color.FromHex(0xD1F2EB), Color.FromHex(0xC68E6A),
            () => Texture.Cloth(64, Color.FromHex(0x48C9B0), Color.FromHex(0x76D7C4)), null, 0.6f, 0.75f, 0.5f, "500"),
        new("Midnight Pro", Color.FromHex(0x212F3D), Color.FromHex(0x17202A), Color.FromHex(0x212F3D), Skin,
            null, null, 0.8f, 0.55f, 0.7f, "800"),
        new("Sunny Diner", Color.FromHex(0xF4D03F), Color.FromHex(0x5D6D7E), Color.FromHex(0xFCF3CF), Color.FromHex(0x8D5524),
            () => Texture.Checker(64, 4, Color.FromHex(0xF4D03F), Color.FromHex(0xF7DC6F)), null, 0.65f, 0.65f, 0.8f, "1200"),
        new("Royal Plum", Color.FromHex(0x7D3C98), Color.FromHex(0xF5EEF8), Color.FromHex(0xD7BDE2), Skin,
            () => Texture.Cloth(64, Color.FromHex(0x7D3C98), Color.FromHex(0xA569BD)), null, 0.95f, 0.7f, 0.75f, "2000"),
        new("Golden Star", Color.FromHex(0xD4AC0D), Color.FromHex(0x1C2833), Color.FromHex(0xF9E79F), Color.FromHex(0xC68E6A),
            () => Texture.Noise(64, Color.FromHex(0xB7950B), Color.FromHex(0xF7DC6F)), null, 1f, 0.85f, 0.95f, "3500"),
    };

    /// <summary>The equipped outfit index ("EquipeItem", absent: 0); an index with no outfit falls back to 0.</summary>
    public static int EquippedIndex
    {
        get
        {
            int i = Prefs.GetInt(SavedKeys.EquipeItem);
            if ((uint)i < (uint)All.Count) return i;
            Log.Line($"Chef outfit: equipped item {i} has no outfit ({All.Count} exist); the chef wears outfit 0.");
            return 0;
        }
    }

    /// <summary>Dresses a chef figure (built by <see cref="Figures.Person"/>) in the equipped outfit.</summary>
    public static void Apply(SceneObject chef) => Apply(chef, EquippedIndex);

    /// <summary>
    /// Dresses a chef in outfit <paramref name="index"/>: a jointed figure built by <see cref="Characters"/>
    /// (its jacket, trousers and hat parts are recoloured) or by <see cref="Figures.Person"/> (it gets its own
    /// jacket, trousers, skin and hat materials).
    /// </summary>
    public static void Apply(SceneObject chef, int index)
    {
        ArgumentNullException.ThrowIfNull(chef);
        if ((uint)index >= (uint)All.Count) index = 0;
        var outfit = All[index];
        var figure = chef.GetInChildren<Figure>(includeInactive: true);
        if (figure != null)
        {
            Recolour(figure, index);
            return;
        }
        var body = chef.GetInChildren<SkinnedMeshRenderer>(includeInactive: true);
        if (body == null)
        {
            Log.Line($"Chef outfit: \"{chef.Name}\" has no figure to dress.");
            return;
        }
        // Figures.Person's material slots: 0 jacket, 1 trousers, 2 skin, 3 hat.
        var mats = (Material[])body.Materials.Clone();
        if (mats.Length < 4) Array.Resize(ref mats, 4);
        var jacket = PatternOf(index, jacket: true);
        var trousers = PatternOf(index, jacket: false);
        mats[0] = Material.Lit(jacket == null ? outfit.Jacket : Color.White, jacket, chef.Name + " jacket");
        mats[1] = Material.Lit(trousers == null ? outfit.Trousers : Color.White, trousers, chef.Name + " trousers");
        mats[2] = Material.Lit(outfit.Skin, name: chef.Name + " skin");
        mats[3] = Material.Lit(outfit.Hat, name: chef.Name + " hat");
        body.Materials = mats;
    }

    // One texture per outfit pattern, made on first use and shared by every chef wearing it.
    static readonly Dictionary<(int Outfit, bool Jacket), Texture?> Patterns = new();

    /// <summary>The pattern of outfit <paramref name="index"/>'s jacket or trousers (null: plain colour), the same texture every call.</summary>
    public static Texture? PatternOf(int index, bool jacket)
    {
        if ((uint)index >= (uint)All.Count) return null;
        lock (Patterns)
        {
            if (!Patterns.TryGetValue((index, jacket), out var t))
                Patterns[(index, jacket)] = t = (jacket ? All[index].JacketPattern : All[index].TrousersPattern)?.Invoke();
            return t;
        }
    }

    static void Recolour(Figure figure, int index)
    {
        var outfit = All[index];
        static System.Numerics.Vector4 V(Color c) => new(c.R, c.G, c.B, c.A);
        var jacket = PatternOf(index, jacket: true);
        var trousers = PatternOf(index, jacket: false);
        for (int i = 0; i < figure.Parts.Count; i++)
        {
            var p = figure.Parts[i];
            // A patterned piece shows its pattern untinted (white), a plain one its colour.
            (Color Colour, Texture? Pattern)? look = p.Name switch
            {
                "Torso" or "Sleeve" => jacket == null ? (outfit.Jacket, null) : (Color.White, jacket),
                "Pelvis" or "Thigh" or "Shin" => trousers == null ? (outfit.Trousers, null) : (Color.White, trousers),
                "HatBand" or "HatTop" => (outfit.Hat, null),
                "Neck" or "Head" or "Nose" or "Forearm" or "Hand" => (outfit.Skin, null),
                _ => null,
            };
            if (look is var (colour, pattern)) figure.Parts[i] = p with { Color = V(colour), Pattern = pattern };
        }
    }
}
