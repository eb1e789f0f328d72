using Tarsk.Battle;
using Tarsk.Battle.UI;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Scenes;
using static Tarsk.Playtest.WorldScenario;

namespace Tarsk.Playtest;

/// <summary>
/// The game played from a fresh install as a player's first hour goes: the dragon made, battles fought with its
/// own skills through the keys and won, retreated from and lost across the three factions and from the
/// smallest settlement to the largest, the points of its levels spent, a building raised, tribute claimed twice, a
/// relic raised with an advert's help, meat bought in the shop, achievements collected, the largest
/// settlement's first area won on a second try, the dragon put to sleep and the game played on after it.
/// Every step is checked in the saved files; the battles that judge the game's balance are fought only
/// through the dragon's keys.
/// </summary>
public static class CampaignScenario
{
    public static readonly Scenario Scenario = new("campaign",
        "fresh install → customize → Millbrook won and Aurelgard lost at level 1 → meat bought → Cinderfold retreated → Stonebarrow won → build → tribute → advert → Cinderfold, Goldwater won → tribute again → points → relic + advert → achievements → Aurelgard won → sleep → play on", Run);

    private const string DragonSave = "DragonState.save";
    private const string SettlementSave = "Settlements.save";
    private const string LookSave = "DragonCustom.save";
    private const string Ok = "button1";
    private const string Weakest = "Millbrook", Retreated = "Cinderfold", ThirdFaction = "Stonebarrow", TwoAreas = "Goldwater", Largest = "Aurelgard";
    /// <summary>Long enough for any battle of the campaign to be won or lost.</summary>
    private const float BattleSeconds = 900f;
    /// <summary>The goes a grown dragon may take at the largest settlement.</summary>
    private const int GrownTries = 2;
    /// <summary>The hour of play within which tribute, relics and sleep must each have been worth using.</summary>
    private const float FirstHour = 3600f;
    private const int BodySwatch = 2;
    /// <summary>The dimmed screen behind a perk's announcement, which closes it when tapped.</summary>
    private const string PerkNewsCloser = "Backdrop";
    /// <summary>What the run's points and relic go to: Divine for the most skill points, Fear to weaken a city's defenders, Size.</summary>
    private static readonly string BuildAttribute = DragonState.attr_Divine;
    private static readonly string[] BuildSkills = [DragonState.skill_Divine_Fear, DragonState.skill_Divine_Size];

