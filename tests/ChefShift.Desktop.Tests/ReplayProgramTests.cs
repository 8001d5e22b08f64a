/*
 * Lets the game play a level by itself in a real window, then replays the recorded file headless
 * in a second process and expects the same end. The later steps depend on that first run: its file
 * is altered to name another build and is combined with a clashing option, and an oversized file
 * is tried as well, each to be refused with status 2 and a reason. All of it happens under one
 * temporary home, deleted at the end.
 */
using System.Text;
using Xunit.Abstractions;

namespace ChefShift.Desktop.Tests;

/// <summary>The real program recording a run in the window, at the window's own frame times, and playing it back with --replay.</summary>
[Collection("Window")]
public sealed class ReplayProgramTests(WindowFixture w, ITestOutputHelper output)
{
    /// <summary>
    /// Three minutes is the limit for one process, as the autoplayed level runs in the window at
    /// its own pace.
    /// </summary>
    static (int Code, string Out, string Err) Run(string home, string? display, params string[] args) =>
        GameProcess.Run(home, display, TimeSpan.FromMinutes(3), args);

    [WindowFact]
    public void A_run_played_in_the_window_replays_headless_to_the_same_end_and_other_builds_are_refused()
    {
        w.RequireWindow();
        var home = Directory.CreateTempSubdirectory("chefshift-replay-program-").FullName;
        try
        {
            // Given to the game with --data-dir, so the recordings are looked for here and not in
            // the default data folder.
            var data = Path.Combine(home, "progress");
            var played = Run(home, w.Display, "--autoplay", "--mode", "1", "--level", "2", "--size", "960x540", "--data-dir", data);
            output.WriteLine(played.Out + played.Err);
            Assert.Equal(0, played.Code);
            var file = Assert.Single(Directory.GetFiles(Path.Combine(data, "replays", "recent")));
            Assert.True(File.Exists(Path.Combine(data, "replays", "best", "mode1-level02.replay")));
            // The window's frames were not all alike, so each frame's own time was kept.
            Assert.Contains("step: recorded\n", File.ReadAllText(file));

            var replayed = Run(home, null, "--headless", "--replay", file, "--data-dir", data);
            output.WriteLine(replayed.Out + replayed.Err);
            Assert.Equal(0, replayed.Code);
            Assert.Contains("replay mode 1, level 2: the end matches the recording", replayed.Out);
            // Nothing a replay earns reaches the progress, and a replay is not recorded again.
            Assert.Single(Directory.GetFiles(Path.Combine(data, "replays", "recent")));

            var bytes = File.ReadAllBytes(file);
            var text = Encoding.UTF8.GetString(bytes);
            // The 7 is the length of "build: ", so this is where the version starts. It is a
            // character index used below as a byte offset, which holds as long as the text up to
            // the end of that line is ASCII.
            int build = text.IndexOf("build: ", StringComparison.Ordinal) + 7;
            var other = Path.Combine(home, "other-build.replay");
            // Keeps the bytes before the version, puts in 0.0.1 with a newline, and goes on after
            // the old line's own newline. Copying bytes leaves the rest of the recording exactly
            // as it was.
            File.WriteAllBytes(other, [.. bytes[..build], .. "0.0.1\n"u8, .. bytes[(text.IndexOf('\n', build) + 1)..]]);
            var refused = Run(home, null, "--headless", "--replay", other);
            Assert.Equal(2, refused.Code);
            Assert.Contains("recorded with version 0.0.1 of the game", refused.Err);
            Assert.Contains("it cannot be replayed", refused.Err);

            var huge = Path.Combine(home, "huge.replay");
            // One byte over the limit, made by setting the length without writing any content. The
            // file is closed before the game opens it.
            using (var f = File.Create(huge)) f.SetLength(Content.Replays.ReplayFile.MaxFileBytes + 1);
            var tooLarge = Run(home, null, "--headless", "--replay", huge);
            Assert.Equal(2, tooLarge.Code);
            Assert.Contains("larger than a replay may be", tooLarge.Err);

            var clash = Run(home, null, "--headless", "--replay", file, "--level", "3");
            Assert.Equal(2, clash.Code);
            Assert.Contains("--level cannot go with it", clash.Err);
        }
        finally
        {
            Directory.Delete(home, true);
        }
    }
}
