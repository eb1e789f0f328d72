using System.Collections;
using System.Numerics;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Battle.SkillSystem;
using Tarsk.Engine;
using Tarsk.Engine.Particles;
using Tarsk.Engine.Physics;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Tweens;

namespace Tarsk.Battle;

/// <summary>
/// A building's destruction: it bounces in when the battle opens, shakes and sheds debris when hit, sags and
/// tilts past half damage (leaving its ruin at its feet), lets civilians flee, catches fire from fire hits (its
/// flames growing with the damage it has taken), and on destruction sinks into a cloud of dust with a crash and
/// a camera shake until it is removed.
/// </summary>
public sealed class BuildingAnimator : Component
{
    public const string CollapseAudioTemplate = "BuildingCollapseAudio";
    public const string CivilianEffect = "Teleport_Coward";

    /// <summary>The visible building, shaken by a local offset.</summary>
    public GameObject? model;
    /// <summary>The node that sags, tilts and sinks.</summary>
    public Transform? sinker;
    public List<GameObject> randomModels = new();
    public List<GameObject> ruins = new();
    [NotCopied] public float shakeAmount;
    public ParticleEmitter? damagePat;
    public ParticleEmitter? destroyPat;
    /// <summary>Debris particles over the building's whole life; negative for none.</summary>
    public int damagePatAmount = 30;
    [NotCopied] public int damagePatRemain;
    public float maxShake = 0.25f;
    public float shakeDimSpeed = 0.5f;
    public float sinkSpeedRate = 2f;
    public float maxRotOffset = 10f;
    [NotCopied] public float totalDamageRate;
    [NotCopied] public bool halfHpReched;
    [NotCopied] public bool ruinInited;
    [NotCopied] public bool isDestroyed;
    [NotCopied] public float sinkSpeed;
    public float patTime = 3f;
    public float destroyTime = 5f;
    public int cilivCount;
    public Transform? cilivSpawnPoint;
    public BattleSkillEventScreenShakeData? damageShakeData;
    public BattleSkillEventScreenShakeData? destroyShakeData;
    public List<string> buildingCollapseAudio = new();
    /// <summary>Its flames, hidden until fire reaches it.</summary>
    public GameObject? fireGO;
    [NotCopied] public bool isBurning;

    /// <summary>Flames burn at this share of their full size and rate when they catch, and in full at <see cref="FullFireDamage"/>.</summary>
    public const float FireStart = 0.5f;
    public const float FullFireDamage = 0.7f;

