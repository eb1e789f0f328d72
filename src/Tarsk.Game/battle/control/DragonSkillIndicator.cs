using System.Numerics;
using Tarsk.Engine;

namespace Tarsk.Battle;

/// <summary>
/// The held skill's footprint on the ground under the dragon: one child of <see cref="indicatorRoot"/> per
/// skill, named by the skill's id, shown while that skill's pad or button is held and coloured by whether the
/// skill can be cast now. It stands at the dragon's ground point facing the dragon's way, and grows with the
/// dragon's size skill as the skills' reach does.
/// </summary>
public sealed class DragonSkillIndicator : Component
{
    /// <summary>Just above the ground.</summary>
    public const float GroundHeight = 0.05f;
    /// <summary>Each point of the dragon's size skill makes it this much larger.</summary>
    public const float SizePerPoint = 0.1f;

    public BattleActorController? dragonController;
    public Transform? indicatorRoot;
    [NotCopied] public readonly Dictionary<string, GameObject> mIndicatorDic = new(StringComparer.Ordinal);
    [NotCopied] public GameObject? mCachedIndicator;
    [NotCopied] private DragonSkillIndicatorImageColor? m_cachedColor;

    protected override void OnCreated()
    {
        if (GameObject.IsTemplate) return;
        var size = MainCharacterStates.Instance.GetState(DragonState.skill_Divine_Size)!.GetFinalVal();
        Transform.LocalScale *= 1f + SizePerPoint * size;
        if (indicatorRoot == null) return;
        for (var i = 0; i < indicatorRoot.ChildCount; i++)
        {
            var child = indicatorRoot.GetChild(i).GameObject;
            mIndicatorDic[child.Name] = child;
            child.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        var actor = dragonController?.actor;
        if (actor == null || !IsAlive(actor)) return;
        var at = actor.Transform.Position;
        Transform.Position = new Vector3(at.X, GroundHeight, at.Z);
        var forward = (actor.forwarder ?? actor.Transform).Forward with { Y = 0f };
        if (forward.LengthSquared() > 1e-8f) Transform.Rotation = MathUtil.LookRotation(forward);

        var selected = dragonController!.curSelectedSkillData;
        var shown = selected != null ? mIndicatorDic.GetValueOrDefault(selected.Id) : null;
        if (shown != mCachedIndicator)
        {
            mCachedIndicator?.SetActive(false);
            mCachedIndicator = shown;
            m_cachedColor = shown?.GetComponent<DragonSkillIndicatorImageColor>();
            shown?.SetActive(true);
        }
        if (shown != null) m_cachedColor?.SetCanUse(actor.CheckSkill(selected));
    }
}
