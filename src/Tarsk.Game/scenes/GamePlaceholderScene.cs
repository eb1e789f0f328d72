using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// Stands in for the battle until it exists: names the settlement and area under attack and ends the
/// attack won or retreated from, with the result a battle would report, then returns to the map.
/// </summary>
public static class GamePlaceholderScene
{
    public const string Name = SettlementUI.BattleScene;
    public const string WinKey = "GAMEPLACEHOLDER_Win";
    public const string RetreatKey = "GAMEPLACEHOLDER_Retreat";
    /// <summary>The share of the area's people a won battle leaves dead.</summary>
    public const float WinDamageRate = 0.4f;
    public const float RetreatDamageRate = 0.1f;

    public static IEnumerable<float> Build(Scene scene)
    {
        MenuKit.ClearingCamera(new Color(0.08f, 0.04f, 0.03f));
        var canvas = UIFactory.ScreenCanvas("Battle UI");
        MenuKit.Backdrop(canvas, "Loading_World", new Color(0.7f, 0.6f, 0.55f));
        yield return 0.5f;

        var panel = UIFactory.Panel(canvas, "Battle");
        panel.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 420f));
        WindowKit.TitleBar(panel).Text = GameLoc.Instance.GetLocString("GAMEPLACEHOLDER_Title");
        var manager = SettlementManager.Instance;
        var target = manager.attackedSettlement;
        var body = WindowKit.Body(panel);
        body.Text = target == null || string.IsNullOrEmpty(manager.attackedArea)
            ? GameLoc.Instance.GetLocString("GAMEPLACEHOLDER_NoTarget")
            : GameLoc.Instance.GetLocString("GAMEPLACEHOLDER_Target").Replace("{name}", target.GetSettlementName())
                .Replace("{area}", GameLoc.Instance.GetLocString("SMAREANAME_" + manager.attackedArea));
        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        var win = WindowKit.RowButton(panel, WinKey, half, accent: true);
        WindowKit.Caption(win).Text = GameLoc.Instance.GetLocString(WinKey);
        win.Clicked += () => Finish(true);
        var retreat = WindowKit.RowButton(panel, RetreatKey, -half);
        WindowKit.Caption(retreat).Text = GameLoc.Instance.GetLocString(RetreatKey);
        retreat.Clicked += () => Finish(false);
    }

    private static void Finish(bool isWin)
    {
        SettlementManager.Instance.AttackResult(isWin, isWin ? WinDamageRate : RetreatDamageRate);
        LoadingScene.Load(WorldScene.Name, 0.5f);
    }
}
