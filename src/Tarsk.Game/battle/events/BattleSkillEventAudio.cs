using System.Numerics;
using System.Text.Json.Serialization;
using Tarsk.Engine;

namespace Tarsk.Battle.Skills;

/// <summary>Plays a named sound or voice where the cast is, as loud as the listener's distance allows.</summary>
public class BattleSkillEventAudio : BattleSkillEventBase
{
    [JsonRequired] public string audioName = "";
    public bool isVoice;
    /// <summary>Heard from the owner rather than the agent.</summary>
    public bool ownerSpace;

    public override void FireLogic(SkillInfo info)
    {
        var audio = AudioManager.instance;
        if (audio == null) return;
        BattleSounds.Listen(audio);
        var at = info.GetTransformPoint(Vector3.Zero, ownerSpace);
        var volume = MathUtil.Clamp01(isVoice ? audio.GetVoiceVolume(at) : audio.GetSfxVolume(at));
        if (volume <= 0f) return;
        if (isVoice) audio.PlayVoice(audioName, volume);
        else audio.PlaySFX(audioName, volume);
    }

    public override string GetDesc() => (isVoice ? "播放语音:" : "播放音效:") + audioName;
}
