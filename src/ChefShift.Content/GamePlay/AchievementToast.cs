using ChefShift.Game;
using ChefShift.Platform;

namespace ChefShift.Content;

/// <summary>
/// "Achievement earned": a card on the right under the HUD for each achievement a level's completion earned, one
/// after the other, each for <see cref="Seconds"/> of real time (the completion slows the game down).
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

    public static AchievementToast Build()
    {
        var canvas = Widgets.Canvas(CanvasName, 60).Object;
        var card = Widgets.Panel(canvas, "Card", Widgets.At(Anchor.TopRight, -24, 150, 420, 104), new Color(0.08f, 0.1f, 0.16f, 0.92f), 22);
        card.RaycastTarget = false;
        card.BorderWidth = 3;
        card.BorderColor = Frontend.FrontendUi.Gold;
        var badge = Widgets.Node(card.Object, "Badge", Widgets.At(Anchor.Left, 10, 0, 88, 88)).Add<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        Widgets.Label(card.Object, "Title", Phrase.Key("achievements.earned"), Widgets.At(Anchor.TopLeft, 108, 10, 300, 34), 22, bold: true, align: TextAlign.MiddleLeft, color: Frontend.FrontendUi.Gold);
        var name = Widgets.Label(card.Object, "Name", "", Widgets.At(Anchor.TopLeft, 108, 46, 300, 44), 28, bold: true, align: TextAlign.MiddleLeft, color: Color.White);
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
