/*
 * Turns one recorded level run into bytes and back, refusing with a ReplayRefused whatever this
 * build cannot play. ToBytes writes the header lines, a blank line and the packed track; Load
 * reads a file and passes its bytes to Parse, and ParseHeader takes the same path but stops before
 * the track is unpacked. The line names, and the order of the values inside a line, are a contract
 * between ToBytes and the switch in Parse, so the two must change together. The small helpers at
 * the end each read one value, check its range and raise a refusal that names the header line.
 */
using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using ChefShift.Platform;

namespace ChefShift.Content.Replays;

/// <summary>How a recorded run ended.</summary>
public enum ReplayOutcome { Completed, Failed }

/// <summary>
/// The end of a run, as a replay must reproduce it: the outcome, the stars, the saved cash, which seats were served
/// (bit i: seat i served right; bit 16 + i: by the chef) and the frames from the level's start to its end.
/// </summary>
public readonly record struct ReplayEnd(ReplayOutcome Outcome, int Stars, int Cash, int Served, int Frames)
{
    /// <summary>A short fingerprint of all five, kept in the file and compared after a replay.</summary>
    public string Hash()
    {
        // The text must come out the same on every machine, hence the invariant culture. Parse
        // computes it again and compares, so changing the order, the separator or a ReplayOutcome
        // name makes the "end" line of files already written stop matching.
        var text = string.Create(CultureInfo.InvariantCulture, $"{Outcome}|{Stars}|{Cash}|{Served}|{Frames}");
        // Eight bytes of the digest give 16 lower-case hex digits, the length Parse demands of the
        // "end" line.
        return Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)).AsSpan(0, 8));
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{(Outcome == ReplayOutcome.Completed ? "completed" : "failed")}, {Stars} stars, cash {Cash}, served 0x{Served:x}, {Frames} frames");
}

/// <summary>A replay file that cannot be played, with the one line that says why.</summary>
public sealed class ReplayRefused(string reason) : Exception(reason);

/// <summary>
/// One recorded level run: what the level started from (progress, seed, clock, settings, bindings, the house
/// cards' state), the input of every frame with its frame time (<see cref="InputTrack"/>), and how it ended.
/// </summary>
/// <remarks>
/// On disk: a text header, one "name: value" a line after the line <c>chefshift replay 1</c>, then a blank line and
/// the track, deflated. A file is outside input: it is refused with one line when it is larger than
/// <see cref="MaxFileBytes"/>, its track unpacks past <see cref="MaxTrackBytes"/>, a line is unknown or out of range,
/// or it was made by another build of the game (another build may play the same input differently).
/// </remarks>
public sealed class ReplayFile
{
    public const string Magic = "chefshift replay";
    /// <summary>
    /// Parse accepts exactly this number, neither older nor newer, so raising it refuses every file
    /// written with the previous one.
    /// </summary>
    public const int FormatVersion = 1;
    /// <summary>
    /// 8,388,608 bytes, for header and packed track together; Load checks it before it allocates,
    /// and Parse again for bytes that came another way.
    /// </summary>
    public const long MaxFileBytes = 8 << 20;
    public const int MaxTrackBytes = 64 << 20;
    /// <summary>
    /// How far IndexOfBlankLine searches: a header whose blank line does not start within the first
    /// 1,048,576 bytes counts as no header at all.
    /// </summary>
    const int MaxHeaderBytes = 1 << 20;
    /// <summary>
    /// Counts "pref" and "pref-float" lines together.
    /// </summary>
    const int MaxPrefs = 20_000;
    public const string Extension = ".replay";

