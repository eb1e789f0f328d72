/*
 * Describes the battle sounds as recipes that synthesize their clips from noise, tones, voices and
 * short jingles. BattleSounds yields one entry per sound through Battle, which pairs a name with a
 * delegate, so listing the sounds builds no audio; a clip is made when its delegate runs. Most
 * recipes layer several parts with ClipSynth.Mix, each placed at a start time by At. Ruin adds
 * scattered debris to a collapse, and CultistChant builds its chords in a loop. Seeds are fixed
 * numbers, written out or computed from the variant's number.
 */
using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk;

public static partial class AudioLibrary
{
    /// <summary>
    /// Shared by the short contacts (claws, bites, hits, shield) and by every debris knock in Ruin,
    /// so a change here is heard in all of them.
    /// </summary>
    private static readonly Envelope Snap = new(0.001f, 0.04f, 0.25f, 0.05f);
    /// <summary>
    /// Used for the rushing sweeps, such as arrows, blades and falling leaves, and for the rising
    /// tone of Buff.
    /// </summary>
    private static readonly Envelope Whoosh = new(0.03f, 0.1f, 0.55f, 0.12f);
    /// <summary>
    /// Used for heavy impacts and low thumps; the long blasts and rumbles bring envelopes of their
    /// own, fitted to their length.
    /// </summary>
    private static readonly Envelope Boom = new(0.003f, 0.25f, 0.35f, 0.5f);

