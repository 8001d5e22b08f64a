/*
 * Checks that the input source's key table pairs the game's keys and the device's keys one to one.
 */
using ChefShift.Platform;
using Raylib_cs;

namespace ChefShift.Desktop.Tests.Input;

public class RaylibInputSourceTests
{
    [Fact]
    public void Every_game_key_has_its_own_device_key()
    {
        var map = RaylibInputSource.MappedKeys;
        var all = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // Sorted lists are compared, so a key that is missing or listed twice fails.
        Assert.Equal(all.OrderBy(k => k), map.Select(m => m.Key).OrderBy(k => k));
        // Fewer distinct device keys than entries would mean two game keys share one.
        Assert.Equal(map.Count, map.Select(m => m.Raylib).Distinct().Count());
        // Spot checks on the ranges built by offset.
        Assert.Contains((Key.W, KeyboardKey.W), map);
        Assert.Contains((Key.Digit7, KeyboardKey.Seven), map);
        Assert.Contains((Key.F11, KeyboardKey.F11), map);
        Assert.Contains((Key.Escape, KeyboardKey.Escape), map);
    }
}
