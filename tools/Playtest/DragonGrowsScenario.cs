using System.Globalization;
using ConfigModel;
using Tarsk.Battle;
using Tarsk.Battle.Actor;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using static Tarsk.Playtest.WorldScenario;

namespace Tarsk.Playtest;

/// <summary>
/// What the dragon brings into battle and gains there, through the keys, the mouse and the battle's windows: its
/// values set its own numbers, kills fill the rally budget that summons a cultist by it and the fear bar whose
/// perk points buy a perk from an offer and then a whole offer for gems, and it wins. Raised by tributes, it
/// buys a level of fear, which weakens the defenders of a second battle; there it falls among them, is revived
/// by an advert, and falls for good: lost at once. In a third there its revive offer is left to run out: lost.
/// Every result is in the saved state.
/// </summary>
public static class DragonGrowsScenario
{
    public static readonly Scenario Scenario = new("dragon.grows",
        "strength → attack → values in battle → rally a recruit → a perk → a whole offer for gems → victory; tributes → fear → weaker defenders → falls → advert revive → falls → lost; falls → countdown → lost", Run);

    private const string DragonSave = "DragonState.save";
    private const string First = "Millbrook", Second = "Cinderfold";
    /// <summary>The longest a dragon hovering among every wave takes to fall.</summary>
    private const float FallSeconds = 600f;
    /// <summary>The longest one try at landing by a defender takes.</summary>
    private const float LandSeconds = 10f;
    /// <summary>The level whose points raise Divine to 2 and buy a level of fear.</summary>
    private const long FearLevel = 3;
    /// <summary>The fear debuff's base: each level of fear leaves the defenders this share of their strength.</summary>
    private const float FearBase = 0.965f;

