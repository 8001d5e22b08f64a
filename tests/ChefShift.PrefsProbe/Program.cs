using System.Globalization;
using System.Text;
using ChefShift.Platform;

// Usage: ChefShift.PrefsProbe <data-dir> <seed>
// Opens the store, prints "ready", then writes forever. Before each write it prints the write it is about to
// make, "W <tab> I|F <tab> key in base64 <tab> value (int decimal, float as hex bits) <tab> $", and after the
// call returned "OK <tab> $". A line without its final "$" was cut off by the kill.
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
