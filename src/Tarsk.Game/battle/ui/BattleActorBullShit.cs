using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Battle.UI;

/// <summary>
/// A unit's voice: by chance a call when it appears and another when it dies, a death cry that is not
/// repeated by every unit of a crowd dying together, and the codex's counters of its kind born and dead.
/// A unit brought back to life counts no second death.
/// </summary>
public sealed class BattleActorBullShit : Component
{
    public const string BornSuffix = "_Born";
    public const string DeadSuffix = "_Dead";
    /// <summary>Death cries closer together than this (game seconds) are one cry.</summary>
    public const float DeathAudioGap = 0.1f;
    public const float DeathAudioVolume = 0.3f;
    private const float DeathAudioLife = 3f;
    private static readonly Vector3 SpeechOffset = new(0f, 2.6f, 0f);

    private static readonly ContextStatic<double> s_lastDeathAudioTime = new(() => double.NegativeInfinity);

    public string unitKey = "";
    public float birthBullShitRate;
    public float deathBullShitRate;
    public string[] birthBullShitKeys = [];
    public string[] deathBullShitKeys = [];
    public string[] deathAudioKeys = [];
    /// <summary>A unit whose sex is drawn as it is dressed: the set of each sex, one taken by <see cref="SpeakAs"/>.</summary>
    public UnitSpeech? maleVoice, femaleVoice;

    [NotCopied] private BattleActorBasic? m_actor;
    [NotCopied] private string m_bornKey = "";
    [NotCopied] private string m_deadKey = "";

    /// <summary>Game time of the last death cry of any unit.</summary>
    public static double lastDeathAudioTime
    {
        get => s_lastDeathAudioTime.Value;
        set => s_lastDeathAudioTime.Value = value;
    }

    /// <summary>Speaks with the set of <paramref name="sex"/> ("M" or "F") where the unit keeps one per sex.</summary>
    public void SpeakAs(string sex) => (sex == "F" ? femaleVoice : maleVoice)?.Lend(this);

    protected override void OnStart()
    {
        m_actor = GetComponent<BattleActorBasic>();
        if (m_actor == null || m_actor.forDisplay)
        {
            Enabled = false;
            return;
        }
        m_actor.state.onStateChange += OnStateChange;
        TrySpeak(birthBullShitRate, birthBullShitKeys);
        if (unitKey.Length == 0) return;
        m_bornKey = unitKey + BornSuffix;
        m_deadKey = unitKey + DeadSuffix;
        Raise(m_bornKey);
    }

    protected override void OnDestroyed()
    {
        if (m_actor != null) m_actor.state.onStateChange -= OnStateChange;
    }

    public void OnStateChange(ActorState state)
    {
        if (state != ActorState.dead) return;
        TrySpeak(deathBullShitRate, deathBullShitKeys);
        if (deathAudioKeys.Length > 0 && Time.Now - lastDeathAudioTime > DeathAudioGap)
        {
            lastDeathAudioTime = Time.Now;
            PlayDeathAudio(deathAudioKeys[Rand.Range(0, deathAudioKeys.Length)]);
        }
        if (m_deadKey.Length > 0) Raise(m_deadKey);
    }

    private void TrySpeak(float rate, string[] keys)
    {
        if (keys.Length == 0 || Rand.Value > rate) return;
        var speech = BattleSceneInGameUI.instance?.CreatBullShitText(Transform.Position + SpeechOffset);
        speech?.Init(GameLoc.Instance.GetLocString(keys[Rand.Range(0, keys.Length)]));
    }

    private void PlayDeathAudio(string key)
    {
        var player = GlobalAudioManager.Instance.InitSfxInstance(Transform, false);
        player.type = AudioType.Voice;
        player.Init();
        player.audioSource!.Volume = DeathAudioVolume;
        player.audioSource.Priority = 0;
        player.PlayOneShot(key, false, false);
        player.ReleaseAfter(DeathAudioLife);
    }

    private static void Raise(string key)
    {
        var store = MainCharacterStates.Instance;
        store.SetLong(key, store.GetLong(key, 0) + 1);
    }
}
