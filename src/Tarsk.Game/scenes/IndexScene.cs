using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>The title menu: the game's name, Start and Quit.</summary>
public static class IndexScene
{
    public const string Name = "Index";
    public const string StartKey = "INDEX_Start";
    public const string QuitKey = "INDEX_Quit";

    public static void Build(Scene scene)
    {
        MenuKit.ClearingCamera(new Color(0.08f, 0.06f, 0.07f));
        var menu = new GameObject("Menu");
        menu.AddComponent<SingletonInit>();
        var start = menu.AddComponent<GameStartLogic>();
        var quit = menu.AddComponent<QuitGame>();

        var canvas = UIFactory.ScreenCanvas("Index UI");
        MenuKit.Backdrop(canvas, "Loading_World", new Color(0.55f, 0.5f, 0.5f));
        var panel = UIFactory.Panel(canvas, "Title panel");
        panel.GetRect().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(760f, 620f));
        MenuKit.Text(panel, "INDEX_Title", 96f, TextAlign.MiddleCenter, UIStyle.Gold).GetRect()
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(700f, 150f));
        MenuKit.Text(panel, "INDEX_Subtitle", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.TextDim).GetRect()
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(700f, 50f));

        var buttonSize = new Vector2(440f, 96f);
        MenuKit.Button(panel, StartKey, new Vector2(0.5f, 0f), new Vector2(0f, 180f), buttonSize, accent: true).Clicked += start.Invoke;
        MenuKit.Button(panel, QuitKey, new Vector2(0.5f, 0f), new Vector2(0f, 56f), buttonSize).Clicked += quit.QuitGameLogic;
    }
}