    /// <summary>The build a replay must come from to be played: the game's version with its source revision when known.</summary>
    public static string BuildVersion { get; } =
        typeof(ReplayFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(ReplayFile).Assembly.GetName().Version?.ToString() ?? "0";

    /// <summary>
    /// A new object takes the running build, which is right for recording; Parse clears it first,
    /// so a file's build only ever comes from its own "build" line.
    /// </summary>
    public string Build = BuildVersion;
    public int Mode;
    /// <summary>The level, 1 to 10.</summary>
    public int Level;
    public LevelKind Kind;
    public int Seed;
    public DateTime RecordedUtc;
    /// <summary>The frame time of every frame when they were all the same (a fixed step), else null: each frame's own time is in the track.</summary>
    public float? FixedStep;
    public ReplayEnd End;
    public ClockState Clock;
    public AdsState Ads;
    public InputDevice LastDevice;
    public bool FocusVisible;
    /// <summary>
    /// The initial values from here on also serve reading: Parse does not require the "network",
    /// "settings" or "assists" lines, and a file without them keeps these defaults.
    /// </summary>
    public NetworkReachability Reachability = NetworkReachability.ViaLocalNetwork;
    public bool PauseOnFocusLoss = true, ReduceMotion, LargeText, ColourSafeOrders, Captions = true;
    /// <summary>The assists the run was played with: the kitchen pace, relaxed mode and the skip offer.</summary>
    public float KitchenPace = 1;
    public bool RelaxedMode, OfferSkip = true;
    /// <summary>The daily shift the run played, or null for a level of the restaurants.</summary>
    public Game.DailyPlan? Daily;
    /// <summary>The progress store as the level found it.</summary>
    public List<PrefWrite> Prefs = new();
    /// <summary>The action map in force (<see cref="ActionMap.Save"/>).</summary>
    public string Bindings = "";
    /// <summary>The input track (<see cref="InputTrack"/>).</summary>
    public byte[] Track = [];

    /// <summary>The level's frames.</summary>
    public int Frames => End.Frames;

    // ---------------------------------------------------------------- writing

    public byte[] ToBytes()
    {
        var h = new StringBuilder();
        // Names and values go out unescaped, so neither may hold a line feed: it would end the
        // line early, and two in a row would end the header.
        void Line(string name, string value) => h.Append(name).Append(": ").Append(value).Append('\n');
        // "R" writes a double so that parsing gives back the identical value; a rounded clock
        // would start the replay from a slightly different time.
        static string R(double d) => d.ToString("R", CultureInfo.InvariantCulture);
        // A float travels as its raw bits in eight hex digits, so nothing is lost to decimal
        // rounding: 1 is written as 3f800000 and 0.5 as 3f000000.
        static string F(float f) => BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture);
        static string I(long i) => i.ToString(CultureInfo.InvariantCulture);
        static string B(bool b) => b ? "1" : "0";
        h.Append(Magic).Append(' ').Append(I(FormatVersion)).Append('\n');
        Line("build", Build);
        Line("mode", I(Mode));
        Line("level", I(Level));
        Line("kind", Kind.ToString());
        Line("seed", I(Seed));
        // The Z is copied as a plain letter and converts nothing, so RecordedUtc must already be
        // in UTC. Fractions of a second are dropped.
        Line("recorded", RecordedUtc.ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
        Line("step", FixedStep is float s ? "fixed " + F(s) : "recorded");
        Line("outcome", End.Outcome == ReplayOutcome.Completed ? "completed" : "failed");
        Line("stars", I(End.Stars));
        Line("cash", I(End.Cash));
        Line("served", I(End.Served));
        Line("frames", I(End.Frames));
        Line("end", End.Hash());
        // The reader takes these by position, split at single spaces: three doubles in "R" form,
        // the frame count as a whole number, and the scale as float bits.
        Line("clock", $"{R(Clock.SinceStart)} {R(Clock.UnscaledSinceStart)} {I(Clock.FrameCount)} {R(Clock.Accumulator)} {F(Clock.Scale)}");
        Line("ads", $"{B(Ads.Initialized)} {B(Ads.BannerVisible)} {B(Ads.HouseCards)} {F(Ads.SinceCard)} {I(Ads.Next)} {F(Ads.Spacing)}");
        Line("device", LastDevice.ToString());
        Line("focus-visible", B(FocusVisible));
        Line("network", Reachability.ToString());
        Line("settings", $"{B(PauseOnFocusLoss)} {B(ReduceMotion)} {B(LargeText)} {B(ColourSafeOrders)} {B(Captions)}");
        Line("assists", $"{F(KitchenPace)} {B(RelaxedMode)} {B(OfferSkip)}");
        // No line is written for a level of the restaurants, and the reader then leaves Daily
        // null.
        if (Daily is { } d) Line("daily", $"{I(d.Day)} {I(d.Mode)} {I(d.Level)} {d.Twist} {I(d.OffDish)}");
        // The name of the line carries the type, since the value alone would not: "pref" is
        // followed by a decimal whole number, "pref-float" by eight hex digits.
        foreach (var p in Prefs)
            Line(p.IsFloat ? "pref-float" : "pref", p.Key + "=" + (p.IsFloat ? F(p.Float) : I(p.Int)));
        // The action map's text spans several lines, so each non-empty one gets a "binding" line
        // of its own. Parse joins them again in the same order with a line feed after each; blank
        // lines and carriage returns do not survive the trip.
        foreach (var line in Bindings.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            Line("binding", line.TrimEnd('\r'));
        // Packed before the header is finished, because the header states the packed length, not
        // the length of Track.
        var packed = Deflate(Track);
        Line("track", I(packed.Length));
        // The last header line already ended in a line feed, so this one makes the pair that
        // IndexOfBlankLine looks for. Nothing may be added to the header after it.
        h.Append('\n');
        var head = Encoding.UTF8.GetBytes(h.ToString());
        var all = new byte[head.Length + packed.Length];
        head.CopyTo(all, 0);
        packed.CopyTo(all, head.Length);
        return all;
    }

    /// <summary>
    /// The inner using closes the DeflateStream before the bytes are taken: only closing it writes
    /// out the last compressed block, and without that the track would be cut short.
    /// </summary>
    static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        using (var z = new DeflateStream(output, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }

    // ---------------------------------------------------------------- reading

    /// <summary>Reads a replay file; throws <see cref="ReplayRefused"/> with the reason when it cannot be played.</summary>
    public static ReplayFile Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var shown = Log.Escape(path);
        // Asked before opening, so that a missing file or a path that is no regular file gets its
        // own reason instead of a general read error.
        if (FileKinds.Of(path) is var kind && kind != FileKind.Regular)
            throw new ReplayRefused($"{shown}: {(kind == FileKind.Missing ? "no such file" : FileKinds.Describe(path) + ", not a replay file")}");
        byte[] bytes;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // Checked before the array is allocated. The refusal passes the catch below untouched,
            // since ReplayRefused is neither an IOException nor an UnauthorizedAccessException.
            if (stream.Length > MaxFileBytes) throw new ReplayRefused($"{shown}: {stream.Length} bytes is larger than a replay may be ({MaxFileBytes} bytes)");
            bytes = new byte[stream.Length];
            // A file that became shorter since its length was taken throws EndOfStreamException,
            // an IOException, and so ends as a refusal too.
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayRefused($"{shown}: cannot be read: {e.Message}");
        }
        try
        {
            return Parse(bytes);
        }
        catch (ReplayRefused e)
        {
            // Parse knows only bytes, so the path is put in front of its reason here.
            throw new ReplayRefused($"{shown}: {e.Message}");
        }
    }

    /// <summary>Reads replay bytes; throws <see cref="ReplayRefused"/> with the reason when they cannot be played.</summary>
    public static ReplayFile Parse(byte[] bytes) => Parse(bytes, headerOnly: false);

    /// <summary>Reads only what a file says about its run (for choosing the best of a level); the track is not unpacked.</summary>
    public static ReplayFile ParseHeader(byte[] bytes) => Parse(bytes, headerOnly: true);

    /// <summary>
    /// Checks run from the outside in: size, header text, format, each line, required lines, build,
    /// fingerprint, bindings, track length and, unless headerOnly, the track itself. The first
    /// failure decides the reason shown, so moving a check changes what the player reads.
    /// </summary>
    static ReplayFile Parse(byte[] bytes, bool headerOnly)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxFileBytes) throw new ReplayRefused($"{bytes.Length} bytes is larger than a replay may be ({MaxFileBytes} bytes)");
        // The index of the first of the two line feeds, so the header text decoded below contains
        // neither and splits without an empty last line.
        int end = IndexOfBlankLine(bytes);
        if (end < 0) throw new ReplayRefused("not a replay (no header)");
        string head;
        try
        {
            // The default decoder would quietly replace invalid bytes; this one throws, which
            // turns binary data into a refusal.
            head = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes, 0, end);
        }
        catch (DecoderFallbackException)
        {
            throw new ReplayRefused("not a replay (its header is not text)");
        }
        var lines = head.Split('\n');
        // Magic itself holds a space, so a sound first line splits into three: "chefshift",
        // "replay" and "1".
        var first = lines[0].Split(' ');
        if (!lines[0].StartsWith(Magic + " ", StringComparison.Ordinal) || first.Length != 3)
            throw new ReplayRefused("not a replay (it does not start with \"" + Magic + "\")");
        if (!int.TryParse(first[2], NumberStyles.None, CultureInfo.InvariantCulture, out int format) || format != FormatVersion)
            throw new ReplayRefused($"made by another version of the game (replay format {Log.Escape(first[2])}; this one reads format {FormatVersion}): it cannot be replayed");
        var file = new ReplayFile { Build = "" };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var bindings = new StringBuilder();
        // The -1 here and in frames lies outside what Int accepts for those lines; both are
        // replaced by the time they are used, because "track" and "frames" are required.
        int trackBytes = -1;
        string? endHash = null;
        ReplayOutcome outcome = default;
        int stars = 0, cash = 0, served = 0, frames = -1;
        for (int n = 1; n < lines.Length; n++)
        {
            var line = lines[n];
            int colon = line.IndexOf(": ", StringComparison.Ordinal);
            // The first ": " divides the line, so a value may contain one itself. An index of 0
            // would mean an empty name and is refused like a missing separator.
            if (colon <= 0) throw Bad(n, "is not \"name: value\"");
            var name = line[..colon];
            var value = line[(colon + 2)..];
            // These names may come many times and are never put in seen, so they could not be
            // listed among the required lines below.
            bool repeats = name is "pref" or "pref-float" or "binding";
            if (!repeats && !seen.Add(name)) throw Bad(n, $"repeats \"{Log.Escape(name)}\"");
            switch (name)
            {
                case "build": file.Build = value; break;
                case "mode": file.Mode = Int(n, value, 0, GameMode.All.Length - 1); break;
                case "level": file.Level = Int(n, value, 1, LevelTable.Count); break;
                case "kind": file.Kind = Enum<LevelKind>(n, value); break;
                case "seed": file.Seed = Int(n, value, int.MinValue, int.MaxValue); break;
                case "recorded":
                    if (!DateTime.TryParseExact(value, "yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out file.RecordedUtc))
                        throw Bad(n, "has no date and time");
                    break;
                case "step":
                    // Without this the value is "fixed " and eight hex digits, as ToBytes writes
                    // it; the slice from 6 skips the word and its space.
                    if (value == "recorded") file.FixedStep = null;
                    else if (value.StartsWith("fixed ", StringComparison.Ordinal)) file.FixedStep = Float(n, value[6..], 0, Time.MaxFrameTime);
                    else throw Bad(n, "is neither \"fixed\" nor \"recorded\"");
                    break;
                case "outcome":
                    outcome = value switch { "completed" => ReplayOutcome.Completed, "failed" => ReplayOutcome.Failed, _ => throw Bad(n, "is neither completed nor failed") };
                    break;
                // The parts of the end are gathered in locals, since the lines may come in any
                // order and ReplayEnd is built only once all are known.
                case "stars": stars = Int(n, value, 0, 3); break;
                case "cash": cash = Int(n, value, int.MinValue, int.MaxValue); break;
                // Negative numbers are refused, so bit 31 is never set and the highest seat that
                // can be marked as served by the chef is 14 (bit 30).
                case "served": served = Int(n, value, 0, int.MaxValue); break;
                case "frames": frames = Int(n, value, 0, InputTrack.MaxFrames); break;
                case "end":
                    if (value.Length != 16 || !value.All(Uri.IsHexDigit)) throw Bad(n, "is not an end-state fingerprint");
                    endHash = value;
                    break;
                case "clock":
                {
                    var p = Parts(n, value, 5);
                    file.Clock = new ClockState(Double(n, p[0]), Double(n, p[1]), Int(n, p[2], 0, int.MaxValue), Double(n, p[3]), Float(n, p[4], 0, 100));
                    break;
                }
                case "ads":
                {
                    var p = Parts(n, value, 6);
                    file.Ads = new AdsState(Bool(n, p[0]), Bool(n, p[1]), Bool(n, p[2]), Float(n, p[3], 0, float.MaxValue), Int(n, p[4], 0, int.MaxValue), Float(n, p[5], 0, float.MaxValue));
                    break;
                }
                case "device": file.LastDevice = Enum<InputDevice>(n, value); break;
                case "focus-visible": file.FocusVisible = Bool(n, value); break;
                case "network": file.Reachability = Enum<NetworkReachability>(n, value); break;
                case "settings":
                {
                    var p = Parts(n, value, 5);
                    (file.PauseOnFocusLoss, file.ReduceMotion, file.LargeText, file.ColourSafeOrders, file.Captions) =
                        (Bool(n, p[0]), Bool(n, p[1]), Bool(n, p[2]), Bool(n, p[3]), Bool(n, p[4]));
                    break;
                }
                case "assists":
                {
                    var p = Parts(n, value, 3);
                    (file.KitchenPace, file.RelaxedMode, file.OfferSkip) = (Float(n, p[0], 1, 2), Bool(n, p[1]), Bool(n, p[2]));
                    break;
                }
                case "daily":
                {
                    var p = Parts(n, value, 5);
                    file.Daily = new Game.DailyPlan(Int(n, p[0], 19700101, 99991231), Int(n, p[1], 0, GameMode.All.Length - 1), Int(n, p[2], 0, 99),
                        Enum<Game.ShiftTwist>(n, p[3]), Int(n, p[4], -1, Game.DishMenu.Count - 1));
                    break;
                }
                case "pref":
                case "pref-float":
                {
                    // Tested before adding, so 20,000 values are accepted and the next one is
                    // refused.
                    if (file.Prefs.Count >= MaxPrefs) throw Bad(n, $"is one saved value too many (at most {MaxPrefs})");
                    // The first '=' divides key from value; PrefKey allows none in a key, so the
                    // division is unambiguous.
                    int eq = value.IndexOf('=');
                    if (eq <= 0 || !PrefKey(value[..eq])) throw Bad(n, "has no sound key=value");
                    var key = value[..eq];
                    file.Prefs.Add(name == "pref" ? PrefWrite.Of(key, Int(n, value[(eq + 1)..], int.MinValue, int.MaxValue)) : PrefWrite.Of(key, Float(n, value[(eq + 1)..], float.MinValue, float.MaxValue)));
                    break;
                }
                case "binding": bindings.Append(value).Append('\n'); break;
                // The limit is a long, so it is narrowed to fit Int; with the present 8,388,608
                // the cast is the branch taken.
                case "track": trackBytes = Int(n, value, 0, MaxFileBytes > int.MaxValue ? int.MaxValue : (int)MaxFileBytes); break;
                // Unknown names are refused rather than skipped, so a new header line needs its
                // own case here before ToBytes may write it.
                default: throw Bad(n, $"names \"{Log.Escape(name)}\", which a replay does not have");
            }
        }
        // The lines not listed here, such as "recorded", "step", "ads", "device" and "daily", may
        // be absent and leave their fields at the defaults.
        foreach (var required in new[] { "build", "mode", "level", "kind", "seed", "outcome", "stars", "cash", "served", "frames", "end", "clock", "track" })
            if (!seen.Contains(required)) throw new ReplayRefused($"damaged: it has no \"{required}\" line");
        if (file.Build != BuildVersion)
            throw new ReplayRefused($"recorded with version {Log.Escape(file.Build)} of the game, and this is version {BuildVersion}: it cannot be replayed");
        file.End = new ReplayEnd(outcome, stars, cash, served, frames);
        // Covers only the five values of the end: a "stars" line changed from 2 to 3 is caught
        // here, while a changed "seed" is not. The comparison is exact, so upper-case digits pass
        // the check on the "end" line but fail here.
        if (file.End.Hash() != endHash) throw new ReplayRefused("damaged: its end does not match its fingerprint");
        file.Bindings = bindings.ToString();
        try
        {
            // The parsed map is thrown away: this only proves that the text can be read, so that
            // unreadable bindings are refused now and not once the replay is starting.
            if (file.Bindings.Length > 0) ActionMap.Parse(file.Bindings);
        }
        catch (FormatException e)
        {
            throw new ReplayRefused($"damaged: a binding cannot be read ({Log.Escape(e.Message)})");
        }
        // Skips both line feeds: with the first at index 400, the track begins at 402.
        int start = end + 2;
        // Must match exactly, so a file cut short and one with bytes added at the end are both
        // refused, even when only the header is wanted.
        if (bytes.Length - start != trackBytes) throw new ReplayRefused($"damaged: the track is {bytes.Length - start} bytes, not the {trackBytes} its header says");
        // Track is still empty here, so the result serves for judging a run but not for playing
        // it; BestRunButton checks with ParseHeader and calls Load when pressed.
        if (headerOnly) return file;
        file.Track = Inflate(bytes, start, trackBytes);
        try
        {
            // Built only to check the track against the header's frame count, then dropped. A
            // FormatException from it becomes a refusal below, while the refusal for a wrong count
            // passes that catch unchanged.
            var reader = new InputTrack.Reader(file.Track);
            if (reader.Frames != file.End.Frames) throw new ReplayRefused($"damaged: the track holds {reader.Frames} frames, not the {file.End.Frames} its header says");
        }
        catch (FormatException e)
        {
            throw new ReplayRefused($"damaged: {e.Message}");
        }
        return file;
    }

    /// <summary>
    /// Unpacks in pieces and measures before each write, so a track of exactly MaxTrackBytes is
    /// accepted and the output never grows beyond it.
    /// </summary>
    static byte[] Inflate(byte[] bytes, int start, int length)
    {
        try
        {
            using var z = new DeflateStream(new MemoryStream(bytes, start, length, writable: false), CompressionMode.Decompress);
            using var output = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = z.Read(buffer)) > 0)
            {
                // A small file can unpack into a huge one: stop at the limit instead of filling the memory.
                if (output.Length + read > MaxTrackBytes) throw new ReplayRefused($"damaged: its track unpacks past {MaxTrackBytes} bytes");
                output.Write(buffer, 0, read);
            }
            return output.ToArray();
        }
        catch (InvalidDataException)
        {
            throw new ReplayRefused("damaged: its track cannot be unpacked");
        }
    }

    static int IndexOfBlankLine(byte[] b)
    {
        // Stops one short of the end because the loop also reads b[i + 1]; for an empty array the
        // limit is -1 and the loop does not run.
        int limit = Math.Min(b.Length - 1, MaxHeaderBytes);
        for (int i = 0; i < limit; i++)
            if (b[i] == '\n' && b[i + 1] == '\n') return i;
        return -1;
    }

    static bool PrefKey(string k) => k.Length is > 0 and <= 200 && k.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Bad(...)", which also
    /// works inside a switch expression.
    /// </summary>
    static ReplayRefused Bad(int line, string what) => new($"damaged: line {line + 1} {what}");

    static string[] Parts(int n, string value, int count)
    {
        // Two spaces in a row yield an empty part, so the count no longer fits and the line is
        // refused.
        var p = value.Split(' ');
        if (p.Length != count) throw Bad(n, $"does not have {count} values");
        return p;
    }

    static int Int(int n, string v, int min, int max)
    {
        // Both bounds are inclusive. A leading minus or plus is accepted, but spaces, thousands
        // separators and numbers that overflow an int are not.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i) || i < min || i > max)
            throw Bad(n, $"has \"{Log.Escape(v)}\" where a whole number from {min} to {max} belongs");
        return i;
    }

    static double Double(int n, string v)
    {
        // The Float style admits exponents, which "R" can produce for very small or large values,
        // such as 1E-05. NaN, infinities and negative times are refused.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < 0)
            throw Bad(n, $"has \"{Log.Escape(v)}\" where a time belongs");
        return d;
    }

    static float Float(int n, string v, float min, float max)
    {
        // Reads the bit pattern written by F: 3fc00000 gives 1.5, and bf800000, whose top bit
        // makes the int negative, gives -1.
        if (v.Length != 8 || !int.TryParse(v, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int bits))
            throw Bad(n, $"has \"{Log.Escape(v)}\" where a number belongs");
        float f = BitConverter.Int32BitsToSingle(bits);
        // The finite test is needed besides the bounds, because every comparison with NaN is false
        // and it would slip through them.
        if (!float.IsFinite(f) || f < min || f > max) throw Bad(n, $"has a number out of range ({f.ToString(CultureInfo.InvariantCulture)})");
        return f;
    }

    static bool Bool(int n, string v) => v switch { "1" => true, "0" => false, _ => throw Bad(n, $"has \"{Log.Escape(v)}\" where 0 or 1 belongs") };

    static T Enum<T>(int n, string v) where T : struct, Enum
    {
        // TryParse also accepts numbers and comma-separated lists, so a value must be a defined
        // member and contain no digit. An enum read this way therefore cannot have a digit in a
        // member's name.
        if (!System.Enum.TryParse<T>(v, ignoreCase: false, out var e) || !System.Enum.IsDefined(e) || v.Any(char.IsDigit))
            throw Bad(n, $"has \"{Log.Escape(v)}\", which is not one of {string.Join(", ", System.Enum.GetNames<T>())}");
        return e;
    }
}
