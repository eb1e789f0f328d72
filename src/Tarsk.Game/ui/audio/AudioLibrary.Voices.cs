using Tarsk.Engine.Audio;

namespace Tarsk;

public static partial class AudioLibrary
{
    /// <summary>
    /// How one kind of person sounds: <paramref name="Pitch"/> times a man's voice, how breathy and rough, and
    /// how drawn out their calls are (a priest intones, a soldier barks).
    /// </summary>
    private readonly record struct Speaker(string Kind, float Pitch, float Breath, float Rasp, float CallLength);

    private static readonly Speaker[] Speakers =
    [
        new("Man", 1f, 0.1f, 0.15f, 1f),
        new("Woman", 1.9f, 0.12f, 0.05f, 1f),
        new("Soldier", 0.85f, 0.08f, 0.35f, 0.8f),
        new("Cultist", 0.72f, 0.25f, 0.2f, 1.3f),
        new("Priest", 0.95f, 0.06f, 0.05f, 1.6f),
    ];

    /// <summary>The three calls and three cries each speaker has: other vowels, a little higher or lower, shorter or longer.</summary>
    private static readonly (Vowel From, Vowel To, float Pitch, float Length)[] CallTakes = [(Vowel.E, Vowel.A, 1f, 1f), (Vowel.A, Vowel.E, 0.94f, 0.85f), (Vowel.O, Vowel.A, 1.06f, 1.15f)];
    private static readonly (Vowel From, Vowel To, float Pitch, float Length)[] DeathTakes = [(Vowel.A, Vowel.O, 1f, 1f), (Vowel.A, Vowel.U, 0.95f, 1.2f), (Vowel.E, Vowel.O, 1.05f, 0.85f)];

    /// <summary>The units' calls and death cries, and the dragon's roars and growls, all from the formant voice.</summary>
    private static IEnumerable<LibrarySound> Voices()
    {
        var seed = 300;
        foreach (var speaker in Speakers)
        {
            for (var take = 0; take < 3; take++)
            {
                var call = Take(VoiceShape.Call, CallTakes[take], speaker, speaker.CallLength);
                var death = Take(VoiceShape.Death, DeathTakes[take], speaker, 1f);
                yield return Voice($"{speaker.Kind}_Call_{take + 1}", call, seed++);
                yield return Voice($"{speaker.Kind}_Death_{take + 1}", death, seed++);
            }
        }
        for (var take = 1; take <= 3; take++)
        {
            var name = $"Dragon_Roar_{take}";
            var pitch = 1.1f - 0.1f * take;
            var seconds = 1.2f + 0.3f * take;
            var roarSeed = seed++;
            yield return new(name, VoiceFolder, () => DragonRoar(name, pitch, seconds, roarSeed));
        }
        for (var take = 1; take <= 2; take++)
        {
            var shape = new VoiceShape(Vowel.U, Vowel.O, 55f + 10f * take, 48f + 6f * take, 0.8f + 0.3f * take, 0.3f, 1f);
            yield return Voice($"Dragon_Growl_{take}", shape, seed++);
        }
    }

    private static VoiceShape Take(VoiceShape basis, (Vowel From, Vowel To, float Pitch, float Length) take, Speaker speaker, float length) =>
        basis.Pitched(speaker.Pitch * take.Pitch) with
        {
            From = take.From,
            To = take.To,
            Seconds = basis.Seconds * take.Length * length,
            Breath = speaker.Breath + basis.Breath * 0.5f,
            Rasp = speaker.Rasp + basis.Rasp * 0.5f,
        };

    private static LibrarySound Voice(string name, VoiceShape shape, int seed) => new(name, VoiceFolder, () => ClipSynth.Voice(name, shape, 0.7f, seed));

    /// <summary>A dragon's roar: a huge rough voice opening from "ah" to "oh", an octave below it, and the breath behind.</summary>
    private static AudioClip DragonRoar(string name, float pitch, float seconds, int seed)
    {
        var throat = new VoiceShape(Vowel.A, Vowel.O, 95f * pitch, 60f * pitch, seconds, 0.35f, 1f);
        return ClipSynth.Mix(name, 0.75f,
            At(0f, ClipSynth.Voice("throat", throat, seed: seed)),
            At(0f, ClipSynth.Voice("chest", throat.Pitched(0.5f), seed: seed + 1), 0.7f),
            At(0f, ClipSynth.NoiseBurst("breath", seconds, 500f, new Envelope(0.1f, 0.4f, 0.7f, seconds * 0.4f), seed: seed + 2), 0.4f));
    }
}
