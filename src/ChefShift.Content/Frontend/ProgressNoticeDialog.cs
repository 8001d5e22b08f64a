using System.Runtime.CompilerServices;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// The dialog that tells the player, on the first menu of a run, what happened to their saved progress when the
/// store had trouble at start (moved aside, read-only, held by another copy, or nowhere to save).
/// </summary>
public static class ProgressNoticeDialog
{
    // Once per run (per engine): coming back to the menu does not raise it again.
    static readonly ConditionalWeakTable<Engine, object> Shown = new();

    /// <summary>Builds the dialog, shown, when there is a notice not yet shown in this engine; returns its layer or null.</summary>
    public static SceneObject? Build()
    {
        var engine = Engine.Current;
        if (App.StartupNotice is not { Length: > 0 } notice || Shown.TryGetValue(engine, out _)) return null;
        Shown.Add(engine, notice);

        var store = engine.Prefs as SqlitePrefsStore;
        Phrase title = store switch
        {
            { DamagedCopyPath: not null } => Phrase.Key("progress.damaged.title"),
            { IsHeldElsewhere: true } => Phrase.Key("progress.held.title"),
            { IsReadOnly: true } => Phrase.Key("progress.read-only.title"),
            _ => Phrase.Key("progress.unsaved.title"),
        };
        var canvas = Widgets.Canvas("ProgressNoticeCanvas", 40).Object;
        // The store's own phrase, so the message follows a change of language while it is up.
        Phrase message = store?.StartupPhrase ?? notice;
        var (layer, dialog) = FrontendUi.Dialog(canvas, "ProgressNotice", title, message, 900, 460, active: true);
        UiKit.IconButton(dialog, "NoticeOk", Phrase.Key("common.ok"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, 0, -30, 240, 80), FrontendUi.Green,
            () => layer.SetActive(false), 30);
        layer.Get<ModalLayer>()!.BackDoes(() => layer.SetActive(false));
        return layer;
    }
}
