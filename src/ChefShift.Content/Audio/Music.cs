/*
 * Builds both themes as sample arrays computed from note tables, with no audio files involved.
 * Each public method sets tempo, key, chords and melody, then hands four part-writing actions to
 * Arrange, which runs them in parallel and mixes the result into one interleaved stereo array.
 * Melody text passes through Parse into timed scale degrees, Degree and Triad turn degrees into
 * semitones, and Dsp.Hz turns note numbers into frequencies. The parts share only read-only
 * tables; each action keeps its own bus, note cache and seed counter.
 */
namespace ChefShift.Content.Audio;

/// <summary>The two music loops: a relaxed café tune for the menus and a brighter shift tune for gameplay.</summary>
internal static class Music
{
    static readonly int[] Major = { 0, 2, 4, 5, 7, 9, 11 };

    /// <summary>Semitones above the key's root for a scale degree (1 = root; 0 and below go under it, 8 and up above the octave).</summary>
    static int Degree(int d)
    {
        // Degrees count from 1, so shift to 0 before splitting into octave and scale step. Floor
        // rounds towards minus infinity, which keeps the index within 0 to 6 below the root, where
        // integer division would give a negative index. Degree -1: i = -2, oct = -1, Major[5] = 9,
        // result -3. Degree 10: i = 9, oct = 1, Major[2] = 4, result 16.
        int i = d - 1;
        int oct = (int)Math.Floor(i / 7.0);
        return oct * 12 + Major[i - oct * 7];
    }

    /// <summary>The diatonic triad on a degree, as semitones above the key's root.</summary>
    static int[] Triad(int degree) => new[] { Degree(degree), Degree(degree + 2), Degree(degree + 4) };

    /// <summary>Notes repeat a lot in a loop: each distinct one is rendered once per part.</summary>
    sealed class NoteCache
    {
        readonly Dictionary<(int, double, double), float[]> _notes = new();
        /// <summary>
        /// Returns the same array for every repeat of a note, so callers must only read it. The
        /// renderer is not part of the key: each instrument used with one cache needs its own kind,
        /// or it would get another's samples. The dictionary is not locked, which is why each part
        /// creates its own cache inside its action.
        /// </summary>
        public float[] Get(int kind, double freq, double hold, Func<double, double, float[]> render)
        {
            // Rounding lets the same pitch or length, reached through slightly different
            // floating-point sums, land on one entry.
            var key = (kind, Math.Round(freq, 3), Math.Round(hold, 4));
            if (!_notes.TryGetValue(key, out var y)) _notes[key] = y = render(freq, hold);
            return y;
        }
    }

    /// <summary>A melody line: per bar, eight eighth-note tokens: a degree starts a note, "." holds it, "-" rests.</summary>
    static List<(double Start, double Length, int Degree)> Parse(string[] bars, double eighth)
    {
        // With eighth = 0.3125, the bar "5 . . 6 5 . 3 ." yields degree 5 at 0 for 0.9375 s, 6 at
        // 0.9375 for 0.3125 s, 5 at 1.25 for 0.625 s and 3 at 1.875 for 0.625 s.
        var notes = new List<(double, double, int)>();
        int? current = null;
        double start = 0, len = 0;
        int slot = 0;
        foreach (var bar in bars)
            foreach (var tok in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // The slot advances for every token, holds and rests included, and is never reset
                // at a bar line. A bar with more or fewer than eight tokens would therefore shift
                // all later notes against the chords.
                double at = slot++ * eighth;
                // A hold may carry a note over a bar line; after a rest there is no current note,
                // so it only prolongs the silence.
                if (tok == ".") { if (current != null) len += eighth; continue; }
                if (current != null) notes.Add((start, len, current.Value));
                current = null;
                // Only a lone dash is a rest; "-1" goes on to int.Parse as a degree below the
                // root.
                if (tok == "-") continue;
                current = int.Parse(tok);
                start = at;
                len = eighth;
            }
        // A note is stored only when the next one or a rest ends it, so the one still open at the
        // end is added here.
        if (current != null) notes.Add((start, len, current.Value));
        return notes;
    }

