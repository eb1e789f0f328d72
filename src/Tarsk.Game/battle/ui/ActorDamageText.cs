using System.Globalization;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// A damage number, or the word for a hit that did nothing (miss, block, dodge), in the colour of whom it hit.
/// It rises for its 2 seconds and shrinks away at the end (a half-transparent outlined text would show its
/// outline through), then goes back to its pool. Numbers and words are texts made once, so a hit allocates nothing.
/// </summary>
public sealed class ActorDamageText : Component
{
    public const float Life = 2f;
    public const string MissKeyPrefix = "MAINGAME_Miss_";
    private const float RiseSpeed = 0.9f;
    private const float Vanish = 0.3f;
    private const int CachedNumbers = 10000;

    private static readonly string[] s_zeroKeys =
        [.. Enum.GetValues<EventDamageZeroReason>().Select(reason => MissKeyPrefix + reason)];
    private static readonly string?[] s_numbers = new string?[CachedNumbers];

    public Label? text;
    public Color dragonDamageColor = Color.FromHex("#FF4A3A");
    public Color allieDamageColor = Color.FromHex("#FFB04A");
    public Color enemyDamageColor = Color.FromHex("#FFF1C2");

    [NotCopied] private float m_age;

    /// <summary>The key of the word shown for a hit that did nothing for <paramref name="reason"/>.</summary>
    public static string ZeroReasonKey(EventDamageZeroReason reason) => s_zeroKeys[(int)reason];

    public void Init(EventDamageData data)
    {
        if (text == null) return;
        text.Text = data.zeroReason != EventDamageZeroReason.none
            ? GameLoc.Instance.GetLocString(ZeroReasonKey(data.zeroReason))
            : Number(data.damage);
        var victim = data.victim;
        text.Color = victim != null && victim.isDragon ? dragonDamageColor
            : victim?.actorTarget?.actorTeam == BattleActorTarget.DragonTeam ? allieDamageColor
            : enemyDamageColor;
    }

    /// <summary>The decimal text of <paramref name="value"/>, made once for the usual sizes of a hit.</summary>
    public static string Number(int value)
    {
        if ((uint)value >= CachedNumbers) return value.ToString(CultureInfo.InvariantCulture);
        return s_numbers[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnabled()
    {
        m_age = 0f;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        m_age += dt;
        if (m_age >= Life)
        {
            BattleSceneInGameUI.Release(GameObject);
            return;
        }
        Transform.Position += new Vector3(0f, RiseSpeed * dt, 0f);
        Transform.LocalScale = Vector3.One * MathUtil.Clamp01((Life - m_age) / Vanish);
    }
}
