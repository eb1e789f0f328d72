using Tarsk.Engine;

namespace Tarsk;

/// <summary>Starts a scene's music when it first becomes active: <see cref="bgmName"/>, or a random one of <see cref="rndBgms"/>.</summary>
public sealed class BgmPlayer : Component
{
    public bool useRandom;
    public string bgmName = "";
    public string[] rndBgms = [];

    protected override void OnStart()
    {
        var clip = useRandom && rndBgms.Length > 0 ? rndBgms[Rand.Range(0, rndBgms.Length)] : bgmName;
        if (!string.IsNullOrEmpty(clip)) GlobalAudioManager.Instance.PlayBgm(clip);
    }
}