    /// <summary>
    /// A theme's four parts written side by side, each into its own looping bus, then mixed: the keys into the lead
    /// at <paramref name="keysLevel"/>, reverb over both, the bass and the drums dry on top, normalised.
    /// </summary>
    static float[] Arrange(double length, float keysLevel, float reverb, Action<Bus> lead, Action<Bus> keys, Action<Bus> bass, Action<Bus> drums)
    {
        var l = new Bus(length, circular: true);
        var k = new Bus(length, circular: true);
        var b = new Bus(length, circular: true);
        var d = new Bus(length, circular: true);
        // Each action writes to its own bus, so no locking is needed, and Invoke returns only when
        // all four are done, before any bus is mixed.
        Parallel.Invoke(() => lead(l), () => keys(k), () => bass(b), () => drums(d));
        // The lead bus doubles as the master. The order matters: whatever is mixed in before the
        // reverb gets it, and normalising comes last so that it acts on the full sum.
        l.Mix(k, keysLevel);
        Dsp.Reverb(l.L, l.R, reverb, circular: true);
        l.Mix(b);
        l.Mix(d);
        Dsp.Normalize(l.L, l.R, 0.5f);
        return Dsp.Interleave(l.L, l.R);
    }

    public static float[] MenuTheme()
    {
        // In seconds: beat 0.625, eighth 0.3125, bar 2.5. The length comes from the chord count,
        // so the melody needs one bar of text per chord.
        const double bpm = 96, beat = 60 / bpm, eighth = beat / 2, bar = beat * 4;
        const int key = 65; // F4
        int[] chords = { 1, 6, 4, 5, 1, 3, 4, 5, 6, 4, 1, 5, 4, 5, 1, 5 };
        string[] melody =
        {
            "5 . . 6 5 . 3 .", "6 . . 5 3 . 1 .", "2 . 4 . 6 . 5 4", "5 . . . - . 3 2",
            "1 . 3 . 5 . 8 .", "7 . 5 . 3 . 5 .", "6 . 4 . 2 . 4 6", "5 . . . . . - .",
            "6 . 8 . 10 . 8 .", "9 . 8 6 4 . 6 .", "8 . 5 . 3 . 5 8", "7 . . 5 2 . - .",
            "4 . 6 . 8 . 6 4", "5 . 7 . 9 . 7 5", "8 . . 5 6 . 3 .", "2 . 3 . 5 . - .",
        };
        double length = bar * chords.Length; // 40 s
        return Arrange(length, 0.85f, 0.26f,
            lead =>
            {
                var cache = new NoteCache();
                foreach (var (s, l, d) in Parse(melody, eighth))
                {
                    // The flute's seed depends on the pitch alone, so a cached note matches what a
                    // fresh rendering would be given. Holding for 95% of the length releases each
                    // note just before the next.
                    var y = cache.Get(0, Dsp.Hz(key + Degree(d)), l * 0.95, (f, h) => Instruments.Flute(f, h, (uint)(f * 7)));
                    lead.Add(y, y.Length, s, 0.34f, 0.12f);
                }
            },
            keys =>
            {
                var cache = new NoteCache();
                for (int b = 0; b < chords.Length; b++)
                {
                    var triad = Triad(chords[b]);
                    double t0 = b * bar;
                    for (int k = 0; k < 3; k++)
                    {
                        // Voiced around middle C so the chord sits under the flute.
                        int note = key - 12 + triad[k];
                        // Raising low notes an octave inverts the chord instead of moving it
                        // whole: degree 1 gives 53, 57, 60 and becomes 65, 57, 60.
                        if (note < 57) note += 12;
                        float pan = (k - 1) * 0.35f;
                        var hit = cache.Get(1, Dsp.Hz(note), beat * 1.8, Instruments.EPiano);
                        keys.Add(hit, hit.Length, t0, 0.2f, pan);
                        var hit2 = cache.Get(1, Dsp.Hz(note), beat * 1.4, Instruments.EPiano);
                        // The second, softer hit falls two and a half beats in, with the pan
                        // mirrored so the chord's outer notes swap sides.
                        keys.Add(hit2, hit2.Length, t0 + beat * 2.5, 0.14f, -pan);
                        var pad = cache.Get(2, Dsp.Hz(note - 12), bar * 0.96, Instruments.Pad);
                        keys.Add(pad, pad.Length, t0, 0.07f, pan * 0.5f);
                    }
                }
            },
            bass =>
            {
                var cache = new NoteCache();
                for (int b = 0; b < chords.Length; b++)
                {
                    int root = key - 24 + Degree(chords[b]);
                    if (root > 50) root -= 12;
                    double t0 = b * bar;
                    // Root, fifth and octave start at beats 0, 2 and 3.5, each with a hold that
                    // ends before the next start.
                    var n1 = cache.Get(3, Dsp.Hz(root), beat * 1.4, Instruments.Bass);
                    bass.Add(n1, n1.Length, t0, 0.42f);
                    var n2 = cache.Get(3, Dsp.Hz(root + 7), beat * 0.9, Instruments.Bass);
                    bass.Add(n2, n2.Length, t0 + beat * 2, 0.34f);
                    var n3 = cache.Get(3, Dsp.Hz(root + 12), beat * 0.4, Instruments.Bass);
                    bass.Add(n3, n3.Length, t0 + beat * 3.5, 0.22f);
                }
            },
            drums =>
            {
                // A fixed start makes the part repeatable, while counting up gives each shaker hit
                // its own seed. Adding a hit in between would change the seeds of all later ones.
                uint seed = 100;
                var kick = Instruments.Kick(0.9f);
                var rim = Instruments.Rim();
                for (int b = 0; b < chords.Length; b++)
                {
                    double t0 = b * bar;
                    drums.Add(kick, kick.Length, t0, 0.42f);
                    drums.Add(kick, kick.Length, t0 + beat * 2, 0.32f);
                    drums.Add(rim, rim.Length, t0 + beat, 0.14f, -0.2f);
                    drums.Add(rim, rim.Length, t0 + beat * 3, 0.14f, -0.2f);
                    for (int e = 0; e < 8; e++)
                    {
                        var sh = Instruments.Shaker(seed++);
                        drums.Add(sh, sh.Length, t0 + e * eighth, e % 2 == 1 ? 0.1f : 0.06f, 0.35f);
                    }
                }
            });
    }

