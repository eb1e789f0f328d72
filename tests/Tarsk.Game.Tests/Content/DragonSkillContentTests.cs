using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Content;

/// <summary>The dragon's blows read the bonuses its growth and perks give them.</summary>
public class DragonSkillContentTests
{
    /// <summary>
    /// Muscle, Fire, revenge and the claw and flame perks are buffs on these tags; a blow that does not name its
    /// tag in its damage record ignores them all, and points spent there buy nothing.
    /// </summary>
    [Fact]
    public void EveryDragonBlowNamesTheBonusOfItsKind()
    {
        using var host = new HeadlessHost();
        TarskGame.Install(host.Context);
        var resources = host.Context.Resources;
        var wrong = new List<string>();
        var blows = 0;
        foreach (var path in resources.List(SkillTemplates.DataFolder).Where(IsDragons))
        {
            var skill = SkillTemplates.Read(path, resources.Load<TextAsset>(path)!.Text);
            var events = skill.instaEvents.Concat(skill.timeLine.timeLineEvents.Select(i => i.eventBase)).OfType<BattleSkillEventDamageBase>();
            foreach (var record in events.Select(e => e.damageData).Where(d => d.damage > 0))
            {
                blows++;
                var tag = record.damageType == EventDamageType.fire ? "FireDamageCheck" : "MeleeDamageCheck";
                if (!record.buffCheck.Contains(tag)) wrong.Add($"{path}: a {record.damageType} blow without {tag}");
            }
        }
        Assert.Empty(wrong);
        Assert.True(blows > 0, "no dragon skill deals damage");
    }

    private static bool IsDragons(string path)
    {
        var name = path[SkillTemplates.DataFolder.Length..];
        return name.StartsWith("Dragon_", StringComparison.Ordinal) || name.StartsWith("_Skill_Dragon", StringComparison.Ordinal);
    }
}
