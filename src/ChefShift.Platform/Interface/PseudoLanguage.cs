using System.Text;

namespace ChefShift.Platform;

/// <summary>
/// A language made from another table for layout checks: every letter carries an accent (above or below), every
/// text is about 40 % longer and sits in brackets, so a text cut at either end, a box too small for a longer
/// language, a glyph the font lacks or a text that skips the tables shows at a glance. Placeholders and line
/// breaks are kept.
/// </summary>
public static class PseudoLanguage
{
    public const string Code = "pseudo";

    // Accents above (ö, ĥ, Å) and below (ç, ş, ą, ļ), all from Latin-1 and Latin Extended-A: the glyphs the font is asked for.
    const string Plain = "acdeghijklnorstuwyzACDEGHIJKLNORSTUWYZ";
    const string Marked = "ąçďęģĥįĵķļņöŗşţųŵýžÅÇĎĘĢĤĮĴĶĻŅÖŖŞŢŲŴÝŽ";
    const string Filler = " ŵöŗď ţŵö ţĥŗęę föųŗ fįvę şįx şęvęņ ęįģĥţ ņįņę ţęņ";

    /// <summary>The pseudo-language of <paramref name="source"/>, numbers written as French does (spaces in them).</summary>
    public static StringTable From(StringTable source) =>
        StringTable.Of(Code, "Pseudo", "fr-FR", source.Plural,
            source.Entries.Select(e => (e.Key, Stretch(e.For(PluralForm.Other)), e.HasForms && e.Forms[(int)PluralForm.One] != null ? Stretch(e.Forms[(int)PluralForm.One]!) : null, e.Note)),
            hidden: true, source: "pseudo from " + source.Source);

    /// <summary>One text in the pseudo-language.</summary>
    public static string Stretch(string text)
    {
        if (text.Length == 0) return text;
        var sb = new StringBuilder(text.Length * 2 + 4);
        sb.Append('[');
        int letters = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '{')
            {
                int end = text.IndexOf('}', i);
                if (end > i) { sb.Append(text, i, end - i + 1); i = end; continue; }
            }
            int at = Plain.IndexOf(c);
            sb.Append(at >= 0 ? Marked[at] : c);
            if (char.IsLetter(c)) letters++;
        }
        int extra = (int)MathF.Ceiling(letters * 0.4f);
        if (extra > 0)
        {
            // The padding wraps like words do, so a longer language's extra lines show too.
            for (int k = 0; k < extra; k++) sb.Append(Filler[k % Filler.Length]);
        }
        sb.Append(']');
        return sb.ToString();
    }
}