    private static void Run(PlaytestSession s)
    {
        var play = new PlayClock(s);

        s.Step("a fresh install makes its dragon in the cave and flies to the map", () =>
        {
            s.Launch();
            s.Click(IndexScene.StartKey);
            s.WaitForScene(DragonCustomizeScene.Name);
            WaitForFade(s);
            s.Click(DragonCustomizeScene.BaseSwatch + BodySwatch);
            s.Click(DragonCustomizeScene.FinishKey);
            s.WaitForScene(WorldScene.Name);
            WaitForFade(s);
            s.Check(s.ReadSaveFile(LookSave).Load("baseMat", -1) == BodySwatch, $"{LookSave} holds body {s.ReadSaveFile(LookSave).Load("baseMat", -1)}");
            s.Check(s.ReadSaveFile(DragonSave).Load("dragonCreated", false), $"{DragonSave} does not hold the dragon as made");
            CheckLevel(s, 1);
        });

        long bestBattleGold = 0;
        s.Step("a level-1 dragon wins the weakest area with its own skills", () =>
        {
            var fight = Fight(s, play, Weakest);
            s.Check(fight.Won, $"the level-1 dragon lost {Weakest}: {fight}");
            bestBattleGold = Collect(s, won: true).finalValues;
            CheckOccupied(s, Weakest, [true]);
        });

        s.Step("short of meat for the largest settlement, the meat shop opens and meat is bought with gems", () => BuyMeatFor(s, Largest));

        s.Step("a level-1 dragon loses the largest settlement's first area with its own skills", () =>
        {
            CheckLevel(s, 1);
            var fight = Fight(s, play, Largest);
            s.Check(!fight.Won, $"the level-1 dragon won {Largest}: {fight}");
            // Lost, but not hopelessly: a good part of the first wave brought down shows a stronger dragon could win.
            var firstWave = BattleDriver.Battle(s).stageData.stageWaveInfo[0].enemyCount;
            s.Check(fight.Kills * 2 >= firstWave, $"the level-1 dragon fell before bringing down half the first wave of {firstWave}: {fight}");
            bestBattleGold = Math.Max(bestBattleGold, Collect(s, won: false).finalValues);
            CheckOccupied(s, Largest, [false, false, false, false]);
        });

        s.Step("a battle of the second faction left by the pause window is a loss paying its share", () =>
        {
            Attack(s, Retreated, 0);
            s.RunSeconds(20f);
            play.Add(20f);
            s.PressKey(Key.Escape);
            Press(s, Ok);
            Collect(s, won: false);
            CheckOccupied(s, Retreated, [false]);
        });

        s.Step("the third faction's settlement is won with the dragon's own skills", () =>
        {
            var fight = Fight(s, play, ThirdFaction);
            s.Check(fight.Won, $"the dragon lost {ThirdFaction}: {fight}");
            bestBattleGold = Math.Max(bestBattleGold, Collect(s, won: true).finalValues);
            CheckOccupied(s, ThirdFaction, [true]);
        });

        s.Step("a building raised in a seized settlement", () =>
        {
            OpenTarget(s, Weakest);
            Press(s, "Option2");
            Press(s, "Option0");
            Press(s, Ok);
            var built = s.ReadSaveFile(SettlementSave).Load(Weakest + "_Buildings", Array.Empty<string>());
            s.Check(built.Length > 0 && built[0].Length > 0, $"{SettlementSave} holds no building in {Weakest}: [{string.Join(", ", built)}]");
            Press(s, "Close");
        });

        s.Step("three hours later the tribute of the seized settlements is claimed doubled for a watched advert", () =>
        {
            s.Clock.Advance(3 * 3600 + 60);
            s.RunSeconds(0.2f);
            s.TapThroughLessons(); // a seizure has its lesson
            Press(s, WorldHud.TributeKey);
            SettlementManager.Instance.PreviewTribute(out var gold, out var meat, out _);
            var shown = (long)(MainCharacterStates.Instance.GetMoneyBonusFromPLevel() * (float)(2 * gold));
            var (goldBefore, meatBefore) = (Saved(s, DragonState.global_Gold), Saved(s, DragonState.global_Livestock));
            s.WaitFor(() => ZellAdManager.Instance.IsAdEnabled(), "an advert to load");
            Press(s, "ClaimDoubled");
            s.Check(s.HasVisibleButton(AdvertScreen.CloseName), "no advert is shown");
            s.RunSeconds(6f);
            s.TapThroughLessons(); // a level the tribute reached may have a lesson
            Press(s, Ok);
            Press(s, "Close");
            var tributeGold = Saved(s, DragonState.global_Gold) - goldBefore;
            s.Note($"the tribute paid {tributeGold} gold for an advert, the best battle so far {bestBattleGold}");
            s.Check(tributeGold == shown, $"{DragonSave} holds {Saved(s, DragonState.global_Gold)} gold, not {goldBefore} + {shown}");
            s.Check(Saved(s, DragonState.global_Livestock) == meatBefore + 2 * meat, $"{DragonSave} holds {Saved(s, DragonState.global_Livestock)} meat, not {meatBefore} + {2 * meat}");
            s.Check(gold > bestBattleGold, $"a tribute pays {gold} gold, the best battle {bestBattleGold}");
            s.Check(RelicManager.Instance.relicDict.Keys.Sum(k => Saved(s, k)) > 0, $"{DragonSave} holds no relic shards after the tribute");
        });

        s.Step("a watched advert brings the next tribute an hour closer, once a period", () =>
        {
            var before = s.ReadSaveFile(SettlementSave).Load("lastTributeTime", 0.0);
            Press(s, WorldHud.TributeKey);
            s.WaitFor(() => ZellAdManager.Instance.IsAdEnabled(), "an advert to load");
            Press(s, "FastForward");
            s.Check(s.HasVisibleButton(AdvertScreen.CloseName), "no advert is shown");
            s.RunSeconds(6f);
            var saved = s.ReadSaveFile(SettlementSave);
            s.Check(Math.Abs(saved.Load("lastTributeTime", 0.0) - (before - 3600.0)) < 1e-6 && saved.Load("hasWatchedAdForNextTribute", false),
                $"{SettlementSave} holds the last tribute at {saved.Load("lastTributeTime", 0.0)}, not an hour before {before}");
            s.Check(!s.HasVisibleButton("FastForward"), "the period's advert can be watched again");
            Press(s, "Close");
        });

        s.Step("the second faction's settlement, retreated from before, is won on a second try", () =>
        {
            var fight = Fight(s, play, Retreated);
            s.Check(fight.Won, $"the dragon lost {Retreated}: {fight}");
            Collect(s, won: true);
            CheckOccupied(s, Retreated, [true]);
        });

        s.Step("the first area of a settlement of two areas is won with the dragon's own skills", () =>
        {
            var fight = Fight(s, play, TwoAreas);
            s.Check(fight.Won, $"the dragon lost {TwoAreas}'s first area: {fight}");
            Collect(s, won: true);
            CheckOccupied(s, TwoAreas, [true, false]);
        });

        s.Step("two hours away, the next tribute, an hour sooner for the advert, is claimed", () =>
        {
            s.Clock.Advance(2 * 3600);
            s.RunSeconds(0.2f);
            s.Check(SettlementManager.Instance.HasTribute(), "no tribute is due two hours after the last, though an advert brought it an hour closer");
            var gold = Saved(s, DragonState.global_Gold);
            ClaimTribute(s);
            s.Note($"the tribute paid {Saved(s, DragonState.global_Gold) - gold} gold; level {Saved(s, DragonState.global_Level)}");
        });

        s.Step("the levels' points are spent in the value window", () => SpendPoints(s));

        s.Step("a relic is raised: upgrade started, an advert watched, finished", () => RaiseRelic(s, play));

        s.Step("every achievement finished is collected", () => CollectAchievements(s));

        s.Step("after what its run gathered, the dragon wins the largest settlement's first area with its own skills", () =>
        {
            // A city's defence turns on how its first waves fall, so a grown dragon may take a second go, as a player would.
            PilotOutcome fight;
            var tries = 0;
            do
            {
                if (tries++ > 0) Collect(s, won: false);
                if (Saved(s, DragonState.global_Livestock) < SettlementManager.Instance.GetStat(Largest).data.AssaultCost[0]) BuyMeatFor(s, Largest);
                fight = Fight(s, play, Largest);
            }
            while (!fight.Won && tries < GrownTries);
            s.Check(fight.Won, $"the grown dragon (level {Saved(s, DragonState.global_Level)}) lost {Largest} {tries} times: {fight}");
            Collect(s, won: true);
            CheckOccupied(s, Largest, [true, false, false, false]);
            s.Check(play.Seconds < FirstHour, $"reaching the win took {play.Seconds / 60f:F0} minutes of play");
        });

        s.Step("the dragon sleeps: its level and the settlements start afresh, its dormancy, gems and relics stay", () =>
        {
            var relics = RelicLevels(s);
            var gems = Saved(s, DragonState.global_Gem);
            for (var day = 0; day < 20 && Saved(s, DragonState.global_Level) < WorldHud.DormantLevel; day++)
            {
                s.Clock.Advance(6 * 3600);
                ClaimTribute(s);
            }
            var hoard = Saved(s, DragonState.global_Gold);
            Press(s, WorldHud.DormantKey);
            Press(s, "Sleep");
            Press(s, Ok);
            s.WaitForScene(DragonCustomizeScene.Name);
            WaitForFade(s);
            s.Note($"slept at a hoard of {hoard} gold: dormancy level {Saved(s, DragonState.global_PLevel)}, money bonus {MainCharacterStates.Instance.GetMoneyBonusFromPLevel():F3}, after {play.Seconds / 60f:F0} minutes of play");
            s.Check(Saved(s, DragonState.global_PLevel) >= 2, $"{DragonSave} holds dormancy level {Saved(s, DragonState.global_PLevel)}: sleeping gained no money bonus");
            CheckLevel(s, 1);
            s.Check(Saved(s, DragonState.global_Gem) == gems, $"{DragonSave} holds {Saved(s, DragonState.global_Gem)} gems, not {gems}");
            s.Check(RelicLevels(s) == relics, $"{DragonSave} holds relic levels {RelicLevels(s)}, not {relics}");
            CheckOccupied(s, Weakest, [false]);
            s.Check(play.Seconds < FirstHour, $"the sleep came after {play.Seconds / 60f:F0} minutes of play");
        });

        s.Step("played on after the sleep: the weakest area won again pays the dormancy bonus", () =>
        {
            s.Click(DragonCustomizeScene.FinishKey);
            s.WaitForScene(WorldScene.Name);
            WaitForFade(s);
            var fight = Fight(s, play, Weakest);
            s.Check(fight.Won, $"the slept dragon lost {Weakest}: {fight}");
            var result = Collect(s, won: true);
            var bonus = MainCharacterStates.Instance.GetMoneyBonusFromPLevel();
            var unbonused = (long)(result.valueRate * result.valueRateForPerk * result.standardValue);
            s.Check(bonus > 1f && result.finalValues == (long)(bonus * (float)unbonused),
                $"the battle paid {result.finalValues} gold for {unbonused} at a money bonus of {bonus}");
            CheckOccupied(s, Weakest, [true]);
            var points = Saved(s, DragonState.global_Level) + Saved(s, DragonState.global_PLevel);
            s.Check(Saved(s, DragonState.state_AttrPts) == points, $"{DragonSave} holds {Saved(s, DragonState.state_AttrPts)} free attribute points, not the {points} of its level and dormancy");
        });
    }

