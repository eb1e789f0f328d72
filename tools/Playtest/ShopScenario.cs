/*
 * Follows one dragon's money through purchases, a relic upgrade and a restart. The script keeps
 * its own expected gems and meat, changes them by each pack's figures, and compares them with the
 * save file after each deal. Those balances, the chosen relic and its finish time are locals
 * shared by the steps, so the steps work only in this order. Press does the clicking, Value reads
 * the running game and Saved reads the disk.
 */
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Playtest;

/// <summary>
/// Money and relics: a fresh dragon buys a gem pack at the store (confirmed), meat and shards with gems,
/// starts a relic upgrade and takes an hour off it with an advert; a cancelled purchase changes nothing; after
/// an hour with the game closed the upgrade is finished and its level is taken. Checked in the saved files.
/// </summary>
public static class ShopScenario
{
    public static readonly Scenario Scenario = new("shop",
        "fresh install → map → shop: gem pack, cancelled gem pack, meat, shards → relic upgrade → advert → restart an hour later → finish", Run);

    private const string DragonSave = "DragonState.save";
    private const string OkButton = "button1";

    private static void Run(PlaytestSession s)
    {
        s.Step("a fresh install reaches the map with its starting gems and meat", () =>
        {
            s.LaunchAndCreateDragon();
            // The scene can be live while the fade mask still covers it, and a covered button
            // fails the click.
            s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
            s.TapThroughLessons();
        });

        long gems = 0, meat = 0;
        s.Step("the shop opens on its gems once the store has its prices", () =>
        {
            // Taken before the first purchase as the base of the expected balances. Gems later
            // become this figure plus the gem pack, minus the gem prices of the meat and shard
            // packs.
            gems = Value(DragonState.global_Gem);
            meat = Value(DragonState.global_Livestock);
            Press(s, WorldHud.ShopKey);
            // The pack data read after this step comes from the shop manager, so the store must
            // have started by then.
            s.WaitFor(() => ShopManager.Instance.isInited, "the store to start");
            s.RunSeconds(0.5f);
            s.Check(s.HasVisibleButton(BuyButton("Gem", 1)), "the shop shows no second gem pack");
        });

        // Steps run at once, so the shop is already open here. Index 1 is the second pack and
        // matches the button that BuyButton("Gem", 1) names.
        var pack = ShopManager.Instance.iapDatas[1];
        s.Step("a gem pack confirmed at the store adds its gems and saves them", () =>
        {
            Press(s, BuyButton("Gem", 1));
            Press(s, ConfirmDialog.ConfirmName);
            Press(s, OkButton);
            gems += pack.gems;
            s.Check(Saved(s, DragonState.global_Gem) == gems, $"{DragonSave} holds {Saved(s, DragonState.global_Gem)} gems, not {gems}");
        });

        s.Step("a gem pack cancelled at the store says so and changes nothing", () =>
        {
            Press(s, BuyButton("Gem", 1));
            Press(s, ConfirmDialog.CancelName);
            // Press waits before it clicks, but a bare visibility check does not, so the message
            // gets its time to fade in here.
            s.RunSeconds(0.4f);
            s.Check(s.HasVisibleButton(OkButton), "nothing says the purchase was cancelled");
            Press(s, OkButton);
            // Compares both the running game and the disk, so a change to either one fails the
            // step.
            s.Check(Value(DragonState.global_Gem) == gems && Saved(s, DragonState.global_Gem) == gems, "the cancelled purchase changed the gems");
        });

        var meatPack = ShopManager.Instance.meatDatas[1];
        s.Step("meat bought with gems, after a question", () =>
        {
            s.ScrollTo(BuyButton("Meat", 1), -3f);
            Press(s, BuyButton("Meat", 1));
            Press(s, OkButton); // the question's confirm
            Press(s, OkButton); // purchase complete
            gems -= meatPack.gemCount;
            meat += meatPack.meatCount;
            s.Check(Saved(s, DragonState.global_Gem) == gems, $"{DragonSave} holds {Saved(s, DragonState.global_Gem)} gems, not {gems}");
            s.Check(Saved(s, DragonState.global_Livestock) == meat, $"{DragonSave} holds {Saved(s, DragonState.global_Livestock)} meat, not {meat}");
        });

        var shardPack = ShopManager.Instance.relicPurchaseDatas[1];
        s.Step("relic shards bought with gems are spread over the relics", () =>
        {
            s.ScrollTo(BuyButton("Relic", 1), -3f);
            Press(s, BuyButton("Relic", 1));
            Press(s, OkButton);
            Press(s, OkButton);
            gems -= shardPack.gemCount;
            // Adds up the saved count of each relic. The sum equals the pack's size only because
            // the dragon owned no shards before. A relic missing from the save would bring in
            // long.MinValue and spoil the sum.
            var shards = RelicManager.Instance.relicDict.Keys.Sum(k => Saved(s, k));
            s.Check(shards == shardPack.relicCount, $"{DragonSave} holds {shards} shards, not {shardPack.relicCount}");
            s.Check(Saved(s, DragonState.global_Gem) == gems, "the shards' gems were not taken");
            Press(s, ShopUITemplate.CloseButtonName);
            s.RunSeconds(0.5f);
        });

        var relic = "";
        double finish = 0;
        s.Step("a relic upgrade starts from the relic window and spends its shards", () =>
        {
            Press(s, WorldHud.RelicsKey);
            s.RunSeconds(0.5f);
            // Takes a relic that can already pay for its first level and, among those, the one
            // with the longest first upgrade, so that there is time left for the advert to
            // shorten. First throws if no relic has enough shards.
            relic = RelicManager.Instance.relicDict.Values
                .Where(r => Value(r.Id) >= r.LevelRequires[0]).OrderByDescending(r => r.UpgeadeTime[0]).First().Id;
            var before = Value(relic);
            var upgrade = RelicUIItem.UpgradeButtonName + "_" + relic;
            s.ScrollTo(upgrade, -1f);
            Press(s, upgrade);
            var saved = s.ReadSaveFile(DragonSave);
            s.Check(saved.Load("relicUpgrading", "") == relic, $"{DragonSave} upgrades \"{saved.Load("relicUpgrading", "")}\", not {relic}");
            s.Check(Saved(s, relic) == before - RelicManager.Instance.relicDict[relic].LevelRequires[0], "the upgrade spent no shards");
            // Kept for the next step, which measures the advert's effect against it.
            finish = saved.Load("relicUpgradeFinishTime", 0.0);
        });

        s.Step("a watched advert takes an hour off the upgrade", () =>
        {
            s.WaitFor(() => ZellAdManager.Instance.IsAdEnabled(), "an advert to load");
            Press(s, RelicUIItem.AdButtonName + "_" + relic);
            s.Check(s.HasVisibleButton(AdvertScreen.CloseName), "no advert is shown");
            // Lets the advert play before the save is read; the reduction is looked for only after
            // these six seconds.
            s.RunSeconds(6f);
            var now = s.ReadSaveFile(DragonSave).Load("relicUpgradeFinishTime", 0.0);
            // The finish time is a point in time, so it should move by exactly AD_TIME_REDUCE
            // however long the advert ran. The small tolerance covers rounding of doubles.
            s.Check(Math.Abs(now - (finish - RelicUIItem.AD_TIME_REDUCE)) < 1e-6, $"the finish time moved from {finish} to {now}");
            s.Close();
        });

        s.Step("an hour later the upgrade has finished and its level is taken", () =>
        {
            // The clock belongs to the session and outlives the closed game, so moving it before
            // Launch makes the hour pass while nothing runs. The advert's cut and these 3600
            // seconds must together cover the chosen upgrade.
            s.Clock.Advance(3600);
            s.Launch();
            Press(s, IndexScene.StartKey);
            s.WaitForScene(WorldScene.Name);
            s.WaitFor(() => !EngineObject.IsAlive(LoadingScene.cachedBlackMask), "the fade mask to go");
            Press(s, WorldHud.RelicsKey);
            s.RunSeconds(0.5f);
            var done = RelicUIItem.FinishButtonName + "_" + relic;
            s.ScrollTo(done, -1f);
            Press(s, done);
            var saved = s.ReadSaveFile(DragonSave);
            s.Check(saved.Load(RelicManager.LevelKey(relic), 0L) == 1, $"{DragonSave} holds level {saved.Load(RelicManager.LevelKey(relic), 0L)} for {relic}");
            // The default "x" makes a save without this key fail instead of passing for a freed
            // slot.
            s.Check(saved.Load("relicUpgrading", "x") == "", "the upgrade slot was not freed");
            s.Check(Saved(s, DragonState.global_Gem) == gems && Saved(s, DragonState.global_Livestock) == meat, "money changed over the restart");
        });
    }

    /// <summary>Clicks once the windows opened by the last click have faded in.</summary>
    private static void Press(PlaytestSession s, string button)
    {
        s.RunSeconds(0.4f);
        s.Click(button);
    }

    /// <summary>
    /// Builds the name from section and zero-based index: "Meat" and 1 give the prefix followed by
    /// "Meat_1".
    /// </summary>
    private static string BuyButton(string section, int index) => $"{ShopUITemplate.BuyButtonPrefix}{section}_{index}";

    private static long Value(string key) => MainCharacterStates.Instance.GetState(key)!.GetVal();

    /// <summary>
    /// Opens the file anew on each call, so it sees the last write. A missing key gives
    /// long.MinValue, which no expected balance matches.
    /// </summary>
    private static long Saved(PlaytestSession s, string key) => s.ReadSaveFile(DragonSave).Load(key, long.MinValue);
}
