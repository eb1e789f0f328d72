/*
 * Checks how BattleTeamManager keeps its targets and finds the nearest enemy. Actors come from a
 * BattleHost and are registered by hand with a manager made for the test; GetNearestEnemy is then
 * asked on behalf of a team and a position. One test covers who may be chosen, another asks twice
 * with a change to the field in between, and the last covers joining and leaving twice. The answer
 * is compared by the name of the game object.
 */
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

    /// <summary>
    /// The order of each array is the order of registration. In the skipping cases the target to be
    /// passed over stands nearer than the right one, so a search that ignored the rule would return
    /// the wrong name.
    /// </summary>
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
            // The dead target is registered all the same, so it is the search that has to pass it
            // over.
            if (dead) actor.state.SetDeath();
            teams.Register(actor.actorTarget);
        }

        var found = teams.GetNearestEnemy(BattleActorTarget.HumanTeam, Vector3.Zero, land, air);

        // When no enemy is found the result is null, which matches the null expected for NoEnemy.
        Assert.Equal(expected, found?.GameObject.Name);
    }

    public enum Change { MovedSinceLastFrame, JoinedAfterAQuery, LeftAfterAQuery, LeftAndBackAfterAQuery, ParkedFarOff, AimPointReachesOut }

    /// <summary>
    /// Between two queries of one frame (or of two frames) the field changes: the search, which files targets
    /// by cell, must still give what measuring every target would.
    /// </summary>
    [Theory]
    [InlineData(Change.MovedSinceLastFrame, "runner")]
    [InlineData(Change.JoinedAfterAQuery, "newcomer")]
    [InlineData(Change.LeftAfterAQuery, "far")]
    [InlineData(Change.LeftAndBackAfterAQuery, "runner")]
    [InlineData(Change.ParkedFarOff, "parked")]
    [InlineData(Change.AimPointReachesOut, "keep")]
    public void TheNearestStaysRightAsTheFieldChanges(Change change, string expected)
    {
        using var battle = new BattleHost();
        var teams = new GameObject("Teams").AddComponent<BattleTeamManager>();
        // Puts an actor of team 1 in place before registering it, so its first known position is
        // the right one.
        BattleActorBasic Enemy(string name, Vector3 at)
        {
            var actor = battle.Actor(name, team: 1);
            actor.Transform.Position = at;
            teams.Register(actor.actorTarget!);
            return actor;
        }
        // The runner is 60 from the origin and far is about 56.6, so far wins the first query by a
        // small margin.
        var runner = Enemy("runner", new Vector3(60f, 0f, 0f));
        Enemy("far", new Vector3(40f, 0f, 40f));
        var asker = Vector3.Zero;
        // More than a check of the start: this query makes the search file its targets, so the
        // change below meets an index already in use.
        Assert.Equal("far", teams.GetNearestEnemy(BattleActorTarget.HumanTeam, asker, true, true)?.GameObject.Name);

        switch (change)
        {
            // The move falls between two frames, so the next query must use the new place, 3 away,
            // and not the cell for x = 60.
            case Change.MovedSinceLastFrame:
                battle.Host.RunFrame();
                runner.Transform.Position = new Vector3(3f, 0f, 0f);
                battle.Host.RunFrame();
                break;
            // No frame passes here, so a target that joins after a query must be found within the
            // same frame.
            case Change.JoinedAfterAQuery:
                Enemy("newcomer", new Vector3(0f, 0f, 5f));
                break;
            // Seen from x = 50 the runner would be 10 away and far is about 41, so a leftover
            // entry for the runner would give the wrong answer.
            case Change.LeftAfterAQuery:
                teams.UnRegister(runner.actorTarget!);
                asker = new Vector3(50f, 0f, 0f); // the runner would be the nearest, but it has left
                break;
            // Leaves and returns within one frame at a new place, 4 from the asker; an entry kept
            // for its old place would let far win.
            case Change.LeftAndBackAfterAQuery:
                teams.UnRegister(runner.actorTarget!);
                runner.Transform.Position = new Vector3(0f, 0f, -4f);
                teams.Register(runner.actorTarget!);
                break;
            // Tests a position far outside the rest of the field: the asker stands 10 from the
            // parked target and thousands of units from the others.
            case Change.ParkedFarOff:
                Enemy("parked", new Vector3(0f, 0f, 5000f));
                battle.Host.RunFrame();
                asker = new Vector3(0f, 0f, 4990f);
                break;
            case Change.AimPointReachesOut:
                // A long wall whose middle stands far off but whose end is near.
                var keep = Enemy("keep", new Vector3(-120f, 0f, 0f));
                var end = new GameObject("End", keep.Transform).Transform;
                // Puts the end at x = -120 + 115 = -5, just 5 from the asker, while the middle is
                // 120 away and would lose to far.
                end.LocalPosition = new Vector3(115f, 0f, 0f);
                // Leaves the far end as the only melee point, so the distance must come from
                // there.
                keep.actorTarget!.meleeAttackPoints.Clear();
                keep.actorTarget.meleeAttackPoints.Add(end);
                battle.Host.RunFrame();
                break;
        }

        Assert.Equal(expected, teams.GetNearestEnemy(BattleActorTarget.HumanTeam, asker, true, true)?.GameObject.Name);
    }

    [Fact]
    public void ATargetJoinsItsTeamOnceAndLeavesIt()
    {
        using var battle = new BattleHost();
        var teams = new GameObject("Teams").AddComponent<BattleTeamManager>();
        var unit = battle.Actor("Unit", team: 1);

        teams.Register(unit.actorTarget!);
        teams.Register(unit.actorTarget!);
        // The second registration must not add another entry. Teams are looked up by their number,
        // here 1.
        Assert.Single(teams.teams[1].teamTargets);
        teams.UnRegister(unit.actorTarget!);
        // Leaving a second time must do no harm.
        teams.UnRegister(unit.actorTarget!);
        Assert.Empty(teams.teams[1].teamTargets);
    }
}
