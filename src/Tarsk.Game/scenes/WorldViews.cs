/*
 * Builds the world map and then opens one of its windows on a settlement, purse or tribute clock
 * prepared beforehand. Register gives each sample its own scene name, and that scene's Build runs
 * the map's own steps before calling the sample's action. The actions change the shared managers
 * (SettlementManager, MainCharacterStates) first and open the window last, so the window appears
 * over the prepared state.
 */
using Tarsk.Engine;

namespace Tarsk.Scenes;

/// <summary>
/// The map with one of its windows open over a settlement state set up for it, for developers and the
/// screens tool: "World.NAME" builds the map and opens the window NAME through the game's own calls.
/// </summary>
public static class WorldViews
{
    private static readonly (string View, Action Open)[] Samples =
    [
        ("settlement.genric", () => Settlement("Millbrook")),
        ("settlement.attack", () =>
        {
            // The zone is attacked before the window opens, so attack mode is shown with one zone
            // already dealt with.
            Stat("Goldwater").OnAttackZone("Docks", true, 0f);
            Settlement("Goldwater").OnGenricAttack();
        }),
        ("settlement.build", () => Seized("Highcrown").OnGenricBuild()),
        ("settlement.demolish", () =>
        {
            BuildIn("Highcrown", "EmberShrine", "ThrallQuarters");
            Seized("Highcrown").OnGenricDemolish();
        }),
        ("settlement.tribute", () => Seized("Highcrown").OnDemandTribute()),
        ("settlement.healthrec", () => Settlement("Millbrook").OnDragonHelthRec()),
        ("tribute", () => Tribute(waited: 1f / 3f)),
        ("tribute.ready", () => Tribute(waited: 2.5f)),
        ("dormant", () =>
        {
            MainCharacterStates.Instance.GetState(DragonState.global_Gold)!.SetVal(10_000);
            WorldHud.instance!.dormantWindow.GameObject.SetActive(true);
        }),
        ("values", () =>
        {
            MainCharacterStates.Instance.GetState(DragonState.global_Gold)!.SetVal(25_000);
            WorldHud.instance!.stateWindow.Open();
        }),
    ];

    public static IEnumerable<string> Views => Samples.Select(s => s.View);

    public static void Register(EngineContext ctx)
    {
        foreach (var (view, open) in Samples)
            ctx.Scenes.Register(WorldScene.Name + "." + view, scene => Build(scene, open));
    }

    private static IEnumerable<float> Build(Scene scene, Action open)
    {
        // Passes on the map's loading progress and opens the window only once the map is finished:
        // the actions need WorldHud.instance, and the map builds its HUD in its last step.
        foreach (var progress in WorldScene.Build(scene)) yield return progress;
        open();
    }

    /// <summary>The tribute window of a ruled Millbrook, <paramref name="waited"/> tribute periods after the last tribute.</summary>
    private static void Tribute(float waited)
    {
        Seize("Millbrook");
        BuildIn("Millbrook", "EmberShrine");
        var settlements = SettlementManager.Instance;
        // Backdates the last tribute instead of waiting: 1/3 puts it a third of a period ago, 2.5
        // two and a half periods ago.
        settlements.lastTributeTime = GameTimer.Instance.localUTCSec - waited * settlements.tributeWaitTime;
        WorldHud.instance!.tributeWindow.GameObject.SetActive(true);
    }

    private static SettlementStat Stat(string id) => SettlementManager.Instance.GetStat(id);

    private static SettlementUI Settlement(string id)
    {
        WorldHud.instance!.OpenSettlement(id);
        return WorldHud.instance.settlementUI;
    }

    private static void Seize(string id)
    {
        var stat = Stat(id);
        foreach (var zone in stat.data.Zones) stat.OnAttackZone(zone, true, 0f);
        // Set after the zones are attacked, so 80 % of the current cap is what the window finds; a
        // cap of 1000 gives 800.
        stat.curPopulation = stat.GetPopCap() * 0.8;
    }

    private static SettlementUI Seized(string id)
    {
        Seize(id);
        return Settlement(id);
    }

    private static void BuildIn(string id, params string[] buildings)
    {
        // Attacks the zones and sets the population before anything is built, so callers need not
        // seize the town first.
        Seize(id);
        foreach (var building in buildings) Stat(id).Build(SettlementManager.Instance.GetBuilding(building)!);
    }
}
