using System.Numerics;
using Tarsk.Battle;
using Tarsk.Battle.UI;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The result window: the outcome as its title, then destruction, loot and casualties, each a caption, its sum
/// and its counted-up figure; the gold is collected as it is, or doubled by watching an advert.
/// </summary>
public static class BattleResultTemplate
{
    public const string CollectKey = "Collect";
    public const string CollectDoubleKey = "CollectDouble";
    /// <summary>What the advert button multiplies the gold by.</summary>
    public const float AdvertMultiply = 2f;
    private const float RowHeight = 96f, FirstRowY = -WindowKit.TitleBarHeight - 50f;

    /// <summary>The window under <paramref name="parent"/>, inactive until the battle ends.</summary>
    public static BattleResultUI Create(Component parent)
    {
        var panel = WindowKit.Window<BattleResultUI>(parent, "BattleResultUI", new Vector2(1180f, 660f), out var window);
        window.displayer!.oneTime = false;
        window.resultText = WindowKit.TitleBar(panel);

        Row(panel, 0, "MAINGAME_BattleResult_Destruction", out _, out window.damageRateText);
        Row(panel, 1, "MAINGAME_BattleResult_Loot", out window.valuesFuncText, out window.valuesResultText);
        Row(panel, 2, "MAINGAME_BattleResult_Casualties", out window.casualtiesFuncText, out window.casualtiesResultText);

        var half = WindowKit.ButtonWidth * 0.5f + 30f;
        var collect = WindowKit.RowButton(panel, CollectKey, -half, accent: true);
        WindowKit.Caption(collect).Text = Loc("MAINGAME_BattleResult_Collect");
        collect.Clicked += () => BattleManager.instance?.OnBattleResultConfirm(1f);
        WindowKit.BackKey(collect);

        var advert = WindowKit.RowButton(panel, CollectDoubleKey, half);
        WindowKit.Caption(advert).Text = Loc("MAINGAME_BattleResult_CollectDouble");
        var helper = advert.GameObject.AddComponent<ZellAdHelper>();
        helper.onAdFinish += () => BattleManager.instance?.OnBattleResultConfirm(AdvertMultiply);
        advert.Clicked += helper.PlayAd;
        return window;
    }

    /// <summary>Row <paramref name="index"/>: its caption on the left, the sum in the middle, the result on the right.</summary>
    private static void Row(Component panel, int index, string captionKey, out Label func, out Label result)
    {
        var row = UIFactory.Image(panel, captionKey, UIStyle.PanelInset, UIStyle.ControlRadius);
        row.RaycastTarget = false;
        row.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, FirstRowY - index * (RowHeight + 18f)), new Vector2(1060f, RowHeight));
        var caption = UIFactory.Label(row, Loc(captionKey), UIStyle.BodySize, TextAlign.MiddleLeft, UIStyle.TextDim);
        caption.GetRect().Stretch(30f, 0f, 760f, 0f);
        func = UIFactory.Label(row, "", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text);
        func.GetRect().Stretch(300f, 0f, 320f, 0f);
        result = UIFactory.Label(row, "", UIStyle.TitleSize, TextAlign.MiddleRight, UIStyle.Gold);
        result.GetRect().Stretch(740f, 0f, 30f, 0f);
    }

    private static string Loc(string key) => GameLoc.Instance.GetLocString(key);
}
