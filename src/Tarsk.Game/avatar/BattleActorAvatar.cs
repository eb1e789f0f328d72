using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;

namespace Tarsk.Battle.Actor;

/// <summary>
/// A battle actor's bridge to its avatar: animation parameters and states, hit and death, vertical aim,
/// stealth (none, half with a translucent material, total) and weapon groups. Without an animator the
/// animation calls do nothing.
/// </summary>
public sealed class BattleActorAvatar : Component
{
    public enum StealthType { none = 0, half = 1, total = 2 }

    /// <summary>A weapon model shown only while its group is the active one.</summary>
    public sealed class WeaponObj
    {
        public string key = "";
        public GameObject? obj;
    }

    public const string MoveParam = "move";
    public const string MoveSpeedParam = "MoveSpeed";
    public const string StunParam = "stun";
    public const string DeadParam = "dead";
    public const string DeadByFireParam = "deadByFire";
    public const string AimParam = "aim";
    public const string HitState = "Hit";
    public const string FlyState = "Fly";
    /// <summary>Resource path of the translucent material of half stealth.</summary>
    public const string StealthMaterialPath = "Stealth";

    /// <summary>The dragon ignores hit, stun and death animations here.</summary>
    public bool isDragon;
    public Animator? anim;
    public AvatarCreator? avatar;
    [NotCopied] public StealthType stealthStat;
    [NotCopied] public Material? mStealthMat;
    /// <summary>Materials half stealth replaced, by renderer and slot (names may repeat across a body, renderers do not).</summary>
    public Dictionary<(MeshRenderer renderer, int slot), Material> mOriginalMatDic = new();
    public WeaponObj[] weapons = [];
    private readonly List<MeshRenderer> m_renderers = new();

    protected override void OnCreated()
    {
        anim ??= GetComponentInChildren<Animator>(includeInactive: true);
        avatar ??= anim?.GetComponent<AvatarCreator>();
    }

    public void SetMoving(bool isMoving) => anim?.SetBool(MoveParam, isMoving);

    public void SetMoveAnimSpeedRate(float rate) => anim?.SetFloat(MoveSpeedParam, rate);

    /// <summary>Blends into <paramref name="stateName"/> over a share of the playing state; zero or less plays it at once.</summary>
    public void CrossFade(string stateName, float transitionDuration)
    {
        if (anim == null) return;
        if (transitionDuration > 0f) anim.CrossFade(stateName, transitionDuration);
        else anim.Play(stateName);
    }

    public void Hit()
    {
        if (!isDragon) CrossFade(HitState, 0.05f);
    }

    public void SetFly() => CrossFade(FlyState, 0.1f);

    public void SetStun(bool bol)
    {
        if (!isDragon) anim?.SetBool(StunParam, bol);
    }

    public void SetDead(bool bol, bool byFire)
    {
        if (isDragon || anim == null) return;
        if (bol) anim.SetBool(StunParam, false);
        anim.SetBool(DeadByFireParam, byFire);
        anim.SetBool(DeadParam, bol);
    }

    public void RemoveStunAndDead()
    {
        SetStun(false);
        SetDead(false, false);
    }

    /// <summary>"aim" = the elevation of <paramref name="dir"/> over 90°, clamped to −1..1 (down is negative).</summary>
    public void SetVAim(Vector3 dir) => anim?.SetFloat(AimParam, AimOf(dir));

    public static float AimOf(Vector3 dir)
    {
        var horizontal = MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z);
        var degrees = MathF.Atan2(dir.Y, horizontal) * MathUtil.Rad2Deg;
        return Math.Clamp(degrees / 90f, -1f, 1f);
    }

    /// <summary>Shows the weapons of <paramref name="group"/> and hides every other.</summary>
    public void ChangeWeaponGroup(string group)
    {
        foreach (var w in weapons)
            if (w.obj != null && IsAlive(w.obj)) w.obj.SetActive(w.key == group);
    }

    /// <summary>
    /// Stealth display: none shows the avatar with its own materials back, half keeps it shown through the
    /// translucent material, total hides it without touching materials. Asking for the state in force again
    /// with <paramref name="ignoreCheck"/> does nothing.
    /// </summary>
    public void SetStealth(StealthType type, bool ignoreCheck = true)
    {
        if (type == stealthStat && ignoreCheck) return;
        stealthStat = type;
        mStealthMat ??= Resources.Load<Material>(StealthMaterialPath);
        var body = avatar != null ? avatar.GameObject : anim?.GameObject;
        if (body == null) return;
        body.SetActive(type != StealthType.total);
        if (type == StealthType.total) return;
        body.GetComponentsInChildren(m_renderers, includeInactive: true);
        foreach (var renderer in m_renderers)
            for (var slot = 0; slot < renderer.Materials.Count; slot++)
            {
                if (type == StealthType.none)
                {
                    if (mOriginalMatDic.TryGetValue((renderer, slot), out var original)) renderer.SetSharedMaterial(slot, original);
                }
                else if (mStealthMat != null)
                {
                    mOriginalMatDic.TryAdd((renderer, slot), renderer.Materials[slot]);
                    renderer.SetSharedMaterial(slot, mStealthMat);
                }
            }
        m_renderers.Clear();
    }

    // Weapon models, controllers and hit effects come with the avatar template; these requests change nothing.
    public void ChangeWeapon() { }
    public void ChangeController() { }
    public void HitEffect(GameObject effect) { }
    public void HitEffect(string key) { }
    public void HitEffect(int index) { }
    public void CreatAvatar() { }
}