    private readonly List<MeshRenderer> m_renderers = new();
    private readonly List<ParticleEmitter> m_flames = new();
    [NotCopied] private float m_fireShare = 1f;
    private readonly List<Collider> m_colliders = new();

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        DestructionRandom.BounceIn(Transform, 1.5f, 2.5f, () => StartRoutine(RefreshObstacles()));
    }

    protected override void OnStart()
    {
        if (randomModels.Count > 0)
        {
            var shown = Rand.Range(0, randomModels.Count);
            for (var i = 0; i < randomModels.Count; i++) randomModels[i].SetActive(i == shown);
        }
        damagePat?.GameObject.SetActive(false);
        destroyPat?.GameObject.SetActive(false);
        fireGO?.SetActive(false);
        fireGO?.GetComponentsInChildren(m_flames, includeInactive: true);
        damagePatRemain = damagePatAmount;
        model?.GetComponentsInChildren(m_renderers, includeInactive: true);
    }

    /// <summary>A second after it has grown, its navigation obstacles are laid again at their full size.</summary>
    private IEnumerator RefreshObstacles()
    {
        yield return Wait.Seconds(1f);
        GameObject.GetComponentsInChildren(m_colliders);
        foreach (var c in m_colliders)
        {
            if (!c.IsNavObstacle) continue;
            c.Enabled = false;
            c.Enabled = true;
        }
        m_colliders.Clear();
    }

    protected override void OnFrame()
    {
        if (shakeAmount <= 0f) return;
        var offset = DestructionRandom.InsideUnitSphere() * (shakeAmount * shakeDimSpeed);
        if (isDestroyed)
        {
            var dt = Time.DeltaTime;
            sinkSpeed += sinkSpeedRate * dt;
            if (sinker != null) sinker.LocalPosition -= Vector3.UnitY * (sinkSpeed * dt);
        }
        else
        {
            shakeAmount -= Time.UnscaledDeltaTime;
            if (shakeAmount <= 0f) offset = Vector3.Zero;
        }
        if (model != null) model.Transform.LocalPosition = offset;
    }

    /// <param name="damageRate">The hit's damage as a share of the building's maximum hit points.</param>
    /// <param name="hpRate">Hit points left as a share of the maximum.</param>
    public void OnDamage(float damageRate, float hpRate, EventDamageData record)
    {
        Debris(hpRate);
        if (record.dealer is { isDragon: true })
        {
            shakeAmount = maxShake;
            Punch();
        }
        else shakeAmount = MathF.Max(shakeAmount, maxShake * 0.5f);

        totalDamageRate += damageRate;
        if (!halfHpReched && totalDamageRate > 0.5f)
        {
            halfHpReched = true;
            Sag();
            InitRuin();
        }
        if (record.damageType == EventDamageType.fire || isBurning) Flare();
        Civilians();
    }

    /// <summary>Sets it alight, or fans the fire it has: the more of it is damaged, the bigger and thicker the flames.</summary>
    private void Flare()
    {
        if (fireGO == null || isDestroyed) return;
        if (!isBurning)
        {
            isBurning = true;
            fireGO.SetActive(true);
            m_fireShare = DestructionBudget.Current.StartFire(this);
        }
        var k = FireStart + (1f - FireStart) * MathUtil.Clamp01(totalDamageRate / FullFireDamage);
        fireGO.Transform.LocalScale = new Vector3(k);
        foreach (var e in m_flames) e.EmissionMultiplier = k * m_fireShare;
    }

    /// <summary>
    /// Sheds the debris owed down to <paramref name="hpRate"/>, so a whole life sheds at most <see cref="damagePatAmount"/>
    /// (less while the field's debris budget is spent).
    /// </summary>
    private void Debris(float hpRate)
    {
        if (damagePatAmount < 0 || damagePat == null) return;
        var owed = (int)MathF.Ceiling(MathF.Max(0f, hpRate) * damagePatAmount);
        damagePat.GameObject.SetActive(true);
        var count = Math.Max(0, damagePatRemain - owed);
        if (count > 0) damagePat.Emit(DestructionBudget.Current.GrantDebris(damagePat, count));
        damagePatRemain = owed;
    }

    /// <summary>The dragon's blow jolts every piece of the model that is not already jolting.</summary>
    private void Punch()
    {
        foreach (var r in m_renderers)
        {
            if (!IsAlive(r) || r.Transform.IsTweening()) continue;
            var p = DestructionRandom.InsideUnitSphere();
            r.Transform.PunchPosition(new Vector3(0f, 0.3f, 0f), 0.3f, 10, 1f);
            r.Transform.PunchRotation(new Vector3(5f * p.X, 0f, 5f * p.Z), 0.3f, 10, 1f);
        }
    }

    private void Sag()
    {
        if (sinker == null) return;
        var drop = Rand.Range(0.1f, 0.3f);
        var tilt = DestructionRandom.OnUnitSphere() * (maxRotOffset * Rand.Range(0.3f, 0.5f));
        sinker.MoveLocalTo(sinker.LocalPosition - Vector3.UnitY * drop, 0.35f).SetEase(Ease.OutBack);
        sinker.RotateTo(tilt, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>Places one of the ruins where the building stands, once.</summary>
    private void InitRuin()
    {
        if (ruinInited) return;
        ruinInited = true;
        if (ruins.Count == 0) return;
        var ruin = Instantiate(ruins[Rand.Range(0, ruins.Count)]);
        ruin.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        ruin.SetActive(true);
    }

    /// <summary>The more the building has suffered, the likelier one of its people runs out, away from it.</summary>
    private void Civilians()
    {
        if (cilivCount <= 0 || cilivSpawnPoint == null || Rand.Value >= totalDamageRate * cilivCount) return;
        cilivCount--;
        var at = cilivSpawnPoint.Position;
        var ground = new Vector3(at.X, Ground.HeightAt(at.X, at.Z), at.Z);
        var civilian = BattleMobManager.instance?.CreateCiliv(ground);
        if (civilian == null) return;
        var away = ground - Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() > 1e-6f) civilian.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(away));
        EffectManager.Remove(ActorEffects.Attach(CivilianEffect, civilian.Transform, Vector3.Zero), 3f);
    }

    /// <summary>The building falls: it sinks into its dust with a crash and a camera shake, and goes after <see cref="destroyTime"/>.</summary>
    public void Destroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        shakeAmount = maxShake;
        sinker?.KillTweens();
        // What is left burns on as the ruin's fire; these flames die down as it sinks.
        foreach (var e in m_flames) e.Stop();
        if (destroyPat != null)
        {
            destroyPat.GameObject.SetActive(true);
            DestructionBudget.Current.StartDust(destroyPat);
        }
        GameObject.GetComponentsInChildren(m_colliders, includeInactive: true);
        foreach (var c in m_colliders) c.Enabled = false;
        m_colliders.Clear();
        InitRuin();
        if (destroyShakeData != null) CameraShaker.instance?.Shake(destroyShakeData.Copy());
        DestructionAudio.PlayOneOf(CollapseAudioTemplate, buildingCollapseAudio, Transform.Position);
        StartRoutine(Collapse());
    }

    private IEnumerator Collapse()
    {
        yield return Wait.Seconds(patTime);
        destroyPat?.Stop();
        yield return Wait.Seconds(destroyTime - patTime);
        Destroy(GameObject);
    }
}
