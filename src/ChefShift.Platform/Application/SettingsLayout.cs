namespace ChefShift.Platform;

/// <summary>
/// What a game adds to the settings file, handed to <see cref="SettingsFile"/> and <see cref="AppServices"/> at start:
/// the default controls that its <c>bindings</c> entry holds the player's changes to, and the game's own entries
/// (written after the platform's, before <c>bindings</c>). Without one, the file has the platform's entries and the
/// engine's standard actions (<see cref="Standard"/>).
/// </summary>
public sealed class SettingsLayout
{
    readonly Func<ActionMap> _controls;
    readonly Dictionary<string, SettingEntry> _byKey = new(StringComparer.Ordinal);

    /// <summary>The platform's entries and <see cref="ActionMap.CreateStandard"/>.</summary>
    public static SettingsLayout Standard { get; } = new(ActionMap.CreateStandard, []);

    /// <summary>
    /// <paramref name="defaultControls"/> makes a fresh map of the game's default bindings at each call. Throws when an
    /// entry is listed twice or takes a name the platform's entries (or <c>bindings</c>) already have.
    /// </summary>
    public SettingsLayout(Func<ActionMap> defaultControls, IReadOnlyList<SettingEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(defaultControls);
        ArgumentNullException.ThrowIfNull(entries);
        _controls = defaultControls;
        foreach (var e in entries)
        {
            ArgumentNullException.ThrowIfNull(e, nameof(entries));
            if (SettingsFile.PlatformKeys.Contains(e.Key) || !_byKey.TryAdd(e.Key, e))
                throw new ArgumentException($"The settings entry \"{e.Key}\" is named twice.", nameof(entries));
        }
        Entries = [.. entries];
    }

    /// <summary>The game's own entries, in the order they are written.</summary>
    public IReadOnlyList<SettingEntry> Entries { get; }

    /// <summary>A new map of the game's default bindings.</summary>
    public ActionMap DefaultControls() => _controls();

    internal SettingEntry? Find(string key) => _byKey.GetValueOrDefault(key);
}