    /// <summary>The battle's and the world's sounds: the dragon, weapons, hits, siege, ruin and magic.</summary>
    private static IEnumerable<LibrarySound> BattleSounds()
    {
        // The breath and the flames loop; both layers are as long, so each keeps its seamless wrap in the mix.
        yield return Battle("FireBreath", () => ClipSynth.Mix("FireBreath", 0.55f,
            At(0f, ClipSynth.NoiseLoop("roar", 2.5f, 350f, 0f, seed: 51), 0.8f),
            At(0f, ClipSynth.NoiseLoop("flame", 2.5f, 2500f, 25f, seed: 52), 0.5f)));
        yield return Battle("Burning", () => ClipSynth.Mix("Burning", 0.45f,
            At(0f, ClipSynth.NoiseLoop("glow", 3f, 250f, 0f, seed: 53), 0.6f),
            At(0f, ClipSynth.NoiseLoop("crackle", 3f, 1100f, 30f, seed: 54), 0.6f)));
        // Burst and thump both start at 0.15 s so they land as one impact, while the 0.6 s rush is
        // still sounding beneath them.
        yield return Battle("FireBall", () => ClipSynth.Mix("FireBall", 0.7f,
            At(0f, ClipSynth.NoiseSweep("rush", 0.6f, 300f, 3000f, Whoosh, seed: 55), 0.6f),
            At(0.15f, ClipSynth.NoiseBurst("burst", 0.8f, 700f, Boom, seed: 56)),
            At(0.15f, ClipSynth.Tone("thump", 120f, 40f, 0.5f, Waveform.Sine, Boom), 0.8f)));
        // The second rake starts 0.07 s into the first, which lasts 0.12 s, so they overlap and
        // read as several talons in one swipe. Its lower sweep and different seed keep it from
        // being a plain echo.
        yield return Battle("Claw", () => ClipSynth.Mix("Claw", 0.65f,
            At(0f, ClipSynth.NoiseSweep("rake", 0.12f, 6000f, 2000f, Snap, seed: 57)),
            At(0.07f, ClipSynth.NoiseSweep("rake", 0.12f, 5000f, 1800f, Snap, seed: 58), 0.8f),
            At(0.1f, ClipSynth.NoiseBurst("rip", 0.08f, 1200f, Snap, seed: 59), 0.7f)));
        // The growl leads in alone; snap and jaw then share the start 0.12 s, and the crunch
        // follows 0.03 s later. Move those three together to keep the bite in one piece.
        yield return Battle("Bite", () => ClipSynth.Mix("Bite", 0.7f,
            At(0f, ClipSynth.Voice("growl", new VoiceShape(Vowel.U, Vowel.O, 70f, 60f, 0.3f, 0.3f, 1f), seed: 60), 0.5f),
            At(0.12f, ClipSynth.NoiseBurst("snap", 0.09f, 1500f, Snap, seed: 61)),
            At(0.15f, ClipSynth.NoiseBurst("crunch", 0.07f, 3000f, Snap, seed: 62), 0.6f),
            At(0.12f, ClipSynth.Tone("jaw", 180f, 90f, 0.15f, Waveform.Sine, Snap), 0.6f)));
        yield return Battle("Roar", () => DragonRoar("Roar", 1f, 1.6f, 63));
        yield return Battle("WingFlap", () => ClipSynth.NoiseSweep("WingFlap", 0.35f, 250f, 900f, new Envelope(0.08f, 0.1f, 0.6f, 0.15f), 0.6f, 64));
        yield return Battle("Land", () => ClipSynth.Mix("Land", 0.75f,
            At(0f, ClipSynth.Tone("weight", 90f, 35f, 0.5f, Waveform.Sine, Boom)),
            At(0f, ClipSynth.NoiseBurst("thud", 0.6f, 400f, Boom, seed: 65), 0.8f),
            At(0.02f, ClipSynth.NoiseBurst("dust", 0.4f, 2500f, Boom, seed: 66), 0.25f)));

        // In this and the next two hits every layer starts at 0, so each is heard as a single
        // blow. The material lies in the balance: flesh has a tone dropping from 160 to 70, wood
        // has tones that hardly fall, and stone is led by bright noise.
        yield return Battle("Hit_Flesh", () => ClipSynth.Mix("Hit_Flesh", 0.65f,
            At(0f, ClipSynth.NoiseBurst("smack", 0.12f, 900f, Snap, seed: 67)),
            At(0f, ClipSynth.Tone("body", 160f, 70f, 0.12f, Waveform.Sine, Snap), 0.7f)));
        yield return Battle("Hit_Wood", () => ClipSynth.Mix("Hit_Wood", 0.6f,
            At(0f, ClipSynth.Tone("board", 520f, 430f, 0.12f, Waveform.Triangle, Snap)),
            At(0f, ClipSynth.Tone("knot", 780f, 760f, 0.08f, Waveform.Sine, Snap), 0.5f),
            At(0f, ClipSynth.NoiseBurst("splinter", 0.06f, 3000f, Snap, seed: 68), 0.5f)));
        yield return Battle("Hit_Stone", () => ClipSynth.Mix("Hit_Stone", 0.65f,
            At(0f, ClipSynth.NoiseBurst("chip", 0.18f, 4500f, Snap, seed: 69)),
            At(0f, ClipSynth.NoiseBurst("block", 0.25f, 500f, Snap, seed: 70), 0.6f),
            At(0f, ClipSynth.Tone("mass", 110f, 80f, 0.15f, Waveform.Sine, Snap), 0.4f)));
        yield return Battle("ArrowShoot", () => ClipSynth.Mix("ArrowShoot", 0.55f,
            At(0f, ClipSynth.Tone("string", 330f, 300f, 0.18f, Waveform.Triangle, Snap), 0.6f),
            At(0.02f, ClipSynth.NoiseSweep("flight", 0.25f, 1500f, 5000f, Whoosh, seed: 71))));
        yield return Battle("ArrowHit", () => ClipSynth.Mix("ArrowHit", 0.6f,
            At(0f, ClipSynth.NoiseBurst("thunk", 0.07f, 2500f, Snap, seed: 72)),
            At(0f, ClipSynth.Tone("shaft", 260f, 140f, 0.09f, Waveform.Triangle, Snap), 0.8f)));
        // The stop falls at 0.2 s, inside the 0.28 s lunge, so the thrust seems to be halted
        // rather than to fade away. Shortening the lunge means moving the stop too.
        yield return Battle("SpearThrust", () => ClipSynth.Mix("SpearThrust", 0.6f,
            At(0f, ClipSynth.NoiseSweep("lunge", 0.28f, 400f, 3000f, Whoosh, seed: 73)),
            At(0.2f, ClipSynth.NoiseBurst("stop", 0.06f, 1500f, Snap, seed: 74), 0.5f)));
        yield return Battle("SwordSlash", () => ClipSynth.Mix("SwordSlash", 0.6f,
            At(0f, ClipSynth.NoiseSweep("blade", 0.3f, 7000f, 1500f, Whoosh, seed: 75)),
            At(0.02f, Jingle("ring", 240f, 0.5f, (Instrument.Bell, 1f, 0.25f, "B6")), 0.15f)));
        yield return Battle("Shield", () => ClipSynth.Mix("Shield", 0.65f,
            At(0f, ClipSynth.NoiseBurst("bang", 0.15f, 2000f, Snap, seed: 76)),
            At(0f, ClipSynth.NoiseBurst("board", 0.2f, 600f, Snap, seed: 77), 0.8f),
            At(0f, Jingle("boss", 240f, 0.5f, (Instrument.Bell, 1f, 0.25f, "C#5")), 0.35f)));
        // All three layers start together but last 0.08, 1 and 1.3 s, so the sharp crack gives way
        // to the boom and the blast is left as the tail.
        yield return Battle("Cannon", () => ClipSynth.Mix("Cannon", 0.8f,
            At(0f, ClipSynth.NoiseBurst("crack", 0.08f, 6000f, Snap, seed: 78), 0.5f),
            At(0f, ClipSynth.Tone("boom", 80f, 30f, 1f, Waveform.Sine, Boom)),
            At(0f, ClipSynth.NoiseBurst("blast", 1.3f, 900f, new Envelope(0.002f, 0.2f, 0.35f, 0.8f), seed: 79))));
        // The bolt starts at 0.05 s, just as the release click ends, while the string's thrum
        // carries on under it.
        yield return Battle("Ballista", () => ClipSynth.Mix("Ballista", 0.6f,
            At(0f, ClipSynth.NoiseBurst("release", 0.05f, 1500f, Snap, seed: 80)),
            At(0f, ClipSynth.Tone("thrum", 140f, 110f, 0.35f, Waveform.Saw, Envelope.Hit), 0.35f),
            At(0.05f, ClipSynth.NoiseSweep("bolt", 0.35f, 800f, 3000f, Whoosh, seed: 81), 0.6f)));
        // The 1.8 s only sets how far Ruin spreads the six knocks; the blast has its own 2 s.
        // Layers given here use seeds 83 and 84 because Ruin takes 82 for its random choices and
        // 85 to 90 for the knocks.
        yield return Battle("Explosion", () => Ruin("Explosion", 82, 1.8f, 6,
            At(0f, ClipSynth.Tone("boom", 70f, 25f, 1.4f, Waveform.Sine, Boom)),
            At(0f, ClipSynth.NoiseBurst("blast", 2f, 1200f, new Envelope(0.003f, 0.3f, 0.4f, 1.3f), seed: 83)),
            At(0f, ClipSynth.NoiseBurst("flash", 1.2f, 4000f, new Envelope(0.002f, 0.1f, 0.2f, 0.8f), seed: 84), 0.5f)));
        // Later variants are bigger: number 1 has seed 100, 2 s and 8 knocks, number 3 has seed
        // 120, 2.8 s and 12 knocks.
        for (var n = 1; n <= 3; n++)
        {
            // These locals are fresh in each pass, so each delegate keeps its own values. The
            // loop's n is one variable shared by all passes: a delegate reading it after the loop
            // would see 4.
            var name = $"BuildingCollapse_{n}";
            var seed = 90 + 10 * n;
            var seconds = 1.6f + 0.4f * n;
            var debris = 6 + 2 * n;
            yield return Battle(name, () => Ruin(name, seed, seconds, debris,
                At(0f, ClipSynth.NoiseBurst("rumble", seconds, 300f, new Envelope(0.05f, 0.5f, 0.7f, seconds / 2f), seed: seed + 1)),
                At(0.1f, ClipSynth.NoiseBurst("crash", seconds * 0.8f, 1500f, new Envelope(0.02f, 0.3f, 0.5f, seconds / 2f), seed: seed + 2), 0.5f),
                At(0f, ClipSynth.Tone("fall", 60f, 35f, seconds / 2f, Waveform.Sine, Boom), 0.6f)));
        }
        // The creak, the leaves and the impact meet at falls + 0.2 s. For tree 1, falls is 1 s:
        // the creak lasts 1.2 s, the leaves run from 0.7 to 1.2 s, and trunk and ground strike at
        // 1.2 s. For tree 2 the strike comes at 1.5 s.
        for (var n = 1; n <= 2; n++)
        {
            var name = $"TreeFall_{n}";
            var creak = 30f + 8f * n;
            var falls = 0.7f + 0.3f * n;
            var seed = 140 + 10 * n;
            yield return Battle(name, () => ClipSynth.Mix(name, 0.7f,
                At(0f, ClipSynth.Voice("creak", new VoiceShape(Vowel.O, Vowel.U, creak, creak * 0.8f, falls + 0.2f, 0.05f, 1f), seed: seed), 0.6f),
                At(falls - 0.3f, ClipSynth.NoiseSweep("leaves", 0.5f, 500f, 2500f, Whoosh, seed: seed + 1), 0.5f),
                At(falls + 0.2f, ClipSynth.Tone("trunk", 80f, 40f, 0.4f, Waveform.Sine, Boom)),
                At(falls + 0.2f, ClipSynth.NoiseBurst("ground", 0.5f, 700f, Boom, seed: seed + 2), 0.8f)));
        }

        // Each chirp lasts 0.08 s and they start 0.12 s apart, which leaves a short gap so that
        // three separate chirps are heard.
        yield return Battle("Stun", () => ClipSynth.Mix("Stun", 0.5f,
            At(0f, Chirp()), At(0.12f, Chirp(), 0.8f), At(0.24f, Chirp(), 0.6f)));
        // The bell comes in at 0.3 s, before the rise (0.5 s) and the air (0.6 s) have ended, so
        // departure and arrival blend.
        yield return Battle("Teleport", () => ClipSynth.Mix("Teleport", 0.55f,
            At(0f, ClipSynth.Tone("rise", 300f, 2000f, 0.5f, Waveform.Sine, new Envelope(0.02f, 0.1f, 0.6f, 0.2f)), 0.5f),
            At(0f, ClipSynth.NoiseSweep("air", 0.6f, 1000f, 8000f, Whoosh, seed: 170), 0.3f),
            At(0.3f, Jingle("arrive", 480f, 0.5f, (Instrument.Bell, 1f, 0.5f, "E6 B6 E7")), 0.6f)));
        // The bell climbs the notes of the C major chord that the pad sounds beneath it; transpose
        // both or neither.
        yield return Battle("Heal", () => Jingle("Heal", 160f, 0.5f,
            (Instrument.Bell, 0.5f, 0.5f, "C5 E5 G5 C6 - - -"),
            (Instrument.Pad, 0.5f, 2f, "C4+E4+G4 -")));
        yield return Battle("Buff", () => ClipSynth.Mix("Buff", 0.5f,
            At(0f, Jingle("up", 200f, 0.5f, (Instrument.Pluck, 1f, 0.25f, "G4 B4 D5 G5 - - -"))),
            At(0f, ClipSynth.Tone("lift", 400f, 1200f, 0.4f, Waveform.Triangle, Whoosh), 0.3f)));
        yield return Battle("CultistChant", CultistChant);
        // The upper voices keep their interval through the whole glide: 104 to 112 doubled gives
        // 208 to 224, and times 1.5 gives 156 to 168. Retune all three together, or the chord
        // drifts apart.
        yield return Battle("Horn", () => ClipSynth.Mix("Horn", 0.6f,
            At(0f, ClipSynth.Voice("horn", new VoiceShape(Vowel.O, Vowel.A, 104f, 112f, 1.8f, 0.04f), seed: 180)),
            At(0f, ClipSynth.Voice("octave", new VoiceShape(Vowel.O, Vowel.A, 208f, 224f, 1.8f, 0.03f), seed: 181), 0.4f),
            At(0f, ClipSynth.Voice("fifth", new VoiceShape(Vowel.A, Vowel.O, 156f, 168f, 1.8f, 0.03f), seed: 182), 0.3f)));
        yield return Battle("Bell", () => Jingle("Bell", 220f, 0.6f, (Instrument.Bell, 1f, 0.5f, "F5 . F5 . F5 . F5 .")));
    }

