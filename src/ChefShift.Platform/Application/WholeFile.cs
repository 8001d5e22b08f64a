namespace ChefShift.Platform;

/// <summary>
/// Writes a file whole or not at all: a temporary file beside it, synced, then renamed over the old one, so a crash
/// leaves either the old file or the new one and never half of either.
/// </summary>
public static class WholeFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to <paramref name="path"/> by way of <paramref name="temp"/>, telling
    /// <paramref name="step"/> each boundary ("written", "synced", "renamed"). On failure the temporary file is
    /// removed and the exception goes on to the caller.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string temp, Action<string>? step = null)
    {
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                step?.Invoke("written");
                fs.Flush(flushToDisk: true);
            }
            step?.Invoke("synced");
            File.Move(temp, path, overwrite: true);
            step?.Invoke("renamed");
        }
        catch
        {
            try { File.Delete(temp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { /* best effort */ }
            throw;
        }
    }
}
