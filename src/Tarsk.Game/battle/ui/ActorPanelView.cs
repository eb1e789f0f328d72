using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Engine;
using Tarsk.Engine.UI;

namespace Tarsk.Battle.UI;

/// <summary>
/// The life bar floating over a hurt actor: the value bar in its side's colour, a trailing bar that slides after
/// it, a white flash on every change. It lives 5 seconds after the last change (1 second once empty), fading
/// through its last second, then goes back to its pool; the next change makes a new one. A world canvas is drawn
/// square to the screen, so the bar faces the camera however the camera turns.
/// </summary>
public sealed class ActorPanelView : Component
{
    public const float Life = 5f;
    public const float DeadLife = 1f;

    public float lifeBarExtend;
    public CanvasGroup? canvsGroup;
    public Image? hpBarBg;
    public Image? hpBarValue;
    public Image? hpBarFlash;
    public Color playerTeamColor = new(0.35f, 0.85f, 0.3f);
    public Color enemyTeamColor = new(0.9f, 0.2f, 0.15f);
    [NotCopied] public Color mColor;
    [NotCopied] public float flash;
    /// <summary>Full sizes of the background and value bars, widened by <see cref="lifeBarExtend"/>.</summary>
    [NotCopied] public Vector2 hpBarBgSize;
    [NotCopied] public Vector2 hpBarValueSize;
    [NotCopied] public float mCachedMaxHp = 1f;
    [NotCopied] public float mLife = Life;
    /// <summary>The actor panel showing this bar; none once the bar has gone back.</summary>
    [NotCopied] public BattleActorPanel? owner;

    [NotCopied] private Vector2 m_baseBgSize;
    [NotCopied] private Vector2 m_baseValueSize;

    protected override void OnCreated()
    {
        if (hpBarBg != null) m_baseBgSize = hpBarBg.Rect.SizeDelta;
        if (hpBarValue != null) m_baseValueSize = hpBarValue.Rect.SizeDelta;
    }

    /// <summary>Fresh for a new actor: full length, no trail, fully shown.</summary>
    public void InitProps(BattleActorProps props)
    {
        SetMaxHp(props.hpMax);
        SetHp(props.hp);
        if (hpBarFlash != null) hpBarFlash.Rect.SizeDelta = hpBarValue?.Rect.SizeDelta ?? hpBarValueSize;
        mColor = props.actor?.actorTarget?.actorTeam == BattleActorTarget.DragonTeam ? playerTeamColor : enemyTeamColor;
        SetAlpha(1f);
    }

    /// <summary>
    /// The widening is taken from the template's sizes, so a bar whose maximum changes again and again (every
    /// buff tells it) keeps its length.
    /// </summary>
    public void SetMaxHp(float value)
    {
        mCachedMaxHp = value;
        var w = m_baseBgSize.X;
        hpBarValueSize = new Vector2(m_baseValueSize.X + w * lifeBarExtend, m_baseValueSize.Y);
        hpBarBgSize = new Vector2(w * (1f + lifeBarExtend), m_baseBgSize.Y);
        if (hpBarBg != null) hpBarBg.Rect.SizeDelta = hpBarBgSize;
        mLife = Life;
    }

    public void SetHp(float value)
    {
        var r = mCachedMaxHp > 0f ? MathUtil.Clamp01(value / mCachedMaxHp) : 0f;
        if (hpBarValue != null) hpBarValue.Rect.SizeDelta = new Vector2(r * hpBarValueSize.X, hpBarValueSize.Y);
        mLife = r <= 0f ? DeadLife : Life;
        flash = 1f;
        if (hpBarValue != null) hpBarValue.Color = Color.White;
    }

    public void SetAlpha(float value)
    {
        if (canvsGroup != null) canvsGroup.Alpha = value;
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        mLife -= dt;
        if (mLife <= 0f)
        {
            if (owner != null) owner.panelView = null;
            owner = null;
            BattleSceneInGameUI.Release(GameObject);
            return;
        }
        if (hpBarFlash != null && hpBarValue != null)
            hpBarFlash.Rect.SizeDelta = Vector2.Lerp(hpBarFlash.Rect.SizeDelta, hpBarValue.Rect.SizeDelta, MathUtil.Clamp01(10f * dt));
        SetAlpha(MathUtil.Clamp01(mLife));
        flash = MathF.Max(0f, flash - 5f * dt);
        if (hpBarValue != null) hpBarValue.Color = Color.Lerp(mColor, Color.White, flash);
    }
}
