using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.Skills;
using Tarsk.Content.Templates;
using Tarsk.Engine;

namespace Tarsk.Playtest;

/// <summary>How a battle fought by the pilot ended, and what it cost.</summary>
/// <param name="Foes">The kinds of defender that took the most hit points from the dragon, with what they took.</param>
public sealed record PilotOutcome(bool Won, float Seconds, int Kills, float HpLeft, int Deaths, IReadOnlyList<string> Perks, IReadOnlyList<string> Foes, int WavesOut, int Waves)
{
    public override string ToString() =>
        $"{(Won ? "won" : "lost")} after {Seconds:F0} s, {Kills} kills, waves {WavesOut}/{Waves}, {HpLeft:P0} hit points left, {Deaths} deaths, "
        + $"hurt most by [{string.Join(", ", Foes)}], perks [{string.Join(" ", Perks)}]";
}

/// <summary>What a level-1 dragon's fire did to a town before it was spent.</summary>
public sealed record FireOutcome(int Burnt, int Buildings, float BreathSeconds, int Casts, float Seconds)
{
    public override string ToString() =>
        $"{Burnt} of {Buildings} buildings burnt down by {Casts} fire casts, the breath pouring {BreathSeconds:F1} s, spent after {Seconds:F0} s";
}

/// <summary>
/// A whole battle fought as a player at the keyboard fights it, to victory or to the dragon's fall: the
/// <see cref="DragonPilot"/> steers for the nearest bowman or caster within reach, else the nearest defender,
/// swings the combo over it and casts the fireball, the tornado and the breath at it whenever they are ready
/// and in reach; every perk offered is taken with its first card, and once the field is clear the next wave is
/// called. Nothing is handed to the battle directly, so how it ends measures the game's balance.
/// </summary>
public static class BalancePilot
{
    /// <summary>Over a defender this close on the ground the combo reaches it.</summary>
    private const float MeleeReach = 6f;
    /// <summary>A skill is cast at what lies within this share of its reach.</summary>
    private const float CastReach = 0.9f;
    /// <summary>The windows and the wave button are looked at this often, in frames.</summary>
    private const int ButtonFrames = 30;
    /// <summary>The perk cards show within this many frames of the strip's button.</summary>
    private const int CardFrames = 120;
    /// <summary>The outcome names this many of the kinds that hurt the dragon most.</summary>
    private const int FoesNamed = 3;
    /// <summary>Bowmen and casters this near are hunted first, as they wear the dragon down from afar.</summary>
    private const float ShooterReach = 20f;
    /// <summary>Fire refused this long, for want of uses or energy, is spent.</summary>
    private const float FireSpentSeconds = 15f;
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
        var (kills, deaths, wasDead) = (0, 0, false);
        var offered = new Dictionary<PerkData, int>(DragonPerkManager.instance?.avaliblePerks ?? throw new PlaytestFailure("the battle has no perk manager"));
        var start = Time.FrameCount;
        var hurt = new Dictionary<string, int>(StringComparer.Ordinal);
        void Count(EventDamageData hit)
        {
            if (hit.dealer is not { } dealer) return;
            var kind = dealer.GameObject.Name.Split('(')[0];
            hurt[kind] = hurt.GetValueOrDefault(kind) + hit.damage;
        }
        dragon.state.onDamage += Count;
        var end = start + (long)(maxSeconds * 60f);
        while (Time.FrameCount < end && !battle.isWin && battle.battleResultUI is not { displayData: not null })
        {
            var standing = BattleManager.TeamCount(BattleActorTarget.HumanTeam);
            if (dragon.state.isDead) pilot.LetGo();
            else if (Time.FrameCount % ButtonFrames == 0 && PerkOffered(s)) TakePerk(s, pilot);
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
        dragon.state.onDamage -= Count;
        var foes = hurt.OrderByDescending(p => p.Value).Take(FoesNamed).Select(p => $"{p.Key} {p.Value}").ToList();
        var hp = dragon.state.isDead ? 0f : dragon.state.hp / (float)dragon.state.hpMax;
        return new PilotOutcome(battle.isWin, (Time.FrameCount - start) / 60f, kills, hp, deaths, PerksTaken(offered), foes, battle.curWave, battle.maxWave);
    }