    /// <summary>Attacking <paramref name="target"/> short of meat opens the meat shop, where the smallest pack is bought with gems.</summary>
    private static void BuyMeatFor(PlaytestSession s, string target)
    {
        var pack = ShopManager.Instance.meatDatas[0];
        var (gems, meat) = (Saved(s, DragonState.global_Gem), Saved(s, DragonState.global_Livestock));
        var cost = SettlementManager.Instance.GetStat(target).data.AssaultCost[0];
        s.Check(meat < cost, $"the dragon already has {meat} meat for an attack costing {cost}");
        OpenTarget(s, target);
        Press(s, "Option0");
        Press(s, "Option0");
        Press(s, Ok); // the warning about attacking before seizing what is recommended
        s.WaitFor(() => s.HasVisibleButton(ShopUITemplate.BuyButtonPrefix + "Meat_0"), "the meat shop");
        s.RunSeconds(0.5f);
        Press(s, ShopUITemplate.BuyButtonPrefix + "Meat_0");
        Press(s, Ok); // the question
        Press(s, Ok); // the purchase done
        s.Check(Saved(s, DragonState.global_Gem) == gems - pack.gemCount, $"{DragonSave} holds {Saved(s, DragonState.global_Gem)} gems, not {gems - pack.gemCount}");
        s.Check(Saved(s, DragonState.global_Livestock) == meat + pack.meatCount, $"{DragonSave} holds {Saved(s, DragonState.global_Livestock)} meat, not {meat + pack.meatCount}");
        Press(s, ShopUITemplate.CloseButtonName);
        Press(s, "Close");
        s.RunSeconds(1f);
    }

