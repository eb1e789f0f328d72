/*
 * Renders the effects scene's song to samples and checks its length, its loop point and that each
 * listed instrument has a track with notes.
 */
using Tarsk.Engine.Audio;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Scenes;

public class EffectsMusicTests
{
    [Fact]
    public void TheSongPlaysOverAMinuteAndLoopsWithoutAClick()
    {
        var song = AudioLibrary.ReadMusic(AudioLibrary.MusicFolder, EffectsScene.Music).Song;
        var clip = ClipSynth.Render(song);
        Assert.True(clip.Length >= 60f, $"{clip.Length:F1} s");
        Assert.Equal(song.Seconds, clip.Length, 2);

        var s = clip.Samples;
        // The largest jump between neighbouring samples is the yardstick: going from the last
        // sample back to the first may not exceed it, or the loop would be heard as a click.
        var largest = 0f;
        for (var i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largest, "the wrap is no bigger a step than any inside the song");

        // Every track is heard: melody, chords and rhythm.
        foreach (var instrument in new[] { Instrument.Pluck, Instrument.Pad, Instrument.Bell, Instrument.Bass, Instrument.Kick, Instrument.Snare, Instrument.Hat })
            Assert.Contains(song.Tracks, t => t.Instrument == instrument && t.Notes.Count > 0);
    }
}
