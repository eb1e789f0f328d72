using System.Globalization;
using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk;

/// <summary>
/// A music track as written in "content/Music/": tempo, length in bars, and a track per instrument whose parts
/// are text scores (see <see cref="SongTrack.Write"/>). <see cref="Read"/> turns it into <see cref="Music"/>.
/// </summary>
public sealed class MusicData
{
    /// <summary>Beats a minute.</summary>
    public float Tempo;
    public int BeatsPerBar = 4;
    public int Bars;
    /// <summary>Off for a sting, which plays once and rings out.</summary>
    public bool Loop = true;
    /// <summary>The loudest sample of the rendered clip.</summary>
    public float Volume = 0.5f;
    public MusicTrackData[]? Tracks;

    /// <summary>
    /// Reads a music file; the song takes the file's name ("Music/Battle.json" is "Battle"). Any fault throws a
    /// <see cref="DataFileException"/> naming <paramref name="file"/> and the member.
    /// </summary>
    public static Music Read(string json, string file) => JsonData.Read<MusicData>(json, file).ToMusic(file);

    private Music ToMusic(string file)
    {
        if (!(Tempo > 0f)) throw new DataFileException(file, nameof(Tempo), "must be above zero");
        if (BeatsPerBar <= 0) throw new DataFileException(file, nameof(BeatsPerBar), "must be above zero");
        if (Bars <= 0) throw new DataFileException(file, nameof(Bars), "must be above zero");
        if (!(Volume > 0f && Volume < 1f)) throw new DataFileException(file, nameof(Volume), "must lie between 0 and 1");
        if (Tracks == null || Tracks.Length == 0) throw new DataFileException(file, nameof(Tracks), "a track needs at least one instrument");
        var song = new Song(Path.GetFileNameWithoutExtension(file), Tempo, Bars * BeatsPerBar) { Loop = Loop };
        for (var i = 0; i < Tracks.Length; i++)
        {
            var member = $"{nameof(Tracks)}[{i}]";
            var data = Tracks[i] ?? throw new DataFileException(file, member, "is null");
            data.AddTo(song, BeatsPerBar, file, member);
        }
        return new Music(song, Volume);
    }
}

/// <summary>One instrument's part of a <see cref="MusicData"/>: its scores, each step <see cref="Step"/> beats long.</summary>
public sealed class MusicTrackData
{
    public string Instrument = "";
    public float Volume = 1f;
    public float Step = 0.5f;
    public MusicPartData[]? Parts;

    internal void AddTo(Song song, int beatsPerBar, string file, string member)
    {
        if (!Enum.GetNames<Instrument>().Contains(Instrument))
            throw new DataFileException(file, member + ".Instrument", $"'{Instrument}' is none of {string.Join(", ", Enum.GetNames<Instrument>())}");
        var instrument = Enum.Parse<Instrument>(Instrument);
        if (!(Volume > 0f)) throw new DataFileException(file, member + ".Volume", "must be above zero");
        if (!(Step > 0f)) throw new DataFileException(file, member + ".Step", "must be above zero");
        if (Parts == null || Parts.Length == 0) throw new DataFileException(file, member + ".Parts", "a track needs at least one part");
        var track = song.Track(instrument, Volume);
        var beat = 0f;
        for (var p = 0; p < Parts.Length; p++)
        {
            var at = $"{member}.Parts[{p}]";
            var part = Parts[p] ?? throw new DataFileException(file, at, "is null");
            if (part.Bar < 0 || part.Bar > song.Beats / beatsPerBar) throw new DataFileException(file, at + ".Bar", $"must be 1..{song.Beats / beatsPerBar}, or 0 to follow the part before");
            if (part.Repeat < 1) throw new DataFileException(file, at + ".Repeat", "must be at least 1");
            if (part.Bar > 0) beat = (part.Bar - 1) * beatsPerBar;
            for (var r = 0; r < part.Repeat; r++)
            {
                try
                {
                    beat = track.Write(part.Score, Step, beat);
                }
                catch (FormatException e)
                {
                    throw new DataFileException(file, at + ".Score", e.Message);
                }
            }
            if (beat > song.Beats + 1e-3f)
                throw new DataFileException(file, at, string.Create(CultureInfo.InvariantCulture, $"runs to beat {beat}, past the end of the {song.Beats / beatsPerBar} bars"));
        }
    }
}

/// <summary>A stretch of a track's score: from bar <see cref="Bar"/> (1 for the first; 0 follows the part before), played <see cref="Repeat"/> times.</summary>
public sealed class MusicPartData
{
    public int Bar;
    public int Repeat = 1;
    public string Score = "";
}
