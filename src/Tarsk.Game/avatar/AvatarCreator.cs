using Tarsk.Engine;
using Tarsk.Engine.Animation;
using Tarsk.Engine.Rendering;
using Tarsk.Battle.Actor;

namespace Tarsk.Avatar;

/// <summary>
/// An avatar's skeleton, its anchors and the parts fitted to it, on the model's root. Every bone is an anchor
/// by its name; <see cref="AvatarAnchorPos"/> adds others. Asking for an anchor the body lacks walks the
/// bone's fallback chain and ends at this node, so an effect never lacks a position.
/// </summary>
public sealed class AvatarCreator : Component
{
    public Animator? anim;
    /// <summary>Root bone of the skeleton.</summary>
    public Transform? avatarCombineTarget;
    /// <summary>Holds the fitted parts' objects; goes with the creator.</summary>
    public Transform? avatarMiscContainer;
    public Transform[] bones = [];
    public List<SpringSphere> dbColliders = new();
    public Dictionary<string, AvatarPart> mBodyPartDic = new(StringComparer.Ordinal);
    public Dictionary<string, Transform> mAnchorDic = new(StringComparer.Ordinal);
    private readonly List<Transform> m_walk = new();

    protected override void OnCreated()
    {
        anim ??= GetComponent<Animator>();
        Init();
    }

    protected override void OnDestroyed()
    {
        if (avatarMiscContainer != null && IsAlive(avatarMiscContainer.GameObject)) Destroy(avatarMiscContainer.GameObject);
    }

    /// <summary>Takes every node under the skeleton root (itself included) as a bone and an anchor; a later namesake wins.</summary>
    public void Init()
    {
        m_walk.Clear();
        if (avatarCombineTarget != null) Collect(avatarCombineTarget);
        bones = m_walk.ToArray();
        m_walk.Clear();
        foreach (var bone in bones) mAnchorDic[bone.Name] = bone;
    }