    /// <summary>The perks taken since <paramref name="offered"/> was on offer: each stack taken is one less left.</summary>
    private static List<string> PerksTaken(Dictionary<PerkData, int> offered)
    {
        var left = DragonPerkManager.instance?.avaliblePerks ?? throw new PlaytestFailure("the battle has no perk manager");
        var taken = new List<string>();
        foreach (var (perk, stacks) in offered)
            for (var i = left.GetValueOrDefault(perk, 0); i < stacks; i++) taken.Add(perk.ID);
        return taken;
    }

    /// <summary>
    /// From the map, attacks the first area of <paramref name="target"/> and, claws kept still and perks left
    /// untaken, casts the fire skills at the nearest standing building until none may be cast again (their uses
    /// spent, or refused for <see cref="FireSpentSeconds"/>), within <paramref name="maxSeconds"/>.
    /// </summary>
    public static FireOutcome SpendFire(PlaytestSession s, string target, float maxSeconds)
    {
        WorldScenario.Attack(s, target, 0);
        var pilot = new DragonPilot(s);
        var dragon = pilot.Dragon;
        var buildings = pilot.StandingBuildings().Count;
        var (breathFrames, casts, refused) = (0, 0, 0);
        var start = Time.FrameCount;
        while (Time.FrameCount - start < maxSeconds * 60f && refused < FireSpentSeconds * 60f && !dragon.state.isDead
            && pilot.Nearest(pilot.StandingBuildings()) is { } building)
        {
            if (Strike(pilot, dragon, building, swing: false)) casts++;
            refused = s_castOrder.Any(pilot.Ready) || DragonPilot.IsBreathing ? 0 : refused + 1;
            s.Host.RunFrame();
            if (DragonPilot.IsBreathing) breathFrames++;
        }
        pilot.LetGo();
        return new FireOutcome(buildings - pilot.StandingBuildings().Count, buildings, breathFrames / 60f, casts, (Time.FrameCount - start) / 60f);
    }

    /// <summary>A frame's keys against the defender to hunt: see <see cref="Strike(DragonPilot, BattleActorBasic, BattleActorBasic, bool)"/>.</summary>
    private static void Strike(DragonPilot pilot, BattleActorBasic dragon)
    {
        var defenders = pilot.Defenders();
        var shooters = defenders.FindAll(d => d.state.weaponType is "Bow" or "Staff" && pilot.GroundDistance(d.Transform.Position) < ShooterReach);
        if ((pilot.Nearest(shooters) ?? pilot.Nearest(defenders)) is { } target) Strike(pilot, dragon, target, swing: true);
        else pilot.LetGo();
    }

    /// <summary>A frame's keys against <paramref name="target"/>: steer for it, swing over it, and cast the first skill ready for it; whether one was cast.</summary>
    private static bool Strike(DragonPilot pilot, BattleActorBasic dragon, BattleActorBasic target, bool swing)
    {
        var at = target.Transform.Position;
        var distance = pilot.GroundDistance(at);
        pilot.SteerToward(at);
        pilot.Swing(swing && distance < MeleeReach);
        if (dragon.actorSkill is not { } skills || skills.IsInSkill()) return false;
        foreach (var slot in s_castOrder)
        {
            var index = dragon.state.extraBonus.GetSkill(slot, out _);
            if (index < 0 || skills.GetSkillData(index) is not { } data || !pilot.Ready(slot) || distance > data.Radius * CastReach) continue;
            pilot.Cast(slot, at);
            return true;
        }
        return false;
    }

    /// <summary>Whether a perk is on offer: the strip's button or the cards show.</summary>
    private static bool PerkOffered(PlaytestSession s) =>
        s.HasVisibleButton(BattleWindowsTemplate.CardKey) || s.HasVisibleButton(BattleWindowsTemplate.PerkKey);

    /// <summary>A perk offered is taken as a player takes it: the strip's button when no offer is open, then the first card.</summary>
    private static void TakePerk(PlaytestSession s, DragonPilot pilot)
    {
        pilot.LetGo();
        if (!s.HasVisibleButton(BattleWindowsTemplate.CardKey)) s.Click(BattleWindowsTemplate.PerkKey);
        // The dragon's fall may close the offer before its cards show; it is taken at the next look.
        for (var frame = 0; frame < CardFrames && !s.HasVisibleButton(BattleWindowsTemplate.CardKey); frame++) s.Host.RunFrame();
        if (!s.HasVisibleButton(BattleWindowsTemplate.CardKey)) return;
        s.RunSeconds(0.4f);
        s.Click(BattleWindowsTemplate.CardKey);
        s.RunSeconds(0.4f);
    }
}
