/*
 * Checks the preferences store under real Unix file modes by running it in a separate probe
 * process, then looking at the lines the probe printed and the files left on disk. A test seeds
 * the store through Check, tightens a mode with Mode, calls Check again, and loosens the mode to
 * see whether the restricted run wrote anything. Check builds the probe's command line from
 * ProbeFolder and DotnetHost and hands it to Run, dropping to another user when the tests are
 * privileged. Where CanRun says no, a test returns at once and counts as passed.
 */
using System.Diagnostics;
using System.Globalization;

namespace ChefShift.Platform.Tests;

/// <summary>
/// Read-only stores with real file modes: the probe runs as a plain user, so the modes hold. As root (where
/// modes do not stop writes) it runs as "nobody" through setpriv; elsewhere as the current user.
/// </summary>
public sealed class ReadOnlyStoreTests : IDisposable
{
    const int Nobody = 65534;
    readonly TempDir _dir = new();
    readonly string _store;

    public ReadOnlyStoreTests()
    {
        _store = _dir["store"];
        Directory.CreateDirectory(_store);
        // Done after the folder exists, so that the probe's user owns it and can create files
        // there, and so that the owner bits set later apply to that user.
        if (Environment.IsPrivilegedProcess) Run("chown", "-R", $"{Nobody}:{Nobody}", _dir.Path);
    }

    public void Dispose()
    {
        // A test may end with the folder at 555, and its owner could not delete the files inside
        // without write and search permission, so these come back before TempDir cleans up.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(_store, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _dir.Dispose();
    }

