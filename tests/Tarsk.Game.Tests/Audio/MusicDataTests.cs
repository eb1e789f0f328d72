/*
 * Checks how MusicData turns a JSON score into a song, and how bad data is reported. The reading
 * tests share one valid score and edit its text for each case, so a failing case differs from the
 * good one by a single replacement. The registration test instead works on a temporary copy of the
 * real track files.
 */
using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk.Game.Tests.Audio;

public class MusicDataTests
{
    /// <summary>
    /// With four beats to a bar, two bars make 8 beats. The bass note takes four steps of 1 beat
    /// and repeats at beats 0 and 4. The kick starts in bar 2, at beat 4, and each "x ." pair lasts
    /// 2 × 0.5 = 1 beat, giving 4, 5, 6 and 7.
    /// </summary>
    private const string Good = """
        { "Tempo": 120, "Bars": 2, "Tracks": [
          { "Instrument": "Bass", "Step": 1, "Parts": [ { "Bar": 1, "Repeat": 2, "Score": "A1 - - -" } ] },
          { "Instrument": "Kick", "Step": 0.5, "Parts": [ { "Bar": 2, "Score": "x . x . x . x ." } ] } ] }
        """;

    [Fact]
    public void PartsStartAtTheirBarAndRepeat()
    {
        var music = MusicData.Read(Good, "Music/T.json");
        Assert.Equal(8, music.Song.Beats);
        Assert.Equal([0f, 4f], music.Song.Tracks[0].Notes.Select(n => n.Beat));
        Assert.Equal(4f, music.Song.Tracks[0].Notes[0].Beats);
        Assert.Equal([4f, 5f, 6f, 7f], music.Song.Tracks[1].Notes.Select(n => n.Beat));
    }

    [Theory]
    [InlineData("\"Tempo\": 120", "\"Tempo\": 0", "Tempo")]
    [InlineData("\"Bars\": 2", "\"Bars\": -1", "Bars")]
    [InlineData("\"Bars\": 2", "\"Bars\": \"two\"", "$.Bars")]
    [InlineData("\"Instrument\": \"Kick\"", "\"Instrument\": \"Gong\"", "Tracks[1].Instrument")]
    [InlineData("\"Instrument\": \"Kick\"", "\"Instrument\": \"4\"", "Tracks[1].Instrument")]
    [InlineData("\"Step\": 0.5", "\"Step\": 0", "Tracks[1].Step")]
    [InlineData("x . x . x . x .", "x . y . x . x .", "Tracks[1].Parts[0].Score")]
    [InlineData("\"Bar\": 2,", "\"Bar\": 3,", "Tracks[1].Parts[0].Bar")]
    [InlineData("\"Repeat\": 2", "\"Repeat\": 0", "Tracks[0].Parts[0].Repeat")]
    [InlineData("\"Repeat\": 2", "\"Repeat\": 3", "Tracks[0].Parts[0]")]
    [InlineData("\"Tracks\": [", "\"Volume\": 1.5, \"Tracks\": [", "Volume")]
    [InlineData("{ \"Bar\": 2, \"Score\": \"x . x . x . x .\" }", "", "Tracks[1].Parts")]
    public void BadDataNamesTheFileAndTheMember(string good, string bad, string member)
    {
        // Replace returns the text unchanged when nothing matches, so this proves that the case
        // really spoils the score.
        Assert.Contains(good, Good);
        var e = Assert.Throws<DataFileException>(() => MusicData.Read(Good.Replace(good, bad), "Music/T.json"));
        Assert.Equal("Music/T.json", e.File);
        Assert.Equal(member, e.Member);
    }

    [Fact]
    public void AMissingTrackFileStopsTheRegistrationNamingIt()
    {
        var folder = Directory.CreateTempSubdirectory("tarsk-music").FullName;
        try
        {
            // Leaves out one track only, so the error can name no other.
            foreach (var name in AudioLibrary.MusicNames.Where(n => n != "Cave"))
                File.Copy(Path.Combine(AudioLibrary.MusicFolder, name + ".json"), Path.Combine(folder, name + ".json"));
            using var host = new HeadlessHost();
            var e = Assert.Throws<DataFileException>(() => AudioLibrary.Register(host.Context.Resources, folder));
            Assert.Equal("Music/Cave.json", e.File);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AStingIsReadAsPlayingOnce()
    {
        var music = MusicData.Read(Good.Replace("\"Bars\": 2,", "\"Bars\": 2, \"Loop\": false,"), "Music/T.json");
        Assert.False(music.Song.Loop);
        Assert.True(ClipSynth.Render(music.Song).Length > music.Song.Seconds, "the last kick rings on past the bars");
    }
}
