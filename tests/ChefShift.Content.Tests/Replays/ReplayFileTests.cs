/*
 * Feeds ReplayFile.Parse and ReplayFile.Load input they must refuse, and checks which runs
 * ReplayLibrary keeps. One real recording, made on first use and shared, is the source for most
 * cases: Edit rewrites its text header and leaves the packed track alone, while other cases damage
 * the track or replace the whole file. The disk and library tests work in temporary folders that
 * they delete even when an assertion fails.
 */
using System.Text;
using ChefShift.Content.Replays;
using ChefShift.Platform;

namespace ChefShift.Content.Tests.Replays;

/// <summary>A replay file is outside input: what is refused, and the line that says why.</summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Recorded once, since playing a level is slow, and shared by the tests here. The array must
    /// not be changed in place: a case that alters bytes works on a clone or a new array.
    /// </summary>
    static readonly Lazy<byte[]> Recorded = new(() => ReplayTests.Record(0, 1, seed: 2).ToBytes());

    /// <summary>
    /// Rebuilds the recording with its header passed through the given function. The header handed
    /// over stops before the blank line, so text added at its end, such as "\nscore: 12", becomes
    /// one more header line.
    /// </summary>
    static byte[] Edit(Func<string, string> header)
    {
        var bytes = Recorded.Value;
        // ASCII decoding gives one character for each byte, even in the binary track, so this
        // index is also a byte offset. UTF-8 decoding of the whole file could shift it.
        int end = Encoding.ASCII.GetString(bytes).IndexOf("\n\n", StringComparison.Ordinal);
        var head = header(Encoding.UTF8.GetString(bytes, 0, end));
        return [.. Encoding.UTF8.GetBytes(head), .. bytes.AsSpan(end)];
    }

    /// <summary>
    /// Each row holds a label, the bytes to parse and a part of the expected message. The edits
    /// rely on the exact header text: a Replace that finds nothing leaves a valid file, which is
    /// then not refused and fails the test. So the shared recording must be of level 1 and end with
    /// three stars.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Refused() => new()
    {
        { "another build", () => Edit(h => h.Replace("build: " + ReplayFile.BuildVersion, "build: 0.9.1")), "recorded with version 0.9.1 of the game, and this is version" },
        { "another format", () => Edit(h => h.Replace("chefshift replay 1", "chefshift replay 2")), "made by another version of the game (replay format 2" },
        { "not a replay", () => Encoding.UTF8.GetBytes("hello\n\nworld"), "not a replay" },
        { "no header end", () => new byte[5000], "not a replay (no header)" },
        { "a line out of range", () => Edit(h => h.Replace("level: 1\n", "level: 11\n")), "line 4 has \"11\" where a whole number from 1 to 10 belongs" },
        { "an unknown line", () => Edit(h => h + "\nscore: 12"), "names \"score\", which a replay does not have" },
        { "an end that does not match", () => Edit(h => h.Replace("stars: 3", "stars: 2")), "its end does not match its fingerprint" },
        { "a key with a line break", () => Edit(h => h + "\npref: a\u001b[2J=1"), "has no sound key=value" },
        { "a track cut short", () => Recorded.Value[..^10], "the track is" },
        { "a track that is not deflated", () => { var b = (byte[])Recorded.Value.Clone(); for (int i = b.Length - 40; i < b.Length; i++) b[i] ^= 0xA5; return b; }, "damaged" },
        { "oversized", () => new byte[ReplayFile.MaxFileBytes + 1], "larger than a replay may be" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_file_that_cannot_be_played_is_refused_with_its_reason(string what, Func<byte[]> bytes, string says)
    {
        // Assert.Throws accepts only the exact type, so an exception that escapes from the
        // unpacking or text parsing fails the case too.
        var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Parse(bytes()));
        Assert.True(e.Message.Contains(says, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void A_small_file_that_unpacks_huge_is_refused_before_it_fills_the_memory()
    {
        // A track of zeros deflates a thousand to one: 70 MB in under 100 KB.
        var run = ReplayTests.Record(0, 1, seed: 2);
        run.Track = new byte[ReplayFile.MaxTrackBytes + 1_000_000];
        // The message shows which limit stopped it: the one on the unpacked track, not the one on
        // the file's size.
        var e = Assert.Throws<ReplayRefused>(() => ReplayFile.Parse(run.ToBytes()));
        Assert.Contains("unpacks past", e.Message);
    }

    [Fact]
    public void Files_on_disk_are_refused_before_they_are_read_when_too_large_or_not_files()
    {
        var dir = Directory.CreateTempSubdirectory("chefshift-replay-");
        try
        {
            var big = Path.Combine(dir.FullName, "big.replay");
            // SetLength gives the file its size, one byte over the limit, without the test having
            // to build the content.
            using (var f = File.Create(big)) f.SetLength(ReplayFile.MaxFileBytes + 1);
            Assert.Contains("larger than a replay may be", Assert.Throws<ReplayRefused>(() => ReplayFile.Load(big)).Message);
            Assert.Contains("a folder", Assert.Throws<ReplayRefused>(() => ReplayFile.Load(dir.FullName)).Message);
            Assert.Contains("no such file", Assert.Throws<ReplayRefused>(() => ReplayFile.Load(Path.Combine(dir.FullName, "none.replay"))).Message);
            var good = Path.Combine(dir.FullName, "good.replay");
            File.WriteAllBytes(good, Recorded.Value);
            // An untouched recording must still load, or the refusals above would prove little.
            Assert.Equal(1, ReplayFile.Load(good).Level);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_library_keeps_the_last_ten_and_the_best_of_each_level()
    {
        var dir = Directory.CreateTempSubdirectory("chefshift-replays-");
        try
        {
            var library = new ReplayLibrary(dir.FullName);
            var run = ReplayFile.Parse(Recorded.Value);
            for (int i = 0; i < 12; i++)
            {
                // Runs are stamped 10:00:00 to 10:00:11. With ten kept, seconds 0 and 1 drop out
                // and the list, oldest first, starts at 100002.
                run.RecordedUtc = new DateTime(2027, 1, 1, 10, 0, i, DateTimeKind.Utc);
                library.Keep(run);
            }
            var recent = library.Recent();
            Assert.Equal(ReplayLibrary.RecentCount, recent.Count);
            Assert.Contains("100002", Path.GetFileName(recent[0])); // the two oldest went
            Assert.Equal(run.End, ReplayFile.Load(library.Best(0, 1)!).End);

            // A slower run with as many stars does not replace the best; a failed one never does.
            var slower = ReplayFile.Parse(Recorded.Value);
            slower.End = slower.End with { Frames = slower.End.Frames + 100 };
            library.Keep(slower);
            Assert.Equal(run.End, ReplayFile.Load(library.Best(0, 1)!).End);
            var failed = ReplayFile.Parse(Recorded.Value);
            // Ten frames is far shorter than the best run, so a library that compared length alone
            // would wrongly take this one.
            failed.End = failed.End with { Outcome = ReplayOutcome.Failed, Stars = 0, Frames = 10 };
            library.Keep(failed);
            Assert.Equal(run.End, ReplayFile.Load(library.Best(0, 1)!).End);
            Assert.Null(library.Best(0, 2));
            // No partly written file may be left in the library's folders once the runs are kept.
            Assert.Empty(Directory.GetFiles(dir.FullName, "*.part", SearchOption.AllDirectories));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
