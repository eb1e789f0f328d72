using Tarsk.Engine;
using Tarsk.Engine.Audio;

namespace Tarsk;

/// <summary>The battle's sound service on the resource folders "SFX/", "BGM/" and "Voice/".</summary>
public sealed class TempAudioManager : AudioManager
{
    public override AudioClip? GetSfx(string key) => Resources.Load<AudioClip>(ClipPaths.Of("SFX", key));
    public override AudioClip? GetBgm(string key) => Resources.Load<AudioClip>(ClipPaths.Of("BGM", key));
    public override AudioClip? GetVoice(string key) => Resources.Load<AudioClip>(ClipPaths.Of("Voice", key));
}
