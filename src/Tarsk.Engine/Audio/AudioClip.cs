namespace Tarsk.Engine.Audio;

/// <summary>Mono PCM samples in −1..1 at <see cref="SampleRate"/>; shared by every source that plays it.</summary>
public sealed class AudioClip : ISharedAsset
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => (float)Samples.Length / SampleRate;

    public override string ToString() => Name;
}