    /// <summary>Attacks the first area of <paramref name="target"/> and fights it with the dragon's keys; the play time it took is counted.</summary>
    private static PilotOutcome Fight(PlaytestSession s, PlayClock play, string target)
    {
        var fight = BalancePilot.Attack(s, target, 0, BattleSeconds);
        play.Add(fight.Seconds);
        s.Note($"{target} at level {Saved(s, DragonState.global_Level)}: {fight}");
        return fight;
    }

    /// <summary>Finishes a won battle (or lets a lost one show its result), collects and checks the gold reached the hoard.</summary>
    private static BattleResultDisplayData Collect(PlaytestSession s, bool won)
    {
        var gold = Saved(s, DragonState.global_Gold);
        if (won)
        {
            s.WaitFor(() => s.HasVisibleButton(BattleHeadTemplate.FinishKey), "the finish button of the won battle");
            s.Click(BattleHeadTemplate.FinishKey);
        }
        // A settlement of more than one area, seized, asks the player for a review once: it is given.
        s.WaitFor(() => s.HasVisibleButton(BattleResultTemplate.CollectKey), "the result window");
        s.RunSeconds(1f);
        if (s.HasVisibleButton(ConfirmDialog.ConfirmName))
        {
            s.Click(ConfirmDialog.ConfirmName);
            s.RunSeconds(0.5f);
            s.Check(s.Host.Context.PlatformSettings.GetInt(ReviewManager.ReviewedSetting) > 0, "the review given is not remembered");
        }
        var result = BattleDriver.Collect(s);
        s.Note($"paid {result.finalValues} gold (loot {result.standardValue} × {result.valueRate:F2} × {result.valueRateForPerk:F2}), destruction {result.damageRate:P0}; level {Saved(s, DragonState.global_Level)}");
        s.Check(won ? result.type is BattleResultType.Win or BattleResultType.Slaughter : result.type == BattleResultType.Lose, $"the result is {result.type}");
        s.Check(Saved(s, DragonState.global_Gold) == gold + result.finalValues && result.finalValues > 0,
            $"{DragonSave} holds {Saved(s, DragonState.global_Gold)} gold, not {gold} + {result.finalValues}");
        return result;
    }

