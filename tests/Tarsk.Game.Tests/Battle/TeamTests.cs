using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Engine;

namespace Tarsk.Game.Tests.Battle;

public class TeamTests
{
    public enum Case { NearestOverTwoTeams, OwnTeamAndNeutralsSkipped, AirTargetsOnlyWhenAsked, LandTargetsOnlyWhenAsked, DeadSkipped, TieGoesToTheFirst, NoEnemy }

    /// <summary>Targets as (name, team, distance along x, air target, dead); the asker is team 0 at the origin.</summary>
    public static TheoryData<Case, bool, bool, string?> Cases => new()
    {
        { Case.NearestOverTwoTeams, true, true, "near" },
        { Case.OwnTeamAndNeutralsSkipped, true, true, "enemy" },
        { Case.AirTargetsOnlyWhenAsked, true, false, "walker" },
        { Case.LandTargetsOnlyWhenAsked, false, true, "flyer" },
        { Case.DeadSkipped, true, true, "alive" },
        { Case.TieGoesToTheFirst, true, true, "first" },
        { Case.NoEnemy, true, true, null },
    };

    private static (string, int, float, bool, bool)[] Targets(Case c) => c switch
    {
        // The last team searched holds nothing nearer: the answer stays the earlier team's.
        Case.NearestOverTwoTeams => [("near", 1, 5f, false, false), ("far", 2, 10f, false, false), ("farther", 1, 12f, false, false)],
        Case.OwnTeamAndNeutralsSkipped => [("friend", 0, 1f, false, false), ("house", -1, 2f, false, false), ("enemy", 1, 8f, false, false)],
        Case.AirTargetsOnlyWhenAsked or Case.LandTargetsOnlyWhenAsked => [("flyer", 1, 3f, true, false), ("walker", 1, 9f, false, false)],
        Case.DeadSkipped => [("dead", 1, 2f, false, true), ("alive", 1, 6f, false, false)],
        Case.TieGoesToTheFirst => [("first", 1, 4f, false, false), ("second", 2, 4f, false, false)],
        _ => [("friend", 0, 1f, false, false), ("tree", -1, 2f, false, false)],
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNearestEnemyIsSoughtOverEveryOtherSide(Case c, bool land, bool air, string? expected)
    {
        using var battle = new BattleHost();
        var teams = new GameObject("Teams").AddComponent<BattleTeamManager>();
        foreach (var (name, team, x, flying, dead) in Targets(c))
        {
            var actor = battle.Actor(name, team: team);
            actor.Transform.Position = new Vector3(x, 0f, 0f);
            actor.actorTarget!.isLandTarget = !flying;
            if (dead) actor.state.SetDeath();
            teams.Register(actor.actorTarget);
        }

        var found = teams.GetNearestEnemy(BattleActorTarget.HumanTeam, Vector3.Zero, land, air);

        Assert.Equal(expected, found?.GameObject.Name);
    }

    [Fact]
    public void ATargetJoinsItsTeamOnceAndLeavesIt()
    {
        using var battle = new BattleHost();
        var teams = new GameObject("Teams").AddComponent<BattleTeamManager>();
        var unit = battle.Actor("Unit", team: 1);

        teams.Register(unit.actorTarget!);
        teams.Register(unit.actorTarget!);
        Assert.Single(teams.teams[1].teamTargets);
        teams.UnRegister(unit.actorTarget!);
        teams.UnRegister(unit.actorTarget!);
        Assert.Empty(teams.teams[1].teamTargets);
    }
}