    private void Collect(Transform node)
    {
        m_walk.Add(node);
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i));
    }

    /// <summary>The anchor named <paramref name="pos"/>, else the nearest one of its fallbacks, else this node.</summary>
    public Transform GetAnchor(string pos)
    {
        for (var name = pos; name != null; name = AvatarBones.FallbackOf(name))
            if (mAnchorDic.TryGetValue(name, out var node) && IsAlive(node.GameObject)) return node;
        return Transform;
    }

    /// <summary>Registers an extra anchor unless its name is taken.</summary>
    public void AddAnchor(AvatarAnchorPos pos)
    {
        if (pos.posKey.Length > 0) mAnchorDic.TryAdd(pos.posKey, pos.Transform);
    }

    /// <summary>Forgets an extra anchor, only while its name still points at it.</summary>
    public void RemoveAnchor(AvatarAnchorPos pos)
    {
        if (mAnchorDic.TryGetValue(pos.posKey, out var node) && node == pos.Transform) mAnchorDic.Remove(pos.posKey);
    }

    /// <summary>Fits a fresh copy of the library's template <paramref name="key"/>; nothing for a name it lacks.</summary>
    public void CreatAndAddPart(string key)
    {
        if (BodyPartManager.instance.GetResource(key) is { } copy) FitCopy(copy);
    }

    /// <summary>Fits a copy of <paramref name="go"/>; nothing for none.</summary>
    public void CreatAndAddPart(GameObject? go)
    {
        if (go != null) FitCopy(Instantiate(go));
    }

    private void FitCopy(GameObject copy)
    {
        AddPart(copy);
        // The parts went to the misc container; a holder that only carried them is left empty.
        if (copy.Transform.Parent == null) Destroy(copy);
    }

    /// <summary>Fits every part found on <paramref name="go"/> or below it, in the order found.</summary>
    public void AddPart(GameObject go)
    {
        foreach (var part in go.GetComponentsInChildren<AvatarPart>(includeInactive: true))
        {
            RemovePart(part.place);
            AddPart(part);
        }
    }

    /// <summary>
    /// Fits one part: skinned renderers are bound to the avatar's namesake bones, and every additional bone
    /// (a rigid piece, a strand of hair) moves under the avatar bone its template parent is named after.
    /// </summary>
    public void AddPart(AvatarPart part)
    {
        if (bones.Length == 0) Init();
        part.CacheRenderer();
        foreach (var renderer in part.meshRenderers)
            if (renderer is SkinnedMeshRenderer skinned) Rebind(skinned);
        foreach (var extra in part.additionBones)
        {
            var parent = extra?.Parent;
            if (parent == null || !mAnchorDic.TryGetValue(parent.Name, out var bone) || bone == parent) continue;
            var (p, r) = (extra!.LocalPosition, extra.LocalRotation);
            extra.SetParent(bone, worldPositionStays: false);
            extra.LocalPosition = p;
            extra.LocalRotation = r;
            if (extra.GameObject.GetComponent<SpringChain>() is { UseBodyCollider: true } spring) spring.Colliders = dbColliders;
        }
        if (avatarMiscContainer != null) part.Transform.SetParent(avatarMiscContainer, worldPositionStays: false);
        foreach (var slot in part.Slots) mBodyPartDic[slot] = part;
    }

    private void Rebind(SkinnedMeshRenderer skinned)
    {
        var target = avatarCombineTarget;
        if (target == null) return;
        skinned.Transform.Position = Transform.Position;
        skinned.Transform.SetParent(target.Parent ?? Transform);
        for (var i = 0; i < skinned.Bones.Length; i++)
        {
            var own = skinned.Bones[i];
            if (own != null && mAnchorDic.TryGetValue(own.Name, out var bone) && Array.IndexOf(bones, bone) >= 0) skinned.Bones[i] = bone;
        }
        skinned.Transform.LocalPosition = target.LocalPosition;
        skinned.Transform.LocalRotation = target.LocalRotation;
        skinned.Transform.LocalScale = target.LocalScale;
    }

    /// <summary>Takes apart the parts filling any slot of <paramref name="_place"/>; every slot they filled is empty afterwards.</summary>
    public void RemovePart(string _place)
    {
        foreach (var slot in _place.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!mBodyPartDic.TryGetValue(slot, out var part)) continue;
            foreach (var filled in part.Slots)
                if (mBodyPartDic.TryGetValue(filled, out var p) && p == part) mBodyPartDic.Remove(filled);
            if (!IsAlive(part)) continue;
            foreach (var r in part.meshRenderers)
                if (IsAlive(r)) Destroy(r.GameObject);
            foreach (var b in part.additionBones)
                if (b != null && IsAlive(b.GameObject)) Destroy(b.GameObject);
            Destroy(part.GameObject);
        }
    }

    /// <summary>Recolours the part filling slot <paramref name="pos"/> (see <see cref="AvatarPart.SetColor"/>); an empty slot ignores it.</summary>
    public void SetColor(string pos, Color color, bool setBody, bool setNonBody, bool setMask)
    {
        if (mBodyPartDic.TryGetValue(pos, out var part) && IsAlive(part)) part.SetColor(color, setBody, setNonBody, setMask);
    }

    /// <summary>Flashes (or stops flashing) every fitted part; a part filling two slots is asked twice.</summary>
    public void SetFlash(bool flash)
    {
        foreach (var part in mBodyPartDic.Values)
            if (IsAlive(part)) part.SetFlash(flash);
    }

    /// <summary>True when a fitted part's object is named <paramref name="key"/>.</summary>
    public bool CheckPart(string key)
    {
        foreach (var part in mBodyPartDic.Values)
            if (IsAlive(part) && part.GameObject.Name == key) return true;
        return false;
    }

    /// <summary>Swaps the animation controller, going on with the playing state when the new one has it; clears stun and death.</summary>
    public void ChangeController(AnimatorController runtimeController)
    {
        if (anim == null) return;
        anim.ChangeController(runtimeController, 0.1f);
        anim.SetBool(BattleActorAvatar.StunParam, false);
        anim.SetBool(BattleActorAvatar.DeadParam, false);
    }
}
