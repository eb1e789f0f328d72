using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Playtest;

/// <summary>How a battle fought by the pilot ended, and what it cost.</summary>
public sealed record PilotOutcome(bool Won, float Seconds, int Kills, float HpLeft, int Deaths, int Perks, int WavesOut, int Waves)
{
    public override string ToString() =>
        $"{(Won ? "won" : "lost")} after {Seconds:F0} s, {Kills} kills, waves {WavesOut}/{Waves}, {HpLeft:P0} hit points left, {Deaths} deaths, {Perks} perks";
}

/// <summary>
/// A whole battle fought as a player at the keyboard fights it, to victory or to the dragon's fall: the
/// <see cref="DragonPilot"/> steers for the nearest defender, swings the combo over it and casts the fireball,
/// the tornado and the breath at it whenever they are ready and in reach; every perk offered is taken with
/// its first card, and once the field is clear the next wave is called. Nothing is handed to the battle
/// directly, so how it ends measures the game's balance.
/// </summary>
public static class BalancePilot
{
    /// <summary>Over a defender this close on the ground the combo reaches it.</summary>
    private const float MeleeReach = 6f;
    /// <summary>A skill is cast at what lies within this share of its reach.</summary>
    private const float CastReach = 0.9f;
    /// <summary>The windows and the wave button are looked at this often, in frames.</summary>
    private const int ButtonFrames = 30;
    private static readonly int[] s_castOrder = [DragonPilot.FireBallSlot, DragonPilot.TornadoSlot, DragonPilot.BreathSlot];

    /// <summary>From the map, attacks area number <paramref name="area"/> of <paramref name="target"/> and fights it as <see cref="Fight"/> does.</summary>
    public static PilotOutcome Attack(PlaytestSession s, string target, int area, float maxSeconds)
    {
        WorldScenario.Attack(s, target, area);
        return Fight(s, maxSeconds);
    }

    /// <summary>
    /// Fights the running battle until it is won or the dragon has fallen for good, within
    /// <paramref name="maxSeconds"/>; a revive is declined by letting its offer run out.
    /// </summary>
    public static PilotOutcome Fight(PlaytestSession s, float maxSeconds)
    {
        var pilot = new DragonPilot(s);
        var battle = BattleDriver.Battle(s);
        var dragon = pilot.Dragon;
        var (kills, deaths, perks, wasDead) = (0, 0, 0, false);
        var start = Time.FrameCount;
        var end = start + (long)(maxSeconds * 60f);
        while (Time.FrameCount < end && !battle.isWin && battle.battleResultUI is not { displayData: not null })
        {
            var standing = BattleManager.TeamCount(BattleActorTarget.HumanTeam);
            if (dragon.state.isDead) pilot.LetGo();
            else if (Time.FrameCount % ButtonFrames == 0 && TakePerk(s, pilot)) perks++;
            else if (Time.FrameCount % ButtonFrames == 0 && standing == 0 && !battle.mCallingNextWave && s.HasVisibleButton(BattleHeadTemplate.CallWaveKey))
            {
                pilot.LetGo();
                s.Click(BattleHeadTemplate.CallWaveKey);
            }
            else Strike(pilot, dragon);
            s.Host.RunFrame();
            kills += Math.Max(0, standing - BattleManager.TeamCount(BattleActorTarget.HumanTeam));
            if (dragon.state.isDead && !wasDead) deaths++;
            wasDead = dragon.state.isDead;
        }
        pilot.LetGo();
        var hp = dragon.state.isDead ? 0f : dragon.state.hp / (float)dragon.state.hpMax;
        return new PilotOutcome(battle.isWin, (Time.FrameCount - start) / 60f, kills, hp, deaths, perks, battle.curWave, battle.maxWave);
    }

    /// <summary>A frame's keys against the nearest defender: steer for it, swing over it, and cast the first skill ready for it.</summary>
    private static void Strike(DragonPilot pilot, BattleActorBasic dragon)
    {
        if (pilot.Nearest(pilot.Defenders()) is not { } target)
        {
            pilot.LetGo();
            return;
        }
        var at = target.Transform.Position;
        var distance = pilot.GroundDistance(at);
        pilot.SteerToward(at);
        pilot.Swing(distance < MeleeReach);
        if (dragon.actorSkill is not { } skills || skills.IsInSkill()) return;
        foreach (var slot in s_castOrder)
        {
            var index = dragon.state.extraBonus.GetSkill(slot, out _);
            if (index < 0 || skills.GetSkillData(index) is not { } data || !pilot.Ready(slot) || distance > data.Radius * CastReach) continue;
            pilot.Cast(slot, at);
            return;
        }
    }

    /// <summary>A perk offered is taken as a player takes it: the strip's button when no offer is open, then the first card.</summary>
    private static bool TakePerk(PlaytestSession s, DragonPilot pilot)
    {
        if (!s.HasVisibleButton(BattleWindowsTemplate.CardKey) && !s.HasVisibleButton(BattleWindowsTemplate.PerkKey)) return false;
        pilot.LetGo();
        if (!s.HasVisibleButton(BattleWindowsTemplate.CardKey)) s.Click(BattleWindowsTemplate.PerkKey);
        s.WaitFor(() => s.HasVisibleButton(BattleWindowsTemplate.CardKey), "the perk cards");
        s.RunSeconds(0.4f);
        s.Click(BattleWindowsTemplate.CardKey);
        s.RunSeconds(0.4f);
        return true;
    }
}
