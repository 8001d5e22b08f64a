using System.Collections;
using ChefShift.Platform;

namespace ChefShift.Game;

/// <summary>
/// The cleaning level's task, on the walking character. Walking into the volume of a piece of rubbish (tags
/// "Garbage1" to "Garbage13") wipes for 2 s of game time; then the piece and its marker go, its shine plays and
/// the bar grows by 0.07. Each piece counts once, and several pieces may be wiped at the same time. When all
/// thirteen are counted the HUD goes, the mission countdown stops, and 2 s later the closing cut-scene plays;
/// its end reports the level complete through <see cref="SceneEndsFunc"/> or <see cref="CleaningLevelSceneEnd"/>.
/// </summary>
public sealed class Cleaning : Component, IAuthoredReferences, IUsesCountdown
{
    public const int Pieces = 13;
    /// <summary>How long one piece takes to wipe, seconds of game time.</summary>
    public const float WipeSeconds = 2;
    /// <summary>Between the last piece and the closing cut-scene, seconds of game time.</summary>
    public const float WrapUpSeconds = 2;
    public const float BarStep = 0.07f;

    [ThreadStatic] public static Cleaning? instance;
    /// <summary>The character's own controller, taken when first enabled.</summary>
    [OptionalReference] public Animator? animator;
    public int collected;
    public Image? FillingBar;
    [OptionalReference] public SceneObject? LevelComplete;
    public SceneObject? Hud, Controls, BarPanel, TPSCam, timerclock, DayCounter;
    public CutscenePlayer? timeline;
    public SceneObject? timelineCam;
    public SceneObject? Instruction;
    public SceneObject? Collection1, Collection2, Collection3, Collection4, Collection5, Collection6, Collection7,
        Collection8, Collection9, Collection10, Collection11, Collection12, Collection13;
    public SceneObject? Marker1, Marker2, Marker3, Marker4, Marker5, Marker6, Marker7,
        Marker8, Marker9, Marker10, Marker11, Marker12, Marker13;
    public ParticleEffect? Shine1, Shine2, Shine3, Shine4, Shine5, Shine6, Shine7,
        Shine8, Shine9, Shine10, Shine11, Shine12, Shine13;

    // Piece k (1-based) at index k - 1: its cleaning has begun. Never cleared: every piece counts once.
    [NotCopied] readonly bool[] _started = new bool[Pieces];
    [NotCopied] readonly bool[] _counted = new bool[Pieces];
    [NotCopied] readonly bool[] _wiping = new bool[Pieces];
    [NotCopied] bool _wrapUpStarted;

    /// <summary>The piece a tag names (1 to 13), or 0 for any other tag.</summary>
    public static int PieceOf(string? tag)
    {
        if (tag == null || !tag.StartsWith("Garbage", StringComparison.Ordinal)) return 0;
        var digits = tag.AsSpan("Garbage".Length);
        // "Garbage01" or "Garbage+3" are not pieces.
        if (digits.Length is 0 or > 2 || digits[0] == '0') return 0;
        foreach (var c in digits) if (c is < '0' or > '9') return 0;
        int k = int.Parse(digits);
        return k <= Pieces ? k : 0;
    }

    /// <summary>True once piece <paramref name="k"/> (1 to 13) has been walked into.</summary>
    public bool Started(int k) => k is >= 1 and <= Pieces && _started[k - 1];

    /// <summary>True from the frame the thirteenth piece is counted.</summary>
    public bool WrappingUp => _wrapUpStarted;

    // The three lists below are refilled from the fields at every read (the guide reads them every frame).
    [NotCopied] SceneObject?[]? _collections, _markers;
    [NotCopied] ParticleEffect?[]? _shines;

    public SceneObject?[] Collections => ReusedArray.Refill(ref _collections,
        Collection1, Collection2, Collection3, Collection4, Collection5, Collection6, Collection7,
        Collection8, Collection9, Collection10, Collection11, Collection12, Collection13);

    public SceneObject?[] Markers => ReusedArray.Refill(ref _markers,
        Marker1, Marker2, Marker3, Marker4, Marker5, Marker6, Marker7, Marker8, Marker9, Marker10, Marker11, Marker12, Marker13);

    public ParticleEffect?[] Shines => ReusedArray.Refill(ref _shines,
        Shine1, Shine2, Shine3, Shine4, Shine5, Shine6, Shine7, Shine8, Shine9, Shine10, Shine11, Shine12, Shine13);

    protected override void OnFirstEnable()
    {
        instance = this;
        StoryAuthoring.ThrowIfBroken(this);
        if (FillingBar != null) FillingBar.FillAmount = 0;
        animator = Get<Animator>();
        animator?.SetBool("IsCleaning", false);
    }

    protected override void OnTriggerEnter(Collider other) => Begin(other);

    // A piece counts while the chef stands on it, however he got there: an entry missed (placed on it, or
    // standing there as the task woke up) is caught while he stays.
    protected override void OnTriggerStay(Collider other) => Begin(other);

    protected override void OnEnable()
    {
        // A wipe cut short when the chef's object was switched off (its routine went with it) starts over.
        for (int k = 1; k <= Pieces; k++)
            if (_started[k - 1] && !_counted[k - 1] && !_wiping[k - 1]) StartRoutine(Clean(k));
    }

    protected override void OnDisable()
    {
        Array.Clear(_wiping);
    }

    void Begin(Collider other)
    {
        int k = PieceOf(other.Object.Tag);
        if (k == 0 || _started[k - 1]) return;
        _started[k - 1] = true;
        animator?.SetBool("IsCleaning", true);
        StartRoutine(Clean(k));
    }

    IEnumerator Clean(int k)
    {
        _wiping[k - 1] = true;
        yield return Wait.Seconds(WipeSeconds);
        _wiping[k - 1] = false;
        if (_counted[k - 1]) yield break;
        _counted[k - 1] = true;
        Collections[k - 1]?.SetActive(false);
        Markers[k - 1]?.SetActive(false);
        collected++;
        animator?.SetBool("IsCleaning", false);
        if (FillingBar != null) FillingBar.FillAmount += BarStep;
        Shines[k - 1]?.Play();
    }

    protected override void OnFrame()
    {
        if (collected != Pieces) return;
        Instruction?.SetActive(false);
        if (FillingBar != null) FillingBar.FillAmount = 1;
        if (_wrapUpStarted) return;
        _wrapUpStarted = true;
        StartRoutine(Waiting());
    }

    IEnumerator Waiting()
    {
        Controls?.SetActive(false);
        LevelSession.SetCountdown(false);
        timerclock?.SetActive(false);
        Hud?.SetActive(false);
        BarPanel?.SetActive(false);
        DayCounter?.SetActive(false);
        yield return Wait.Seconds(WrapUpSeconds);
        TPSCam?.SetActive(false);
        timelineCam?.SetActive(true);
        timeline?.Play();
    }

    /// <summary>The closing cut-scene's end: stops time and reports the level complete.</summary>
    public void SceneEndsFunc()
    {
        Log.Line("Enters the function");
        Complete(this);
    }

    /// <summary>Stops time and reports completion, whose flow sets time running again; a report too late stops nothing.</summary>
    internal static void Complete(Component from) => LevelSession.Complete(from, freezeFirst: true);
}

/// <summary>The closing cut-scene's other end operation: stops time and reports the level complete.</summary>
public sealed class CleaningLevelSceneEnd : Component
{
    [OptionalReference] public SceneObject? LevelComplete;

    public void SceneEndFunction() => Cleaning.Complete(this);
}
