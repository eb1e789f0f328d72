using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Engine;
using Tarsk.Engine.Rendering.Decals;

namespace Tarsk.Content.Templates;

/// <summary>
/// The footprints under the dragon of each of its button skills, drawn from what the skill strikes: a fan,
/// the breath's strip, or for a shot a ring of the area it strikes; the fire ball adds its sight's mark.
/// </summary>
public static class DragonIndicatorTemplate
{
    private const float MarkSize = 6f, MarkDot = 1.5f;
    /// <summary>The smallest ring under the dragon, for a shot that strikes a point.</summary>
    private const float HaloRadius = 2.5f;

    /// <summary>The indicator that follows <paramref name="dragon"/>'s held skill.</summary>
    public static DragonSkillIndicator Create(BattleActorBasic dragon)
    {
        var go = new GameObject("Dragon Skill Indicator");
        go.SetActive(false);
        var root = new GameObject("Indicators", go.Transform).Transform;
        // Read from the components themselves: in a scene still loading, the actor has not been set up yet.
        var skills = dragon.GetComponent<BattleActorSkill>()?.skillSet;
        if (skills != null)
            foreach (var agent in skills.spSkills)
                if (agent?.info.data is { } data) Footprint(root, agent, data.Id, dragon);
        var indicator = go.AddComponent<DragonSkillIndicator>();
        indicator.dragonController = dragon.GetComponent<BattleActorController>();
        indicator.indicatorRoot = root;
        go.SetActive(true);
        return indicator;
    }

    private static void Footprint(Transform root, BattleSkillAgent agent, string id, BattleActorBasic dragon)
    {
        var node = new GameObject(id, root).Transform;
        var events = agent.timeLine?.timeLineEvents.Select(item => item.eventBase).ToList() ?? [];
        var fan = events.OfType<BattleSkillEventDealCircularAreaDamage>().FirstOrDefault();
        var strip = events.OfType<BattleSkillEventDealBoxAreaDamage>().MaxBy(e => e.halfWidth);
        if (fan != null)
        {
            var opening = fan.angle <= 0f ? 360f : MathF.Min(360f, 2f * fan.angle);
            GroundDecal.Create(node, "Swing", DecalShape.Fan, new Vector2(2f * fan.radius), fan.posOffset.Z).decal.FanAngle = opening;
        }
        else if (strip != null)
            GroundDecal.Create(node, "Strip", DecalShape.Line, new Vector2(2f * strip.halfWidth, 2f * strip.halfLength), strip.posOffset.Z - strip.halfLength);
        else GroundDecal.Create(node, "Halo", DecalShape.Ring, new Vector2(2f * MathF.Max(HaloRadius, agent.info.data!.IndiRadius)));
        if (id == ActorStatesModifier.FlyFireBallSkill) FireBallMark(node, dragon);
        node.GameObject.AddComponent<DragonSkillIndicatorImageColor>();
    }

    /// <summary>A ring round a dot where the sight meets the ground.</summary>
    private static void FireBallMark(Transform node, BattleActorBasic dragon)
    {
        var mark = new GameObject("FireBall Mark", node);
        GroundDecal.Create(mark.Transform, "Ring", DecalShape.Ring, new Vector2(MarkSize));
        GroundDecal.Create(mark.Transform, "Dot", DecalShape.Circle, new Vector2(MarkDot));
        mark.AddComponent<DragonFireballIndicator>().additionLogic = dragon.GetComponent<DragonAdditionLogic>();
    }
}