    private static void Run(PlaytestSession s)
    {
        var pilot = new DragonPilot(s);
        long hpBefore = 0;
        s.Step("a fresh install reaches the map and spends its free point on strength", () =>
        {
            ReachTheMap(s);
            hpBefore = Saved(s, DragonState.state_MaxHp);
            RaiseInValueWindow(s, DragonState.attr_Strength);
            s.Check(Saved(s, DragonState.state_MaxHp) > hpBefore, $"{DragonSave} holds {Saved(s, DragonState.state_MaxHp)} maximum hit points after strength, {hpBefore} before");
        });

        s.Step("in battle the dragon's values set its numbers", () =>
        {
            BattleScenario.Attack(s, First);
            var dragon = pilot.Dragon;
            s.Check(dragon.state.hpMax == Saved(s, DragonState.state_MaxHp) && dragon.state.mpMax == Saved(s, DragonState.state_MaxMp),
                $"the dragon has {dragon.state.hpMax} hit points and {dragon.state.mpMax} energy, its values {Saved(s, DragonState.state_MaxHp)} and {Saved(s, DragonState.state_MaxMp)}");
            var fire = Saved(s, DragonState.skill_Strength_Fire);
            var uses = new[] { fire / 5 + 1, fire / 4 + 2, fire / 3 + 3 };
            for (var i = 0; i < uses.Length; i++)
            {
                var skill = DragonBattleTemplate.Skills[i];
                s.Check(dragon.skillUseCount[skill] == uses[i], $"{skill} has {dragon.skillUseCount[skill]} uses at fire {fire}, not {uses[i]}");
            }
            var size = 1f + Saved(s, DragonState.skill_Divine_Size) * 0.1f;
            s.Check(MathF.Abs(dragon.state.sizeModify - size) < 1e-4f, $"the dragon is {dragon.state.sizeModify} times its size, not {size}");
        });

        s.Step("kills fill the rally budget; the rally window summons a recruit by the dragon", () =>
        {
            var battle = BattleDriver.Battle(s);
            while (battle.dragonFodderCost < 1f) Raze(s, pilot);
            var budget = battle.dragonFodderCost;
            var allies = Allies(s);
            s.Click(BattleWindowsTemplate.RallyKey);
            s.WaitFor(() => s.HasVisibleButton(BattleWindowsTemplate.RallyConfirmKey), "the rally window");
            s.Check(Time.TimeScale == 0f, "the battle runs on behind the rally window");
            s.Click(RallyUI.Recuit + "Add");
            s.Click(BattleWindowsTemplate.RallyConfirmKey);
            s.WaitFor(() => Time.TimeScale == 1f, "the battle to go on after the rally");
            s.RunSeconds(0.2f);
            var summoned = Allies(s).Except(allies).ToList();
            s.Check(summoned is [{ } recruit] && recruit.GameObject.Name.StartsWith(RallyUI.Recuit, StringComparison.Ordinal),
                $"the rally summoned [{string.Join(", ", summoned.Select(a => a.GameObject.Name))}]");
            var reach = RallyUI.instance!.rallyCallRadiusMax + 2f;
            s.Check(pilot.GroundDistance(summoned[0].Transform.Position) <= reach, $"the recruit came {pilot.GroundDistance(summoned[0].Transform.Position):F1} m from the dragon");
            s.Check(MathF.Abs(battle.dragonFodderCost - (budget - 1f)) < 1e-3f, $"the budget stands at {battle.dragonFodderCost}, not {budget} − 1");
        });

        s.Step("a perk point buys one perk of an offer", () =>
        {
            var perks = DragonPerkManager.instance!;
            var (offered, stacks) = Offer(s, pilot, perks);
            var points = perks.perkPoint;
            s.Click(BattleWindowsTemplate.CardKey);
            s.WaitFor(() => Time.TimeScale == 1f, "the perk window to close");
            var taken = offered.Where(p => perks.avaliblePerks.GetValueOrDefault(p) < stacks[p]).ToList();
            s.Check(taken.Count == 1, $"taking one card took [{string.Join(", ", taken.Select(p => p.ID))}]");
            s.Check(perks.perkPoint == points - 1, $"{perks.perkPoint} perk points left, not {points} − 1");
        });

        s.Step("the next offer is taken whole for its gems", () =>
        {
            var perks = DragonPerkManager.instance!;
            var gems = Saved(s, DragonState.global_Gem);
            var (offered, stacks) = Offer(s, pilot, perks);
            s.Click(BattleWindowsTemplate.PerkAllKey);
            s.WaitFor(() => Time.TimeScale == 1f, "the perk window to close");
            var missed = offered.Where(p => perks.avaliblePerks.GetValueOrDefault(p) >= stacks[p]).ToList();
            s.Check(missed.Count == 0, $"taking the whole offer left [{string.Join(", ", missed.Select(p => p.ID))}]");
            s.Check(Saved(s, DragonState.global_Gem) == gems - PerkUI.AllPerksGems, $"{DragonSave} holds {Saved(s, DragonState.global_Gem)} gems, not {gems} − {PerkUI.AllPerksGems}");
        });

        s.Step("the grown dragon wins through the waves; the result is saved", () =>
        {
            pilot.WinThroughTheWaves();
            var result = BattleDriver.FinishAndCollect(s, First);
            s.Check(result.type is BattleResultType.Win or BattleResultType.Slaughter, $"the result is {result.type}");
        });

        s.Step("tributes raise the dragon, and its new points go to fear", () =>
        {
            s.TapThroughLessons(); // a seizure has its lesson
            for (var day = 0; day < 40 && Saved(s, DragonState.global_Level) < FearLevel; day++)
            {
                s.Clock.Advance(6 * 3600);
                ClaimTribute(s);
            }
            s.Check(Saved(s, DragonState.global_Level) >= FearLevel, $"the dragon only reached level {Saved(s, DragonState.global_Level)}");
            RaiseInValueWindow(s, DragonState.attr_Divine);
            RaiseInValueWindow(s, DragonState.attr_Divine);
            RaiseInValueWindow(s, DragonState.skill_Divine_Fear);
        });

        s.Step("in a second battle the dragon's fear weakens the defenders", () =>
        {
            BattleScenario.Attack(s, Second);
            DragonScenario.FirstWave(s, pilot);
            var battle = BattleDriver.Battle(s);
            s.WaitFor(() => !battle.mCallingNextWave, "the whole first wave");
            s.RunSeconds(0.2f); // the units last made take their buffs as they start
            var fear = Saved(s, DragonState.skill_Divine_Fear);
            var strength = 1f + SettlementManager.Instance.GetStat(Second).data.MobHpBonus + (MathF.Pow(FearBase, fear) - 1f);
            s.Check(fear > 0 && strength < 1f, $"fear {fear} leaves the defenders {strength} of their strength");
            foreach (var defender in pilot.Defenders())
                s.Check(MathF.Abs(defender.state.hpMax - defender.state.mHpMax * strength) < 0.01f,
                    $"{defender.GameObject.Name} has {defender.state.hpMax} hit points of {defender.state.mHpMax}, not {strength} times");
        });

        s.Step("there the dragon falls among the defenders and the revive offer opens", () =>
        {
            Fall(s, pilot, () => s.HasVisibleButton(BattleWindowsTemplate.ReviveAdKey), "the revive offer");
            s.Check(Time.TimeScale == 0f, "the battle runs on behind the revive offer");
        });

        s.Step("an advert watched revives it whole", () =>
        {
            s.Click(BattleWindowsTemplate.ReviveAdKey);
            var dragon = pilot.Dragon;
            s.WaitFor(() => !dragon.state.isDead && Time.TimeScale == 1f, "the advert to revive the dragon");
            s.Check(dragon.state.hp == dragon.state.hpMax && dragon.state.mp == dragon.state.mpMax, $"revived with {dragon.state.hp} hit points and {dragon.state.mp} energy");
            s.Check(!BattleDriver.Battle(s).battleResultUI!.GameObject.ActiveSelf, "the battle ended although the dragon was revived");
        });

        s.Step("falling again with no life left loses the battle at once; the loss is saved", () =>
        {
            var offered = false;
            Fall(s, pilot, () =>
            {
                offered |= s.HasVisibleButton(BattleWindowsTemplate.ReviveAdKey);
                return s.HasVisibleButton(BattleResultTemplate.CollectKey);
            }, "the result window");
            s.Check(!offered, "a second revive was offered");
            Collected(s, Second);
        });

        s.Step("in a third battle there a revive offer left alone counts down and loses the battle; the loss is saved", () =>
        {
            BattleScenario.Attack(s, Second);
            Fall(s, pilot, () => s.HasVisibleButton(BattleWindowsTemplate.ReviveAdKey), "the revive offer");
            var revive = BattleDriver.Battle(s).battleRevive!;
            var shown = new List<string>();
            s.WaitFor(() =>
            {
                if (shown.Count == 0 || shown[^1] != revive.leftTime!.Text) shown.Add(revive.leftTime!.Text);
                return s.HasVisibleButton(BattleResultTemplate.CollectKey);
            }, "the countdown to end the battle");
            var expected = Enumerable.Range(0, (int)BattleReviveUI.Countdown).Reverse().Select(i => i.ToString(CultureInfo.InvariantCulture));
            // The whole five may show for the frame the offer opened in.
            s.Check(shown.SkipWhile(t => t == "5").SequenceEqual(expected), $"the countdown showed [{string.Join(", ", shown)}]");
            s.Check(!s.HasVisibleButton(BattleWindowsTemplate.ReviveAdKey), "the revive offer stays open over the result");
            Collected(s, Second);
        });
    }