    static string Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end:
        // reading them one after the other could block for good once the child fills the pipe
        // nobody is reading.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), $"{file} did not finish");
        Assert.True(p.ExitCode == 0, $"{file} {string.Join(' ', args)} exited {p.ExitCode}: {err.Result}{output}");
        return output;
    }

    // The build folder may sit where "nobody" cannot reach it (a clone under /root): the probe runs from a copy.
    static readonly Lazy<string> ProbeFolder = new(() =>
    {
        // An unprivileged run starts the probe as the current user, who can already read the build
        // folder, so no copy is made.
        if (!Environment.IsPrivilegedProcess) return AppContext.BaseDirectory;
        var target = Path.Combine(Path.GetTempPath(), "chefshift-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(target);
        foreach (var f in Directory.GetFiles(AppContext.BaseDirectory))
            if (f.EndsWith(".dll", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
                File.Copy(f, Path.Combine(target, Path.GetFileName(f)));
        // Files under runtimes keep their relative paths in the copy, because the .NET host looks
        // for platform-specific libraries there; the loop above takes only top-level files.
        var runtimes = Path.Combine(AppContext.BaseDirectory, "runtimes");
        if (Directory.Exists(runtimes))
            foreach (var f in Directory.GetFiles(runtimes, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(target, Path.GetRelativePath(AppContext.BaseDirectory, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
        // The capital X adds the execute bit to folders, which need it to be entered, but not to
        // plain files that had none.
        Run("chmod", "-R", "a+rX", target);
        // The copy is shared by the tests of this class through the Lazy, so it can only go when
        // the process ends. A failed delete is swallowed there, as no test is left to report it.
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(target, recursive: true); } catch (IOException) { }
        };
        return target;
    });

    /// <summary>Runs the probe's check on the store (writing Cash when given); its lines as a dictionary.</summary>
    Dictionary<string, string> Check(int? write = null)
    {
        // The probe reports Cash as it was before its own write: Check(write: 700) on a store
        // holding 500 returns "500", and only the next Check returns "700".
        var probe = new List<string> { Path.Combine(ProbeFolder.Value, "ChefShift.PrefsProbe.dll"), "--check", _store };
        if (write is int w) probe.Add(w.ToString(CultureInfo.InvariantCulture));
        // HOME and DOTNET_CLI_HOME point into the temporary folder, which the reduced user owns;
        // the privileged user's home may be closed to it.
        string output = Environment.IsPrivilegedProcess
            ? Run("setpriv", new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "env", $"HOME={_dir.Path}", $"DOTNET_CLI_HOME={_dir.Path}", DotnetHost() }.Concat(probe).ToArray())
            : Run(DotnetHost(), probe.ToArray());
        // Splits at the first '=' only, so a notice that contains one stays whole. Lines without
        // '=' are dropped, and a key printed twice would throw.
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.Split('=', 2)).Where(p => p.Length == 2).ToDictionary(p => p[0], p => p[1]);
    }

    static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)) return host;
        return Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    bool CanRun()
    {
        if (!OperatingSystem.IsLinux()) return false;
        // A privileged process ignores file modes, so without setpriv to change user the tests
        // would prove nothing.
        if (Environment.IsPrivilegedProcess && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv")) return false;
        return true;
    }

    string[] Files() => Directory.GetFiles(_store).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    void Mode(string path, string octal)
    {
        // The text is read in base 8, as chmod does: "555" becomes 365, which is read and search
        // for owner, group and others.
        if (OperatingSystem.IsLinux()) File.SetUnixFileMode(path, (UnixFileMode)Convert.ToInt32(octal, 8));
    }

    [Fact]
    public void A_read_only_folder_still_shows_the_progress_and_stays_untouched()
    {
        if (!CanRun()) return;
        Check(write: 500);
        // A cleanly closed store leaves no -wal or -shm file, so the same check after the
        // read-only run shows whether that run added one.
        Assert.Equal(new[] { "prefs.db" }, Files());
        Mode(_store, "555");

        var run = Check(write: 600);
        Assert.Equal("500", run["Cash"]);
        Assert.Equal("True", run["readonly"]);
        Assert.Equal("False", run["persistent"]);
        Assert.Contains(_store, run["notice"]);
        Assert.Contains("read-only", run["notice"]);
        Assert.Equal(new[] { "prefs.db" }, Files());

        Mode(_store, "755");
        var fixedRun = Check(write: 700);
        Assert.Equal("500", fixedRun["Cash"]); // the read-only run wrote nothing
        Assert.Equal("True", fixedRun["persistent"]);
        Assert.Equal("700", Check()["Cash"]);
    }

    [Fact]
    public void A_read_only_folder_without_a_store_says_nothing_can_be_saved_and_creates_nothing()
    {
        if (!CanRun()) return;
        Mode(_store, "555");
        var run = Check(write: 5);
        Assert.Equal("False", run["persistent"]);
        // Not "readonly" here: that answer goes with a store whose values could be read, and this
        // folder has none.
        Assert.Equal("False", run["readonly"]);
        Assert.Contains("cannot be saved", run["notice"]);
        Assert.Empty(Files());
    }

    [Fact]
    public void A_folder_this_user_cannot_look_into_is_said_to_be_unreadable_not_read()
    {
        if (!CanRun()) return;
        Check(write: 500);
        Mode(_store, "000");
        var run = Check(write: 600);
        Assert.Equal("False", run["persistent"]);
        Assert.Equal("False", run["readonly"]);
        // Unlike the 555 case, the stored 500 cannot be reached at all, so Cash reads as an absent
        // key.
        Assert.Equal("0", run["Cash"]);
        Assert.Contains("cannot be read", run["notice"]);

        Mode(_store, "700");
        Assert.Equal("500", Check()["Cash"]); // the unreadable run wrote nothing
    }

    [Fact]
    public void A_read_only_file_leaves_nothing_that_breaks_the_run_after_it_is_made_writable()
    {
        if (!CanRun()) return;
        Check(write: 500);
        var db = Path.Combine(_store, "prefs.db");
        // Only the file is protected. The folder still accepts new files, so a journal could be
        // left behind, which the check of Files() below rules out.
        Mode(db, "444");

        var run = Check(write: 600);
        Assert.Equal("500", run["Cash"]);
        Assert.Equal("True", run["readonly"]);
        Assert.Contains("prefs.db is read-only", run["notice"]);
        Assert.Equal(new[] { "prefs.db" }, Files());

        Mode(db, "644");
        var fixedRun = Check(write: 700);
        Assert.Equal("True", fixedRun["persistent"]);
        Assert.Equal("700", Check()["Cash"]);
    }

    [Fact]
    public void Read_only_journals_left_by_an_earlier_run_are_made_writable_again()
    {
        if (!CanRun()) return;
        Check(write: 500);
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            var journal = Path.Combine(_store, "prefs.db" + suffix);
            File.WriteAllBytes(journal, Array.Empty<byte>());
            // Only a file's owner or a privileged process may change its mode, so the probe's user
            // must own the journals to make them writable.
            if (Environment.IsPrivilegedProcess) Run("chown", $"{Nobody}:{Nobody}", journal);
            Mode(journal, "444");
        }

        var run = Check(write: 800);
        Assert.Equal("True", run["persistent"]);
        Assert.Equal("500", run["Cash"]);
        Assert.Equal("800", Check()["Cash"]);
    }
}
