using System.Globalization;
using System.Text;
using ChefShift.Platform;

// Usage: ChefShift.PrefsProbe <data-dir> <seed>
//        ChefShift.PrefsProbe --measure <data-dir>   (prints the cost of SetInt, SetFloat and GetInt)
// Opens the store, prints "ready", then writes forever. Before each write it prints the write it is about to
// make, "W <tab> I|F <tab> key in base64 <tab> value (int decimal, float as hex bits) <tab> $", and after the
// call returned "OK <tab> $". A line without its final "$" was cut off by the kill.
//        ChefShift.PrefsProbe --check <data-dir> [<Cash value to write>]
// Opens the store and prints what a player's run would see: "persistent", "readonly", "Cash" and "notice" lines.
//        ChefShift.PrefsProbe --complete <data-dir>
// Plays the saved level of the gameplay scene, completes it, waits for the completion dialog in real time and
// loads the next level, until level 10: "C <tab> level <tab> $" as a completion starts, "D <tab> level <tab> $" once its dialog shows.
// The store's messages read as the game shows them: in English.
ChefShift.Platform.LanguageCatalogue.Default = ChefShift.Game.GameLanguages.Catalogue;

if (args.Length == 2 && args[0] == "--measure") return Measure.Run(args[1]);
if (args.Length == 2 && args[0] == "--complete") return Completions.Run(args[1]);
if (args.Length is 2 or 3 && args[0] == "--check")
{
    Log.ToConsole = false;
    using var check = SqlitePrefsStore.Open(args[1]);
    Console.WriteLine($"persistent={check.IsPersistent}");
    Console.WriteLine($"readonly={check.IsReadOnly}");
    Console.WriteLine($"Cash={check.GetInt("Cash")}");
    Console.WriteLine($"notice={check.StartupNotice}");
    if (args.Length == 3) check.SetInt("Cash", int.Parse(args[2], CultureInfo.InvariantCulture));
    return 0;
}
if (args.Length != 2 || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var seed))
{
    Console.Error.WriteLine("usage: ChefShift.PrefsProbe <data-dir> <seed>");
    return 2;
}

Log.ToConsole = false;
var store = SqlitePrefsStore.Open(args[0]);
if (!store.IsPersistent)
{
    Console.Error.WriteLine("probe: the store fell back to memory: " + store.StartupNotice);
    return 3;
}

string[] keys =
{
    "Cash", "Level_Number", "levels_0_3", "BuyItem_2", "G_Music", "4",
    "it's", "\"quoted\"", "x'); DROP TABLE prefs; --", "spaced key", "", "ключ",
};
var rng = new Random(seed);
var stdout = Console.Out;
stdout.WriteLine("ready");
stdout.Flush();
for (long n = 0; ; n++)
{
    var key = keys[rng.Next(keys.Length)];
    var k64 = Convert.ToBase64String(Encoding.UTF8.GetBytes(key));
    if (rng.Next(4) == 0)
    {
        float f = (float)(rng.NextDouble() * 2000 - 1000);
        stdout.WriteLine($"W\tF\t{k64}\t{BitConverter.SingleToInt32Bits(f).ToString("x8", CultureInfo.InvariantCulture)}\t$");
        stdout.Flush();
        store.SetFloat(key, f);
    }
    else
    {
        int v = rng.Next(int.MinValue, int.MaxValue);
        stdout.WriteLine($"W\tI\t{k64}\t{v.ToString(CultureInfo.InvariantCulture)}\t$");
        stdout.Flush();
        store.SetInt(key, v);
    }
    stdout.WriteLine("OK\t$");
    stdout.Flush();
}

static class Measure
{
    public static int Run(string dir)
    {
        using var store = SqlitePrefsStore.Open(dir);
        Console.WriteLine($"store: {store.FilePath} (persistent: {store.IsPersistent}, \"warm\" reads {store.GetInt("warm")}, notice: {store.StartupNotice ?? "none"})");
        const int writes = 2000, reads = 5_000_000;
        for (int i = 0; i < 100; i++) store.SetInt("warm", i);

        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < writes; i++) store.SetInt("Cash", i);
        Report("SetInt (new value, committed)", sw.Elapsed, writes);

        sw.Restart();
        for (int i = 0; i < writes; i++) store.SetFloat("G_Music", i * 0.001f);
        Report("SetFloat (new value, committed)", sw.Elapsed, writes);

        sw.Restart();
        for (int i = 0; i < reads; i++) store.SetInt("Cash", 7);
        Report("SetInt (value unchanged)", sw.Elapsed, reads);

        string[] keys = { "Cash", "Level_Number", "levels_0_3", "Music" };
        long sum = 0;
        sw.Restart();
        for (int i = 0; i < reads; i++) sum += store.GetInt(keys[i & 3]);
        Report("GetInt", sw.Elapsed, reads);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += store.GetInt(keys[i & 3]);
        Console.WriteLine($"GetInt allocates {GC.GetAllocatedBytesForCurrentThread() - before} bytes per 1000 calls (checksum {sum})");
        return 0;
    }

    static void Report(string what, TimeSpan t, int n) =>
        Console.WriteLine($"{what}: {t.TotalMilliseconds * 1e6 / n:F0} ns per call over {n} calls");
}

static class Completions
{
    public static int Run(string dir)
    {
        Log.ToConsole = false;
        using var store = SqlitePrefsStore.Open(dir);
        if (!store.IsPersistent) { Console.Error.WriteLine("probe: " + store.StartupNotice); return 3; }
        // Every level stands in the placeholder room: what is tested is the session's completion, not the level.
        var table = ChefShift.Content.LevelTable.Standard;
        for (int i = 0; i < ChefShift.Content.LevelTable.Count; i++) table = table.With(0, i, ChefShift.Content.LevelRooms.Empty);
        using var host = new HeadlessHost(prefs: store, buildOrder: ChefShift.Content.GameScenes.CreateBuildOrder(table));
        host.Engine.System<AppSystem>().NetworkOverride = NetworkMode.Offline;
        var stdout = Console.Out;
        stdout.WriteLine("ready");
        stdout.Flush();
        while (store.GetInt("Level_Number") < 10)
        {
            int level = store.GetInt("Level_Number");
            host.Load(ChefShift.Content.GameScenes.GamePlay);
            host.Frames(2);
            var session = ChefShift.Game.gameManager.instance!;
            if (session.gameStatus != ChefShift.Game.GameStatus.GamePlaying) { Console.Error.WriteLine($"probe: level {level} is not in play"); return 4; }
            stdout.WriteLine($"C\t{level}\t$");
            stdout.Flush();
            session.OnLevelComplete();
            // Frames at the pace a player's screen shows them, so a kill can land anywhere in the completion.
            var dialog = session.Dialogs[1]!;
            for (int f = 0; f < 120 && !dialog.ActiveInHierarchy; f++)
            {
                host.Frame();
                Thread.Sleep(16);
            }
            stdout.WriteLine($"D\t{level}\t$");
            stdout.Flush();
        }
        return 0;
    }
}
