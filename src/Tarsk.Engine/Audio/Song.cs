using System.Globalization;

namespace Tarsk.Engine.Audio;

/// <summary>
/// The sounds a song track plays: pitched instruments, the drums, which ignore pitch, and toms, which are
/// drums tuned to their note.
/// </summary>
public enum Instrument { Pluck, Pad, Bell, Bass, Kick, Snare, Hat, OpenHat, Strings, Tom }

/// <summary>A note starting at <see cref="Beat"/> held for <see cref="Beats"/>; pitch in semitones above A4 (440 Hz).</summary>
public readonly record struct SongNote(float Beat, float Beats, int Pitch, float Velocity = 1f);

/// <summary>The notes one instrument plays in a song.</summary>
public sealed class SongTrack
{
    public SongTrack(Instrument instrument, float volume)
    {
        Instrument = instrument;
        Volume = volume;
    }

    public Instrument Instrument { get; }
    public float Volume { get; }
    public List<SongNote> Notes { get; } = new();

    private static readonly char[] ScoreSeparators = [' ', '\t', '\r', '\n', '|'];

    public SongTrack Add(float beat, float beats, int pitch, float velocity = 1f)
    {
        Notes.Add(new SongNote(beat, beats, pitch, velocity));
        return this;
    }

    /// <summary>
    /// Writes a score of steps, each <paramref name="stepBeats"/> long, from <paramref name="startBeat"/>: a note
    /// ("C4", "F#3", "Bb2"), a chord ("A3+C4+E4"), a hit ("x", or a soft "o"), "-" to hold what sounds one step
    /// longer, "." for a rest; "|" between bars is only for the eye. Returns the beat after the last step, where
    /// the next part of the score goes.
    /// </summary>
    public float Write(string score, float stepBeats, float startBeat = 0f)
    {
        var step = 0;
        var sounding = 0; // notes added by the last sounding step, which "-" lengthens
        foreach (var token in score.Split(ScoreSeparators, StringSplitOptions.RemoveEmptyEntries))
        {
            var beat = startBeat + step * stepBeats;
            switch (token)
            {
                case ".":
                    sounding = 0;
                    break;
                case "-":
                    for (var i = Notes.Count - sounding; i < Notes.Count; i++) Notes[i] = Notes[i] with { Beats = Notes[i].Beats + stepBeats };
                    break;
                case "x" or "o":
                    Add(beat, stepBeats, 0, token == "x" ? 1f : 0.5f);
                    sounding = 1;
                    break;
                default:
                    var pitches = token.Split('+');
                    foreach (var name in pitches) Add(beat, stepBeats, Pitch(name, token, step));
                    sounding = pitches.Length;
                    break;
            }
            step++;
        }
        return startBeat + step * stepBeats;
    }

    /// <summary>Semitones above A4 of a note name: a letter, an optional '#' or 'b', an octave.</summary>
    public static int Pitch(string name) => Pitch(name, name, 0);

    private static int Pitch(string name, string token, int step)
    {
        var letter = name.Length >= 2 ? "C D EF G A B".IndexOf(name[0]) : -1;
        var accidental = name.Length >= 3 ? name[1] switch { '#' => 1, 'b' => -1, _ => 0 } : 0;
        if (letter < 0 || !int.TryParse(name.AsSpan(accidental == 0 ? 1 : 2), NumberStyles.None, CultureInfo.InvariantCulture, out var octave))
            throw new FormatException($"Score step {step}: '{token}' is not a note, a chord, 'x', 'o', '-' or '.'");
        return letter - 9 + accidental + (octave - 4) * 12;
    }
}

/// <summary>
/// A piece of music for <see cref="ClipSynth.Render(Song)"/>: tracks of notes over <see cref="Beats"/> beats at
/// <see cref="Tempo"/> beats a minute. It loops, what still rings at the end sounding again over the start,
/// unless <see cref="Loop"/> is off (a jingle), when its clip runs on until the last note has died away.
/// </summary>
public sealed class Song
{
    public Song(string name, float tempo, int beats)
    {
        if (!(tempo > 0f)) throw new ArgumentOutOfRangeException(nameof(tempo), "a song needs a tempo above zero");
        if (beats <= 0) throw new ArgumentOutOfRangeException(nameof(beats), "a song needs at least one beat");
        Name = name;
        Tempo = tempo;
        Beats = beats;
    }

    public string Name { get; }
    public float Tempo { get; }
    public int Beats { get; }
    public List<SongTrack> Tracks { get; } = new();
    public bool Loop { get; init; } = true;

    public float SecondsPerBeat => 60f / Tempo;
    /// <summary>How long the song plays before it repeats (a jingle's last notes ring on past it).</summary>
    public float Seconds => Beats * SecondsPerBeat;

    public SongTrack Track(Instrument instrument, float volume = 1f)
    {
        var track = new SongTrack(instrument, volume);
        Tracks.Add(track);
        return track;
    }
}