    /// <summary>
    /// Gives every entry the same folders and stores the delegate without calling it.
    /// </summary>
    private static LibrarySound Battle(string name, Func<AudioClip> make) => new(name, BattleFolders, make);

    /// <summary>A bird-like chirp: stars round a stunned head.</summary>
    private static AudioClip Chirp() => ClipSynth.Tone("chirp", 2200f, 2900f, 0.08f, Waveform.Sine, new Envelope(0.005f, 0.02f, 0.6f, 0.03f));

    /// <summary>Something big coming down: <paramref name="body"/> with <paramref name="debris"/> short knocks spread over its first part.</summary>
    private static AudioClip Ruin(string name, int seed, float seconds, int debris, params ClipSynth.Layer[] body)
    {
        // The seed fixes every draw below, so a sound gets the same debris each time it is built.
        // The draws are taken in order: adding or moving one changes the knocks that follow.
        var rng = new Rng(seed);
        var layers = new List<ClipSynth.Layer>(body);
        for (var i = 0; i < debris; i++)
        {
            // Counting from seed + 3 leaves seed + 1 and seed + 2 to the caller's own layers, so
            // no two noises within a sound share a seed.
            var knock = ClipSynth.NoiseBurst("debris", rng.Range(0.06f, 0.15f), rng.Range(2000f, 5000f), Snap, seed: seed + 3 + i);
            // Knocks start within the first 60% of the given time: for 2 s, between 0.05 and 1.2
            // s, so even the longest (0.15 s) is over by 1.35 s and the end is left to the body.
            layers.Add(At(rng.Range(0.05f, seconds * 0.6f), knock, rng.Range(0.3f, 0.6f)));
        }
        return ClipSynth.Mix(name, 0.8f, [.. layers]);
    }

