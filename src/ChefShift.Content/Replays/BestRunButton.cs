using ChefShift.Platform;

namespace ChefShift.Content.Replays;

/// <summary>
/// "Watch your best run" on a level tile: shown when the level's best run is kept and this build can play it; a
/// press plays it back (see <see cref="ReplayWatch.Watch"/>). A file that turns out unplayable says why on the
/// level screen's notice strip instead.
/// </summary>
public sealed class BestRunButton : Component
{
    public int Mode;
    /// <summary>The level, 1 to 10.</summary>
    public int Level;
    public Frontend.LockedLevelNotice? Notice;

    /// <summary>The best run's file when it can be played, else null.</summary>
    public string? Path { get; private set; }

    protected override void OnEnable()
    {
        Path = Playable(Mode, Level);
        foreach (var child in Children()) child.SetActive(Path != null);
        if (Object.Get<Image>() is { } img) img.Enabled = Path != null;
        if (Object.Get<Button>() is { } b) b.Interactable = Path != null;
    }

    IEnumerable<SceneObject> Children()
    {
        for (int i = 0; i < Object.ChildCount; i++) yield return Object.Child(i);
    }

    static string? Playable(int mode, int level)
    {
        if (Engine.Current.FindSystem<ReplayRecorder>()?.Library?.Best(mode, level) is not { } path) return null;
        try
        {
            if (new FileInfo(path).Length > ReplayFile.MaxFileBytes) return null;
            // The header alone says whether this build plays it.
            ReplayFile.ParseHeader(File.ReadAllBytes(path));
            return path;
        }
        catch (Exception e) when (e is ReplayRefused or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Plays the level's best run.</summary>
    public void Watch()
    {
        if (Path == null) return;
        try
        {
            ReplayWatch.Watch(Engine.Current, ReplayFile.Load(Path));
        }
        catch (ReplayRefused e)
        {
            Log.Line($"Replay: {e.Message}.");
            Notice?.Say(Phrase.Key("replay.cannot-play", ("why", e.Message)));
        }
    }
}
