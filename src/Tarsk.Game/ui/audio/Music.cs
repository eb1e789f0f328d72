using Tarsk.Engine.Audio;

namespace Tarsk;

/// <summary>A music track read from its data file: the song and how loud its clip is rendered.</summary>
public sealed record Music(Song Song, float Volume)
{
    public AudioClip Render() => ClipSynth.Render(Song, Volume);
}
