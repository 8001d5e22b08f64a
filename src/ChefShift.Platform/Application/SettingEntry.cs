using System.Globalization;
using System.Text.Json;

namespace ChefShift.Platform;

/// <summary>
/// One entry of the settings file that the game defines for itself (see <see cref="SettingsLayout"/>): its name in the
/// file, its default and the values it takes. Its value is read and changed on a <see cref="Settings"/> through
/// <see cref="Settings.Get{T}"/> and <see cref="Settings.Set{T}"/>; a value the file holds that the entry does not
/// take is reported the way the platform's own entries are, and the entry keeps its default.
/// </summary>
public abstract class SettingEntry
{
    private protected SettingEntry(string key)
    {
        if (string.IsNullOrWhiteSpace(key) || key.Trim() != key)
            throw new ArgumentException($"\"{key}\" cannot name a settings entry (empty or padded).", nameof(key));
        Key = key;
    }

    /// <summary>The entry's name in the file.</summary>
    public string Key { get; }

    /// <summary>A setting that is true or false.</summary>
    public static SettingEntry<bool> Flag(string key, bool fallback) => new FlagEntry(key, fallback);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both taken.</summary>
    public static SettingEntry<float> Number(string key, float fallback, float min, float max) => new NumberEntry(key, fallback, min, max);

    /// <summary>A word that <paramref name="takes"/> accepts (a code, a name), at most 32 characters; <paramref name="expected"/> says which.</summary>
    public static SettingEntry<string> Word(string key, string fallback, Func<string, bool> takes, string expected) => new WordEntry(key, fallback, takes, expected);

    // Takes the file's value into the settings: null when taken, else what is wrong and which default is used instead.
    internal abstract string? Read(Settings settings, JsonElement value);

    internal abstract void Write(Settings settings, Utf8JsonWriter writer);

    public override string ToString() => Key;

    sealed class FlagEntry(string key, bool fallback) : SettingEntry<bool>(key, fallback, "true or false")
    {
        protected override bool TryRead(JsonElement v, out bool value)
        {
            value = v.ValueKind == JsonValueKind.True;
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False;
        }

        protected override void WriteValue(Utf8JsonWriter w, bool value) => w.WriteBoolean(Key, value);
        protected override string Text(bool value) => value ? "true" : "false";
    }

    sealed class WordEntry(string key, string fallback, Func<string, bool> takes, string expected) : SettingEntry<string>(key, fallback, expected)
    {
        protected override bool TryRead(JsonElement v, out string value)
        {
            value = v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
            return v.ValueKind == JsonValueKind.String && value.Length <= 32 && takes(value);
        }

        protected override void WriteValue(Utf8JsonWriter w, string value) => w.WriteString(Key, value);
        protected override string Text(string value) => "\"" + value + "\"";
    }

    sealed class NumberEntry : SettingEntry<float>
    {
        readonly float _min, _max;

        public NumberEntry(string key, float fallback, float min, float max)
            : base(key, fallback, $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}")
        {
            if (!(min <= fallback && fallback <= max)) throw new ArgumentOutOfRangeException(nameof(fallback), fallback, $"The default of \"{key}\" is outside {min} to {max}.");
            (_min, _max) = (min, max);
        }

        protected override bool TryRead(JsonElement v, out float value)
        {
            value = 0;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || d < _min || d > _max) return false;
            value = (float)d;
            return true;
        }

        protected override void WriteValue(Utf8JsonWriter w, float value) => w.WriteNumber(Key, value);
        protected override string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>An entry whose value is a <typeparamref name="T"/>.</summary>
public abstract class SettingEntry<T> : SettingEntry where T : notnull
{
    private protected SettingEntry(string key, T fallback, string expected) : base(key)
    {
        Default = fallback;
        Expected = expected;
    }

    /// <summary>The value while the file holds none, or one the entry does not take.</summary>
    public T Default { get; }

    /// <summary>What the entry takes, as its message says it ("true or false", "a number from 1 to 2").</summary>
    public string Expected { get; }

    protected abstract bool TryRead(JsonElement v, out T value);
    protected abstract void WriteValue(Utf8JsonWriter w, T value);
    protected abstract string Text(T value);

    internal override string? Read(Settings settings, JsonElement value)
    {
        if (!TryRead(value, out var v)) return SettingsFile.Wrong(Expected, value, Text(Default));
        settings.Set(this, v);
        return null;
    }

    internal override void Write(Settings settings, Utf8JsonWriter writer) => WriteValue(writer, settings.Get(this));
}