    /// <summary>Three robed voices on a low minor chord, "oh" and then "oo" a step lower.</summary>
    private static AudioClip CultistChant()
    {
        float[] first = [110f, 130.81f, 164.81f];  // A2 C3 E3
        // Each note is its counterpart above lowered by a whole tone (110 to 98), so the chord
        // moves in parallel and index v stays with the same singer.
        float[] second = [98f, 116.54f, 146.83f];  // G2 Bb2 D3
        var layers = new List<ClipSynth.Layer>();
        for (var v = 0; v < 3; v++)
        {
            // The pitch sags by 1% over the note, 110 to 108.9 for the lowest voice. Seeds 190 to
            // 192 here and 195 to 197 below differ for every voice and syllable.
            layers.Add(At(0f, ClipSynth.Voice("oh", new VoiceShape(Vowel.O, Vowel.O, first[v], first[v] * 0.99f, 1.1f, 0.15f, 0.1f), seed: 190 + v)));
            // Starts 0.05 s after the 1.1 s "oh" ends, a brief breath between the chords; a longer
            // first note needs a later start here.
            layers.Add(At(1.15f, ClipSynth.Voice("oo", new VoiceShape(Vowel.O, Vowel.U, second[v], second[v] * 0.99f, 1.2f, 0.15f, 0.1f), seed: 195 + v)));
        }
        return ClipSynth.Mix("CultistChant", 0.6f, [.. layers]);
    }
}
