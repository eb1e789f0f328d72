using Tarsk.Engine.Audio;

namespace Tarsk.Scenes;

/// <summary>
/// The effects scene's music, "Embers over the Valley": A minor at 100 beats a minute, 28 bars (67 s) before
/// it repeats — an intro of pads and a plucked arpeggio, a bell melody over bass and drums, a plucked middle
/// part in other chords, and the melody again an octave brighter.
/// </summary>
public static class EffectsMusic
{
    private const int BeatsPerBar = 4;
    private const float Eighth = 0.5f;

    /// <summary>The chords of a four-bar phrase: names as the pad plays them, roots as the bass does.</summary>
    private readonly record struct Phrase(string[] Pads, string[] Roots);

    private static readonly Phrase Home = new(["A3+C4+E4", "F3+A3+C4", "G3+C4+E4", "G3+B3+D4"], ["A2", "F2", "C2", "G2"]);
    private static readonly Phrase Away = new(["F3+A3+D4", "A3+C4+E4", "G#3+B3+E4", "A3+C4+E4"], ["D2", "A2", "E2", "A2"]);
    private static readonly Phrase Turn = new(["F3+A3+C4", "G3+B3+D4", "G3+B3+E4", "A3+C4+E4"], ["F2", "G2", "E2", "A2"]);

    private const string Arpeggio =
        "A4 C5 E5 C5 A4 C5 E5 C5 | F4 A4 C5 A4 F4 A4 C5 A4 | G4 C5 E5 C5 G4 C5 E5 C5 | G4 B4 D5 B4 G4 B4 D5 B4";

    private const string Tune =
        "E5 - - - C5 - D5 E5 | F5 - E5 - C5 - A4 - | G4 - - - C5 - E5 - | D5 - - - - - . . |" +
        "E5 - - - A5 - G5 E5 | F5 - - E5 D5 - C5 - | E5 - D5 - C5 - G4 - | B4 - - - D5 - . .";

    private const string Middle =
        "D5 F5 A5 F5 D5 - A4 - | C5 E5 A5 E5 C5 - A4 - | B4 - G#4 - B4 - E5 - | C5 - - - A4 - . . |" +
        "A4 C5 F5 C5 A4 - F4 - | B4 D5 G5 D5 B4 - G4 - | G4 - B4 - E5 - D5 - | C5 - B4 - A4 - - -";

    private const string TuneAgain =
        "A5 - - - E5 - G5 A5 | A5 - G5 - F5 - C5 - | E5 - - - G5 - E5 - | D5 - B4 - G4 - . . |" +
        "C5 - E5 - A5 - G5 E5 | F5 - - A5 G5 - F5 - | E5 - D5 - C5 - B4 - | A4 - - - - - - -";

    public static Song Song()
    {
        var song = new Song("Embers over the Valley", 100f, 28 * BeatsPerBar);
        var pads = song.Track(Instrument.Pad, 0.35f);
        var bass = song.Track(Instrument.Bass, 0.5f);
        var pluck = song.Track(Instrument.Pluck, 0.45f);
        var bell = song.Track(Instrument.Bell, 0.4f);
        var kick = song.Track(Instrument.Kick, 0.7f);
        var snare = song.Track(Instrument.Snare, 0.35f);
        var hats = song.Track(Instrument.Hat, 0.18f);

        // Intro: four bars of chords and the arpeggio, hats coming in for the last two.
        var bar = Chords(pads, bass, 0, Home);
        pluck.Write(Arpeggio, Eighth);
        Drums(kick, snare, hats, 2, 2, hatsOnly: true);

        // The tune over the home chords, twice through the phrase.
        Chords(pads, bass, bar, Home, Home);
        bell.Write(Tune, Eighth, bar * BeatsPerBar);
        Drums(kick, snare, hats, bar, 8);
        bar += 8;

        // The middle: away and back, the pluck leading.
        Chords(pads, bass, bar, Away, Turn);
        pluck.Write(Middle, Eighth, bar * BeatsPerBar);
        Drums(kick, snare, hats, bar, 8);
        bar += 8;

        // The tune again, higher, the pluck doubling the bell.
        Chords(pads, bass, bar, Home, Home);
        bell.Write(TuneAgain, Eighth, bar * BeatsPerBar);
        pluck.Write(TuneAgain, Eighth, bar * BeatsPerBar);
        Drums(kick, snare, hats, bar, 8);
        return song;
    }

    /// <summary>Pads and bass for each phrase from <paramref name="bar"/>; returns the bar after them.</summary>
    private static int Chords(SongTrack pads, SongTrack bass, int bar, params Phrase[] phrases)
    {
        foreach (var phrase in phrases)
        {
            for (var i = 0; i < phrase.Pads.Length; i++, bar++)
            {
                var at = bar * BeatsPerBar;
                pads.Write($"{phrase.Pads[i]} - - -", 1f, at);
                var root = phrase.Roots[i];
                var octaveUp = root[..^1] + (char)(root[^1] + 1); // "A2" -> "A3"
                bass.Write($"{root} - . {root} . . {octaveUp} .", Eighth, at);
            }
        }
        return bar;
    }

    /// <summary>A rock beat for <paramref name="bars"/> bars from <paramref name="bar"/>, a fill in every fourth.</summary>
    private static void Drums(SongTrack kick, SongTrack snare, SongTrack hats, int bar, int bars, bool hatsOnly = false)
    {
        for (var b = bar; b < bar + bars; b++)
        {
            var at = b * BeatsPerBar;
            hats.Write("x o x o x o x o", Eighth, at);
            if (hatsOnly) continue;
            var fill = (b - bar) % 4 == 3;
            kick.Write(fill ? "x . . x x . x ." : "x . . x x . . .", Eighth, at);
            snare.Write(fill ? ". . x . . x x x" : ". . x . . . x .", Eighth, at);
        }
    }
}
