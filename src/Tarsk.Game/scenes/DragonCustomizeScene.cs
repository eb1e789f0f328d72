using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>Where the dragon is made: its cave, and one control that brings it to life and flies it out to the map.</summary>
public static class DragonCustomizeScene
{
    public const string Name = "DragonCustomize";
    public const string FinishKey = "DRAGONCUSTOMIZE_Finish";

    public static IEnumerable<float> Build(Scene scene)
    {
        MenuKit.ClearingCamera(new Color(0.06f, 0.04f, 0.04f));
        var canvas = UIFactory.ScreenCanvas("DragonCustomize UI");
        MenuKit.Backdrop(canvas, "Loading_Cave", Color.White);
        yield return 0.5f;

        var panel = UIFactory.Panel(canvas, "Awakening");
        panel.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(960f, 340f));
        MenuKit.Text(panel, "DRAGONCUSTOMIZE_Title", UIStyle.TitleSize, TextAlign.MiddleCenter, UIStyle.Gold).GetRect()
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(880f, 64f));
        var hint = MenuKit.Text(panel, "DRAGONCUSTOMIZE_Hint", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text);
        hint.Wrap = true;
        hint.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(880f, 96f));
        MenuKit.Button(panel, FinishKey, new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(440f, 88f), accent: true)
            .Clicked += Finish;
    }

    /// <summary>The dragon now exists: the next start goes straight to the map.</summary>
    public static void Finish()
    {
        MainCharacterStates.Instance.dragonCreated = true;
        MainCharacterStates.Instance.SaveStates();
        LoadingScene.Load(WorldScene.Name, 0.5f);
    }
}