    /// <summary>Brings down the nearest building with the claws, for what its fall pays.</summary>
    private static void Raze(PlaytestSession s, DragonPilot pilot)
    {
        var building = pilot.Nearest(pilot.StandingBuildings()) ?? throw new PlaytestFailure("no building is left to raze");
        s.Check(pilot.Strike(building, DragonPilot.StrikeSeconds, DragonPilot.Blows.Combo), $"{building.GameObject.Name} still stands at {building.state.mHp}");
    }

    /// <summary>Razes until a perk point waits, and opens the offer with the perk button: the perks offered and their stacks left.</summary>
    private static (List<PerkData> Offered, Dictionary<PerkData, int> Stacks) Offer(PlaytestSession s, DragonPilot pilot, DragonPerkManager perks)
    {
        while (perks.perkPoint == 0) Raze(s, pilot);
        s.WaitFor(() => s.HasVisibleButton(BattleWindowsTemplate.PerkKey), "the perk button");
        s.Click(BattleWindowsTemplate.PerkKey);
        s.WaitFor(() => s.HasVisibleButton(BattleWindowsTemplate.CardKey), "the perk offer");
        s.Check(Time.TimeScale == 0f, "the battle runs on behind the perk offer");
        var offered = PerkUI.instance!.createdPeekItems.Select(card => card.cachedPerk!).ToList();
        s.Check(offered.Count == PerkUI.MaxCards, $"{offered.Count} cards offered");
        return (offered, offered.ToDictionary(p => p, p => perks.avaliblePerks.GetValueOrDefault(p)));
    }

