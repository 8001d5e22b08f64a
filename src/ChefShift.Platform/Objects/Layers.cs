namespace ChefShift.Platform;

/// <summary>
/// The 32 object layers, by number. Layer 0 is "Default" and the others are "Layer1" … "Layer31" until content
/// names them (<see cref="Register"/>, usually from its build order's start-up). Names belong to the current
/// engine; without one the unnamed defaults answer.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int Count = 32;
    public const int All = ~0;

    static LayerNames? Table => Engine.CurrentOrNull?.LayerNames;

    /// <summary>Names <paramref name="layer"/> in the current engine; see <see cref="LayerNames.Register"/>.</summary>
    public static void Register(int layer, string name) => Engine.Current.LayerNames.Register(layer, name);

    public static string Name(int layer) => Table?.Name(layer) ?? LayerNames.DefaultName(layer);

    /// <summary>Layer index of a name, or −1.</summary>
    public static int ByName(string name) => Table?.ByName(name) ?? LayerNames.DefaultByName(name);

    /// <summary>A bit mask with the named layers set; unknown names are ignored.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = ByName(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}

/// <summary>One engine's layer names.</summary>
public sealed class LayerNames
{
    readonly string[] _names = new string[Layers.Count];

    public LayerNames()
    {
        for (int i = 0; i < Layers.Count; i++) _names[i] = DefaultName(i);
    }

    /// <summary>
    /// Gives <paramref name="layer"/> (0–31) a name. Naming a layer again with the name it has is allowed; a name
    /// already held by another layer throws, so <see cref="ByName"/> stays unambiguous.
    /// </summary>
    public void Register(int layer, string name)
    {
        if ((uint)layer >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        ArgumentException.ThrowIfNullOrEmpty(name);
        int held = Array.IndexOf(_names, name);
        if (held >= 0 && held != layer)
            throw new ArgumentException($"Layer name \"{name}\" already names layer {held}.", nameof(name));
        _names[layer] = name;
    }

    public string Name(int layer) => (uint)layer < Layers.Count ? _names[layer] : "";

    /// <summary>Layer index of a name, or −1.</summary>
    public int ByName(string name) => Array.IndexOf(_names, name);

    internal static string DefaultName(int layer) => layer == 0 ? "Default" : (uint)layer < Layers.Count ? "Layer" + layer : "";

    internal static int DefaultByName(string name)
    {
        for (int i = 0; i < Layers.Count; i++) if (DefaultName(i) == name) return i;
        return -1;
    }
}