    /// <summary>
    /// Every free attribute point into the build's attribute, then the skill points into its skills, each while it
    /// may be raised, by the window's add buttons.
    /// </summary>
    private static void SpendPoints(PlaytestSession s)
    {
        Press(s, WorldHud.ValuesKey);
        s.RunSeconds(0.5f);
        var level = Saved(s, DragonState.global_Level);
        s.Check(level > 1, $"the run raised the dragon only to level {level}");
        var attribute = AddAll(s, BuildAttribute);
        var spent = BuildSkills.Sum(skill => AddAll(s, skill));
        Press(s, "Close");
        s.RunSeconds(0.5f);
        s.Check(Saved(s, BuildAttribute) == attribute && attribute >= level, $"{DragonSave} holds {BuildAttribute} {Saved(s, BuildAttribute)} at level {level}");
        var skills = BuildSkills.Sum(skill => Saved(s, skill));
        s.Check(skills == spent && spent > 0, $"{DragonSave} holds {skills} skill levels, {spent} were bought");
        s.Check(Saved(s, DragonState.state_AttrPts) == 0, $"{DragonSave} keeps {Saved(s, DragonState.state_AttrPts)} attribute points");
    }

    /// <summary>
    /// Presses the add button of <paramref name="key"/> while it shows, scrolled into view; the value reached. A
    /// level that unlocks a perk announces it over the window, and a tap on the dimmed screen sends it away.
    /// </summary>
    private static long AddAll(PlaytestSession s, string key)
    {
        var add = StateWindowTemplate.AddButtonPrefix + key;
        var state = MainCharacterStates.Instance.GetState(key)!;
        var perks = MainCharacterStates.Instance.perkByState.GetValueOrDefault(key) ?? [];
        while (s.HasVisibleButton(add))
        {
            s.ScrollTo(add, -1f);
            Press(s, add);
            if (perks.All(perk => perk.UnlockLevel != state.GetFinalVal())) continue;
            s.RunSeconds(0.4f);
            s.Check(s.HasVisibleButton(PerkNewsCloser), $"{key} reached {state.GetFinalVal()} without announcing its perk");
            Press(s, PerkNewsCloser);
        }
        s.RunSeconds(0.2f);
        return state.GetVal();
    }

