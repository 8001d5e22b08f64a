using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// "Achievement earned": a card beside the completion dialog, on its left, for each achievement a level's completion
/// earned, one after the other, each for <see cref="Seconds"/> of real time (the completion slows the game down).
/// The right of the dialog is the daily shift's score card; over the dialog it hid the third star.
/// </summary>
public sealed class AchievementToast : Component
{
    public SceneObject? Card;
    public Image? Badge;
    public Text? Title;
    public float Seconds = 3.5f;

    readonly Queue<Achievement> _queue = new();
    IReadOnlyList<Achievement>? _seen;
    float _hideAt = float.NegativeInfinity;

    /// <summary>The achievement on show, or null.</summary>
    public Achievement? Showing { get; private set; }

    public const string CanvasName = "AchievementToast";
    const float Width = 300;

    public static AchievementToast Build()
    {
        var canvas = Widgets.Canvas(CanvasName, 60).Object;
        // In the room the centred completion dialog leaves on its left, level with its stars.
        var card = Widgets.Panel(canvas, "Card", Widgets.At(Anchor.Center, -(GamePlayInterface.CompletionWidth / 2 + 16 + Width / 2), -150, Width, 116), new Color(0.08f, 0.1f, 0.16f, 0.92f), 22);
        card.RaycastTarget = false;
        card.BorderWidth = 3;
        card.BorderColor = Frontend.FrontendUi.Gold;
        var badge = Widgets.Node(card.Object, "Badge", Widgets.At(Anchor.Left, 10, 0, 76, 76)).Add<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var title = Widgets.Label(card.Object, "Title", Phrase.Key("achievements.earned"), Widgets.At(Anchor.TopLeft, 96, 12, Width - 108, 28), 19, bold: true, align: TextAlign.MiddleLeft, color: Frontend.FrontendUi.Gold);
        title.ShrinkToFit = true;
        // Two lines for the longer names ("Mission accomplished").
        var name = Widgets.Label(card.Object, "Name", "", Widgets.At(Anchor.TopLeft, 96, 44, Width - 108, 60), 24, bold: true, align: TextAlign.MiddleLeft, color: Color.White);
        name.ShrinkToFit = true;
        card.Object.SetActive(false);
        return canvas.Add<AchievementToast>(t => { t.Card = card.Object; t.Badge = badge; t.Title = name; });
    }

    protected override void OnFrame()
    {
        if (gameManager.instance is { Exists: true } gm && !ReferenceEquals(gm.NewAchievements, _seen))
        {
            _seen = gm.NewAchievements;
            foreach (var a in _seen) _queue.Enqueue(a);
        }
        float now = Time.UnscaledSinceStart;
        if (Showing != null && now < _hideAt) return;
        if (_queue.Count == 0)
        {
            if (Showing != null) { Showing = null; Card?.SetActive(false); }
            return;
        }
        Showing = _queue.Dequeue();
        if (Badge != null) Badge.Sprite = Icons.Achievements.For(Showing.Id);
        if (Title != null) Title.Phrase = Showing.Name;
        Card?.SetActive(true);
        _hideAt = now + Seconds;
        Log.Line($"Achievement earned: {Showing.Name}.");
    }
}