    public static float[] GameplayTheme()
    {
        // In seconds: beat 0.5, eighth 0.25, bar 2.
        const double bpm = 120, beat = 60 / bpm, eighth = beat / 2, bar = beat * 4;
        const int key = 60; // C4
        int[] chords = { 1, 5, 6, 4, 1, 5, 4, 5, 6, 4, 1, 5, 4, 5, 1, 5 };
        string[] melody =
        {
            "1 3 5 . 3 . 5 .", "5 . 4 3 2 . - .", "3 . 1 . -1 . 1 .", "4 . 3 . 2 . 1 .",
            "1 3 5 . 8 . 7 .", "6 . 5 . 2 . 5 .", "6 . 4 . 8 . 6 .", "5 . . . 7 . 9 .",
            "8 . 10 . 8 . 6 .", "6 . 8 . 6 . 4 .", "5 . 3 . 5 . 8 .", "7 . . . 5 . - .",
            "4 5 6 . 8 . 6 .", "5 6 7 . 9 . 7 .", "8 . 5 . 3 . 1 .", "2 . 5 . 7 . - .",
        };
        double length = bar * chords.Length; // 32 s
        return Arrange(length, 1f, 0.18f,
            lead =>
            {
                var cache = new NoteCache();
                foreach (var (s, l, d) in Parse(melody, eighth))
                {
                    // Kinds 0 and 1 must differ here because the pitches overlap: degree 1 on the
                    // lead and degree 8 on the flute are both note 72.
                    var y = cache.Get(0, Dsp.Hz(key + 12 + Degree(d)), l * 0.9, Instruments.Lead);
                    lead.Add(y, y.Length, s, 0.24f, 0.08f);
                    // A quiet flute an octave down thickens the line.
                    var f = cache.Get(1, Dsp.Hz(key + Degree(d)), l * 0.9, (fr, h) => Instruments.Flute(fr, h, (uint)(fr * 3)));
                    lead.Add(f, f.Length, s, 0.12f, -0.15f);
                }
            },
            keys =>
            {
                var cache = new NoteCache();
                for (int b = 0; b < chords.Length; b++)
                {
                    var triad = Triad(chords[b]);
                    double t0 = b * bar;
                    for (int k = 0; k < 3; k++)
                    {
                        int note = key + triad[k];
                        // Folds the chord into the octave 60 to 71: degree 5 gives 67, 71, 74 and
                        // becomes 67, 71, 62.
                        if (note > 71) note -= 12;
                        float pan = (k - 1) * 0.4f;
                        for (int off = 0; off < 4; off++)
                        {
                            var p = cache.Get(2, Dsp.Hz(note), eighth * 0.6, Instruments.Pluck);
                            // The plucks fall between the beats, at 0.25, 0.75, 1.25 and 1.75 s
                            // into the bar.
                            keys.Add(p, p.Length, t0 + off * beat + eighth, 0.11f, pan);
                        }
                        var pad = cache.Get(3, Dsp.Hz(note - 12), bar * 0.97, Instruments.Pad);
                        keys.Add(pad, pad.Length, t0, 0.05f, -pan);
                    }
                }
            },
            bass =>
            {
                // Semitones above the chord's root, one entry per eighth, so it needs eight
                // entries.
                int[] pattern = { 0, 0, 12, 0, 7, 0, 12, 7 };
                var cache = new NoteCache();
                for (int b = 0; b < chords.Length; b++)
                {
                    int root = key - 24 + Degree(chords[b]);
                    if (root > 45) root -= 12;
                    double t0 = b * bar;
                    for (int e = 0; e < 8; e++)
                    {
                        var n = cache.Get(4, Dsp.Hz(root + pattern[e]), eighth * 0.7, Instruments.Bass);
                        bass.Add(n, n.Length, t0 + e * eighth, e % 2 == 0 ? 0.36f : 0.28f);
                    }
                }
            },
            drums =>
            {
                uint seed = 500;
                var kick = Instruments.Kick();
                for (int b = 0; b < chords.Length; b++)
                {
                    double t0 = b * bar;
                    drums.Add(kick, kick.Length, t0, 0.5f);
                    drums.Add(kick, kick.Length, t0 + beat * 2, 0.46f);
                    // Every second bar, starting with the second, gets an extra kick; the first
                    // one lands at 2 + 1.25 = 3.25 s.
                    if (b % 2 == 1) drums.Add(kick, kick.Length, t0 + beat * 2.5, 0.3f);
                    var s1 = Instruments.Snare(seed++);
                    drums.Add(s1, s1.Length, t0 + beat, 0.26f, 0.1f);
                    var s2 = Instruments.Snare(seed++);
                    drums.Add(s2, s2.Length, t0 + beat * 3, 0.26f, 0.1f);
                    for (int e = 0; e < 8; e++)
                    {
                        var h = Instruments.Hat(seed++);
                        drums.Add(h, h.Length, t0 + e * eighth, e % 2 == 1 ? 0.12f : 0.07f, 0.3f);
                    }
                }
            });
    }
}