    /// <summary>The dragon's side on the field, itself aside.</summary>
    private static List<BattleActorBasic> Allies(PlaytestSession s) =>
        s.Host.Context.World.FindObjectsOfType<BattleActorTarget>()
            .Where(t => t.actorTeam == BattleActorTarget.DragonTeam && t.actor is { isDragon: false } a && !DragonPilot.Fallen(a))
            .Select(t => t.actor!).ToList();

    /// <summary>
    /// Every wave called and the dragon hovering without a blow over the defenders, those that shoot at the air
    /// first (one right under it has it in reach), frame by frame, until <paramref name="until"/>. With no shooter
    /// on the field once every wave has come, it lands by the nearest defender, where every one reaches it.
    /// </summary>
    private static void Fall(PlaytestSession s, DragonPilot pilot, Func<bool> until, string what)
    {
        var battle = BattleDriver.Battle(s);
        for (var frame = 0; frame < FallSeconds * 60f && !until(); frame++)
        {
            if (!battle.mCallingNextWave && s.HasVisibleButton(BattleHeadTemplate.CallWaveKey)) s.Click(BattleHeadTemplate.CallWaveKey);
            var defenders = pilot.Defenders();
            var shooter = pilot.Nearest(defenders.Where(d => d.actorAi is { canAimAir: true }).ToList());
            if (pilot.Dragon.state.isDead) pilot.Stop();
            else if (shooter == null && pilot.IsFlying && battle.curWave == battle.maxWave && !battle.mCallingNextWave && pilot.Nearest(defenders) is { } defender)
            {
                pilot.Land(defender, LandSeconds);
                continue;
            }
            else if ((shooter ?? pilot.Nearest(defenders)) is { } over && pilot.GroundDistance(over.Transform.Position) > 2f) pilot.SteerToward(over.Transform.Position);
            else pilot.Stop();
            s.Host.RunFrame();
        }
        pilot.Stop();
        s.Check(until(), $"no {what} after {FallSeconds / 60f} minutes; the dragon has {pilot.Dragon.state.hp} hit points");
    }

    /// <summary>A lost battle's result collected: its share paid and the area still the settlement's, in the saved state.</summary>
    private static void Collected(PlaytestSession s, string target)
    {
        var gold = Saved(s, DragonState.global_Gold);
        var result = BattleDriver.Collect(s);
        s.Check(result.type == BattleResultType.Lose, $"the result is {result.type}");
        BattleDriver.CheckSavedResult(s, target, gold, result, seized: false);
    }
}
