using Tarsk.Engine;
using Tarsk.Scenes;

namespace Tarsk.Game.Tests.Settlements;

/// <summary>The small map of <see cref="SettlementHost"/> with the "World" scene and its windows built, and no lessons over it.</summary>
internal static class MapHost
{
    private const string Layout = """
        {"Seed": 7, "Places": [
          {"Id": "Lair", "X": 0, "Z": -40}, {"Id": "Twin", "X": 40, "Z": 0},
          {"Id": "Quad", "X": -40, "Z": 10}, {"Id": "Camp", "X": 0, "Z": 40}
        ]}
        """;

    /// <summary>The areas that have a battle to fight; the others are refused before any meat is paid.</summary>
    public static readonly string[] Battles = ["Twin_Docks", "Twin_Market", "Quad_Keep"];

    public static SettlementHost Open()
    {
        var game = new SettlementHost();
        game.Host.Context.Resources.Register(WorldMapLayout.FileName, new TextAsset(WorldMapLayout.FileName, Layout));
        game.Host.Context.Scenes.Register(SettlementUI.BattleScene, _ => { });
        Foundation.GameHost.SetLessons(game.Host, Foundation.GameHost.NoLessons);
        foreach (var key in Battles)
            game.Host.Context.Resources.Register(Tarsk.Battle.StageData.Folder + key, new Tarsk.Battle.StageData { buildingBlockData = new Tarsk.Battle.BuildingBlockData() });
        game.Host.Context.Scenes.LoadScene(WorldScene.Name);
        game.Host.RunFrames(3);
        return game;
    }

    public static WorldHud Hud => WorldHud.instance!;

    /// <summary>Opens the settlement window on <paramref name="id"/> and lets it finish opening.</summary>
    public static SettlementUI OpenSettlement(SettlementHost game, string id)
    {
        Hud.OpenSettlement(id);
        game.Host.RunSeconds(0.5f);
        return Hud.settlementUI;
    }

    /// <summary>Lets freshly drawn buttons take their places, then taps button <paramref name="index"/>.</summary>
    public static void TapOption(SettlementHost game, SettlementUI window, int index)
    {
        game.Host.RunFrame();
        UI.WindowInput.Tap(game.Host, window.createdButton[index].button!);
    }

    /// <summary>The titles of the buttons shown and whether each can be pressed.</summary>
    public static (string, bool)[] Buttons(SettlementUI window) =>
        window.createdButton.Select(b => (b.nameText!.Text, b.IsInteractive)).ToArray();

    public static string Loc(string key) => GameLoc.Instance.GetLocString(key);
}
