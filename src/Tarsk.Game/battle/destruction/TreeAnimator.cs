using System.Collections;
using System.Numerics;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Physics;

namespace Tarsk.Battle;

/// <summary>
/// A tree's life in battle: it pops up as the battle opens, catches fire and chars, and falls away from
/// whoever felled it, then goes.
/// </summary>
public sealed class TreeAnimator : Component
{
    public const string FallClip = "TreeFall";
    public const string FallAudioTemplate = "TreeFallAudio";
    public const float BurntAfter = 2f;
    public const float RemovedAfter = 5f;

    public GameObject? modelGO;
    public GameObject? normalGO;
    public GameObject? burnGO;
    public GameObject? fireGO;
    /// <summary>Plays <see cref="FallClip"/>, which tips its node over toward the tree's forward.</summary>
    public ClipPlayer? rootAnim;
    public List<string> treeFallAudio = new();
    [NotCopied] public bool burn;

    private readonly List<Collider> m_colliders = new();

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        Transform.Rotation = DestructionRandom.RandomYaw() * Transform.Rotation;
        if (rootAnim?[FallClip] is { } fall) fall.Speed = Rand.Range(0.8f, 1.2f);
        Transform.LocalScale *= Rand.Range(0.8f, 1.2f);
        DestructionRandom.BounceIn(Transform, 2f, 3f);
    }

    /// <summary>Catches fire once; the tree chars a little later.</summary>
    public void Burn()
    {
        if (burn) return;
        burn = true;
        fireGO?.SetActive(true);
        StartRoutine(Char());
    }

    private IEnumerator Char()
    {
        yield return Wait.Seconds(BurntAfter);
        normalGO?.SetActive(false);
        burnGO?.SetActive(true);
    }

    /// <summary>Falls along the blow's push, else away from its feller, else along its own forward.</summary>
    public void Dead(EventDamageData record)
    {
        GameObject.GetComponentsInChildren(m_colliders, includeInactive: true);
        foreach (var c in m_colliders) c.Enabled = false;
        m_colliders.Clear();

        var dir = FallDirection(record);
        var look = modelGO != null ? modelGO.Transform.Rotation : Quaternion.Identity;
        Transform.Rotation = MathUtil.LookRotation(dir);
        if (modelGO != null) modelGO.Transform.Rotation = look;
        rootAnim?.Play(FallClip);
        DestructionAudio.PlayOneOf(FallAudioTemplate, treeFallAudio, Transform.Position);
        Destroy(GameObject, RemovedAfter);
    }

    /// <summary>The level direction the tree falls in for <paramref name="record"/>.</summary>
    public Vector3 FallDirection(EventDamageData record)
    {
        if (Level(record.pushDir) is { } push) return push;
        if (record.dealer != null && Level(Transform.Position - record.dealer.Transform.Position) is { } away) return away;
        return Level(Transform.Forward) ?? Vector3.UnitZ;
    }

    private static Vector3? Level(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : null;
    }
}
