namespace ChefShift.Platform;

/// <summary>The 32 object layers and their names. Layer 0 is "Default"; layer 13 is "InteractRaycast".</summary>
public static class Layers
{
    public const int Default = 0;
    public const int InteractRaycast = 13;

    static readonly string[] Names = CreateNames();

    static string[] CreateNames()
    {
        var names = new string[32];
        for (int i = 0; i < 32; i++) names[i] = "Layer" + i;
        names[0] = "Default";
        names[1] = "Effects";
        names[2] = "NoRaycast";
        names[5] = "Interface";
        names[8] = "Customers";
        names[9] = "Plates";
        names[10] = "Carrier";
        names[11] = "Vehicle";
        names[12] = "Walls";
        names[13] = "InteractRaycast";
        return names;
    }

    public static string Name(int layer) => (uint)layer < 32 ? Names[layer] : "";

    /// <summary>Layer index of a name, or −1.</summary>
    public static int ByName(string name) => Array.IndexOf(Names, name);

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

    public const int All = ~0;
}
