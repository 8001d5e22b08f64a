using System.Text.Json;
using ChefShift.Platform;

namespace ChefShift.Content.Frontend;

/// <summary>
/// Who made the game and what it is made with: the credits page (from the settings dialog) and the check that the
/// third-party notices file beside the program covers every package a build carries.
/// </summary>
public static class Credits
{
    /// <summary>The file beside the program with every licence text in full.</summary>
    public const string NoticesFile = "THIRD-PARTY-NOTICES.txt";

    /// <summary>
    /// One piece of third-party work: its name as the notices file heads it, its licence, what it is for, and the
    /// package ids it ships as (an id matches exactly or as a prefix up to a dot; none for work inside another).
    /// </summary>
    public sealed record Work(string Name, Phrase Licence, Phrase Use, params string[] Packages);

    public static Phrase Makers => Phrase.Key("credits.makers");

    public static readonly Work[] ThirdParty =
    [
        new("Raylib-cs", "zlib", Phrase.Key("credits.use.raylib-cs"), "Raylib-cs"),
        new("raylib", "zlib", Phrase.Key("credits.use.raylib")),
        new("Jitter2", "MIT", Phrase.Key("credits.use.jitter2"), "Jitter2"),
        new("Microsoft.Data.Sqlite", "MIT", Phrase.Key("credits.use.sqlite-client"), "Microsoft.Data.Sqlite"),
        new("SQLitePCLRaw", "Apache License 2.0", Phrase.Key("credits.use.sqlite-native"), "SQLitePCLRaw"),
        new("SQLite", Phrase.Key("credits.licence.public-domain"), Phrase.Key("credits.use.sqlite"), "SQLite"),
        new("System.CommandLine", "MIT", Phrase.Key("credits.use.command-line"), "System.CommandLine"),
        new(".NET runtime", "MIT", Phrase.Key("credits.use.runtime")),
        new("DejaVu fonts", "Bitstream Vera licence", Phrase.Key("credits.use.fonts")),
    ];

    /// <summary>The entry covering package <paramref name="id"/>, or null.</summary>
    public static Work? Covering(string id)
    {
        foreach (var w in ThirdParty)
            foreach (var p in w.Packages)
                if (id.Equals(p, StringComparison.OrdinalIgnoreCase) || id.StartsWith(p + ".", StringComparison.OrdinalIgnoreCase))
                    return w;
        return null;
    }

    /// <summary>The package ids a build's dependency file (<c>*.deps.json</c>) lists.</summary>
    public static IReadOnlyList<string> PackagesIn(string depsJsonPath)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(depsJsonPath));
        var ids = new List<string>();
        foreach (var lib in doc.RootElement.GetProperty("libraries").EnumerateObject())
            if (lib.Value.TryGetProperty("type", out var t) && t.GetString() == "package")
                ids.Add(lib.Name.Split('/')[0]);
        return ids;
    }

    /// <summary>The credits page on a modal layer of <paramref name="canvas"/>, inactive until opened; it fits the large-text layout.</summary>
    public static SceneObject BuildPage(SceneObject canvas)
    {
        const float w = 980, h = 620;
        var (layer, dialog) = FrontendUi.Dialog(canvas, "Credits", Phrase.Key("settings.credits"), "", w, h);
        var makers = Widgets.Label(dialog, "Makers", Makers, Widgets.At(Anchor.TopLeft, 50, 96, w - 100, 40), 24, bold: true, align: TextAlign.MiddleLeft, color: Widgets.Ink);
        makers.ShrinkToFit = true;
        var heading = Widgets.Label(dialog, "MadeWith", Phrase.Key("credits.made-with"), Widgets.At(Anchor.TopLeft, 50, 142, w - 100, 34), 22, bold: true, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        heading.ShrinkToFit = true;
        for (int i = 0; i < ThirdParty.Length; i++)
        {
            var work = ThirdParty[i];
            float y = 180 + i * 34;
            var name = Widgets.Label(dialog, "Work" + i, work.Name, Widgets.At(Anchor.TopLeft, 50, y, 270, 32), 20, bold: true, align: TextAlign.MiddleLeft, color: Widgets.Ink);
            var licence = Widgets.Label(dialog, "Licence" + i, work.Licence, Widgets.At(Anchor.TopLeft, 330, y, 240, 32), 20, align: TextAlign.MiddleLeft, color: Widgets.Ink);
            var use = Widgets.Label(dialog, "Use" + i, work.Use, Widgets.At(Anchor.TopLeft, 580, y, w - 630, 32), 18, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
            foreach (var t in new[] { name, licence, use }) { t.Wrap = false; t.ShrinkToFit = true; }
        }
        var note = Widgets.Label(dialog, "Notices", Phrase.Key("credits.notices", ("file", NoticesFile)),
            Widgets.At(Anchor.TopLeft, 50, 180 + ThirdParty.Length * 34 + 6, w - 100, 34), 18, align: TextAlign.MiddleLeft, color: FrontendUi.Slate);
        note.ShrinkToFit = true;
        UiKit.IconButton(dialog, "CreditsDone", Phrase.Key("common.done"), Icons.Menu.Check, Widgets.At(Anchor.Bottom, 0, -20, 220, 60), FrontendUi.Green, () => layer.SetActive(false), 26);
        layer.Get<ModalLayer>()?.BackDoes(() => layer.SetActive(false));
        return layer;
    }
}
