namespace ChefShift.Desktop.Tests;

/// <summary>
/// Whether rendered tests can have a display: the one in DISPLAY, or an Xvfb found on the PATH that
/// <see cref="WindowFixture"/> starts. Decided once, when the tests are discovered.
/// </summary>
public static class TestDisplay
{
    static readonly Lazy<string?> XvfbOnPath = new(() => FindOnPath("Xvfb"));

    /// <summary>The display set for the run, or null.</summary>
    public static string? Configured => Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } d ? d : null;

    /// <summary>The Xvfb program on the PATH, or null.</summary>
    public static string? Xvfb => XvfbOnPath.Value;

    /// <summary>Why no display can be had, or null when one can.</summary>
    public static string? Missing =>
        Configured != null || Xvfb != null ? null : "no DISPLAY is set and Xvfb is not on the PATH (apt-get install xvfb)";

    static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A fact that draws in the test window: reported skipped, with the reason, when no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (TestDisplay.Missing is { } why) Skip = $"rendered test not run: {why}";
    }
}

/// <summary>A theory that draws in the test window: reported skipped, with the reason, when no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (TestDisplay.Missing is { } why) Skip = $"rendered test not run: {why}";
    }
}