    /// <summary>
    /// Of the relics whose shards allow an upgrade, one of the build's if there is one, else the one whose wait is
    /// shortest: started, an advert watched, finished once its time is up.
    /// </summary>
    private static void RaiseRelic(PlaytestSession s, PlayClock play)
    {
        Press(s, WorldHud.RelicsKey);
        s.RunSeconds(0.5f);
        var relic = RelicManager.Instance.relicDict.Values
            .Where(r => Saved(s, r.Id) >= r.LevelRequires[0])
            .OrderBy(r => !BuildSkills.Append(BuildAttribute).Any(k => r.Id == DragonState.Relic(k))).ThenBy(r => r.UpgeadeTime[0]).FirstOrDefault()
            ?? throw new PlaytestFailure("no relic has the shards for an upgrade after the tribute");
        var upgrade = RelicUIItem.UpgradeButtonName + "_" + relic.Id;
        s.ScrollTo(upgrade, -1f);
        Press(s, upgrade);
        var finish = s.ReadSaveFile(DragonSave).Load("relicUpgradeFinishTime", 0.0);
        s.Check(s.ReadSaveFile(DragonSave).Load("relicUpgrading", "") == relic.Id, $"{DragonSave} upgrades \"{s.ReadSaveFile(DragonSave).Load("relicUpgrading", "")}\", not {relic.Id}");
        var advert = RelicUIItem.AdButtonName + "_" + relic.Id;
        s.WaitFor(() => ZellAdManager.Instance.IsAdEnabled(), "an advert to load");
        Press(s, advert);
        s.Check(s.HasVisibleButton(AdvertScreen.CloseName), "no advert is shown");
        s.RunSeconds(6f);
        var shortened = s.ReadSaveFile(DragonSave).Load("relicUpgradeFinishTime", 0.0);
        s.Check(Math.Abs(shortened - (finish - RelicUIItem.AD_TIME_REDUCE)) < 1e-6, $"the advert moved the finish from {finish} to {shortened}");
        // What is left of the wait is played through, and counts toward the hour.
        var left = Math.Max(0.0, relic.UpgeadeTime[0] - RelicUIItem.AD_TIME_REDUCE);
        play.Add((float)left + 1f);
        var done = RelicUIItem.FinishButtonName + "_" + relic.Id;
        s.WaitFor(() => s.HasVisibleButton(done), "the relic's finish button");
        Press(s, done);
        s.Check(Saved(s, RelicManager.LevelKey(relic.Id)) == 1, $"{DragonSave} holds level {Saved(s, RelicManager.LevelKey(relic.Id))} for {relic.Id}");
        s.Check(s.ReadSaveFile(DragonSave).Load("relicUpgrading", "x") == "", "the upgrade slot was not freed");
        Press(s, RelicWindowTemplate.CloseButtonName);
        s.Note($"relic {relic.Id} raised to level 1 after {relic.UpgeadeTime[0]} s less an advert's {RelicUIItem.AD_TIME_REDUCE} s");
    }

    /// <summary>Claims every achievement the run has finished; each is saved as claimed and its reward reaches the dragon.</summary>
    private static void CollectAchievements(PlaytestSession s)
    {
        Press(s, WorldHud.AchievementsKey);
        s.RunSeconds(0.5f);
        var ready = ArchievementManager.Instance.archievementDic.Values
            .Where(a => AchievementState(s, a.data.ID) == AchievementItem.StateReady).Select(a => a.data).ToList();
        s.Check(ready.Count >= 2, $"the run finished only {ready.Count} achievements");
        foreach (var achievement in ready)
        {
            var before = Saved(s, achievement.RewardType);
            var claim = AchievementUIItem.FinishButtonName + "_" + achievement.ID;
            s.ScrollTo(claim, -1f);
            Press(s, claim);
            s.RunSeconds(0.5f);
            s.Check(AchievementState(s, achievement.ID) == AchievementItem.StateClaimed, $"{achievement.ID} is not saved as claimed");
            s.Check(Saved(s, achievement.RewardType) > before, $"{achievement.ID}'s reward never reached {DragonSave}");
        }
        Press(s, AchievementWindowTemplate.CloseButtonName);
        s.RunSeconds(0.5f);
    }

    private static int AchievementState(PlaytestSession s, string id) =>
        s.ReadSaveFile(ArchievementManager.Instance.mSaveFileName).Load(id + "_state", -1);

    private static string RelicLevels(PlaytestSession s) =>
        string.Join(",", RelicManager.Instance.relicDict.Keys.Select(k => Saved(s, RelicManager.LevelKey(k))));

    private static void CheckLevel(PlaytestSession s, long level) =>
        s.Check(Saved(s, DragonState.global_Level) == level, $"{DragonSave} holds level {Saved(s, DragonState.global_Level)}, not {level}");

    private static void CheckOccupied(PlaytestSession s, string id, bool[] expected)
    {
        var occupied = s.ReadSaveFile(SettlementSave).Load(id + "_Occupied", Array.Empty<bool>());
        s.Check(occupied.SequenceEqual(expected), $"{SettlementSave} holds {id}'s areas as [{string.Join(", ", occupied)}]");
    }

    /// <summary>The time a player would have spent: the battles' lengths and the waits played through, not the hours away.</summary>
    private sealed class PlayClock(PlaytestSession s)
    {
        public float Seconds { get; private set; }

        public void Add(float seconds)
        {
            Seconds += seconds;
            s.Clock.Advance(seconds);
        }
    }
}
