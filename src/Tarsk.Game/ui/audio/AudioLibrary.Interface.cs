/*
 * Lists the interface's sounds as recipes, each a name, its folders and a function that builds the
 * clip. AllSounds enumerates them first, ahead of the battle sounds and voices, and that runs no
 * synthesis: a recipe runs when SoundClips is first asked for its clip. The names become
 * dictionary keys there, so one repeated anywhere in the library would throw. Effects are tones
 * and noise layered by ClipSynth.Mix, with At giving each layer's start in seconds and its gain;
 * tunes are text scores handed to Jingle.
 */
using Tarsk.Engine.Audio;

namespace Tarsk;

public static partial class AudioLibrary
{
    private static readonly Envelope Tick = new(0.001f, 0.015f, 0.25f, 0.015f);
    private static readonly Envelope Swish = new(0.05f, 0.08f, 0.5f, 0.08f);

    /// <summary>The interface's sounds: clicks and ticks short and soft, rewards as small bell tunes.</summary>
    private static IEnumerable<LibrarySound> InterfaceSounds()
    {
        // Noise layers take fixed seeds, 41 to 44 in this list, a different one for each.
        yield return new("Button", ButtonFolders, () => ClipSynth.Mix("Button", 0.5f,
            At(0f, ClipSynth.Tone("knock", 1400f, 900f, 0.06f, Waveform.Sine, Tick)),
            At(0f, ClipSynth.NoiseBurst("tap", 0.015f, 5000f, Tick, seed: 41), 0.25f)));
        // The tock starts at 0.035 s, just before the 0.04 s tick ends, so the two run together as
        // one click.
        yield return new("Toggle", SystemFolder, () => ClipSynth.Mix("Toggle", 0.45f,
            At(0f, ClipSynth.Tone("tick", 1800f, 1500f, 0.04f, Waveform.Triangle, Tick)),
            At(0.035f, ClipSynth.Tone("tock", 1200f, 1100f, 0.04f, Waveform.Triangle, Tick), 0.7f)));
        yield return new("Slider", SystemFolder, () => ClipSynth.Tone("Slider", 2400f, 2300f, 0.025f, Waveform.Sine, Tick, 0.35f));
        yield return new("WindowOpen", SystemFolder, () => ClipSynth.Mix("WindowOpen", 0.45f,
            At(0f, ClipSynth.NoiseSweep("swish", 0.22f, 600f, 4000f, Swish, seed: 42), 0.6f),
            At(0.02f, ClipSynth.Tone("rise", 500f, 900f, 0.18f, Waveform.Sine, Swish))));
        yield return new("WindowClose", SystemFolder, () => ClipSynth.Mix("WindowClose", 0.4f,
            At(0f, ClipSynth.NoiseSweep("swish", 0.2f, 4000f, 600f, Swish, seed: 43), 0.6f),
            At(0f, ClipSynth.Tone("fall", 800f, 450f, 0.16f, Waveform.Sine, Swish))));
        // Passed as a method, not called, so listing the sounds does not render it.
        yield return new("Coin", SystemFolder, Coin);
        yield return new("Gem", SystemFolder, () => Jingle("Gem", 240f, 0.5f,
            (Instrument.Bell, 0.6f, 0.5f, "E6 G#6 B6 E7 - - -"),
            (Instrument.Pluck, 0.4f, 0.5f, "E5 G#5 B5 E6 - - -")));
        // The steps differ but the entries line up: four rests of half a beat and two of a whole
        // beat both put the chord on beat 2, which is 0.8 s in at tempo 150.
        yield return new("LevelUp", SystemFolder, () => Jingle("LevelUp", 150f, 0.55f,
            (Instrument.Pluck, 0.5f, 0.5f, "C5 E5 G5 C6 - - - -"),
            (Instrument.Bell, 0.45f, 0.5f, ". . . . C6+E6+G6 - - -"),
            (Instrument.Strings, 0.4f, 1f, ". . C4+G4+C5 -"),
            (Instrument.Bass, 0.4f, 1f, ". . C3 -")));
        // The second, lower tone waits until 0.14 s, leaving a 0.03 s gap after the first.
        yield return new("Error", SystemFolder, () => ClipSynth.Mix("Error", 0.4f,
            At(0f, ClipSynth.Tone("bup", 240f, 220f, 0.11f, Waveform.Saw, Envelope.Hit)),
            At(0.14f, ClipSynth.Tone("bup", 200f, 175f, 0.16f, Waveform.Saw, Envelope.Hit))));
        // Calls Coin directly, so this renders its own copy instead of using the library's Coin
        // clip. At tempo 200 the coin's half-beat step is 0.15 s, so the tune enters exactly on
        // its second chime.
        yield return new("Purchase", SystemFolder, () => ClipSynth.Mix("Purchase", 0.55f,
            At(0f, Coin()),
            At(0.15f, Jingle("paid", 180f, 0.5f,
                (Instrument.Bell, 0.5f, 0.5f, "G5 C6 E6 - - -"),
                (Instrument.Pluck, 0.4f, 0.5f, ". . C5+E5+G5 - - -")))));
        yield return new("Notice", SystemFolder, () => Jingle("Notice", 160f, 0.4f, (Instrument.Bell, 0.6f, 0.5f, "G5 C6 - -")));
        // The parts need not be equally long: nine quarter-beat steps make 2.25 beats, the pad's
        // three make 3, and Jingle takes the longer.
        yield return new("Perk", SystemFolder, () => ClipSynth.Mix("Perk", 0.5f,
            At(0f, Jingle("shimmer", 320f, 0.5f,
                (Instrument.Bell, 0.5f, 0.25f, "C6 D6 E6 G6 A6 C7 - - -"),
                (Instrument.Pad, 0.5f, 1f, "C5+E5+G5 - -"))),
            At(0f, ClipSynth.NoiseSweep("sparkle", 0.8f, 2000f, 8000f, new Envelope(0.2f, 0.2f, 0.5f, 0.4f), seed: 44), 0.12f)));
        // All four scores have ten steps, so their columns can be read together; the closing
        // chord, C6, C3 and the drum meet on the seventh, at beat 3.
        yield return new("Reward", SystemFolder, () => Jingle("Reward", 140f, 0.55f,
            (Instrument.Pluck, 0.5f, 0.5f, "C5 E5 G5 - E5 G5 C6 - - -"),
            (Instrument.Bell, 0.4f, 0.5f, ". . . . . . C6+E6+G6 - - -"),
            (Instrument.Bass, 0.4f, 0.5f, "C3 - - - G2 - C3 - - -"),
            (Instrument.Tom, 0.4f, 0.5f, "C3 . . . G2 . C3 . . .")));
    }

    /// <summary>A coin's two bright chimes; the purchase jingle opens with it too.</summary>
    private static AudioClip Coin() => Jingle("Coin", 200f, 0.5f, (Instrument.Bell, 0.6f, 0.5f, "B5 E6 - - -"));
}
