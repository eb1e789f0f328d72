using System.Numerics;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The popup framework's demonstration, loaded over the current scene: a panel, loaded through the panel
/// loader, whose buttons queue each kind of popup. It brings up the popup layer if there is none yet.
/// </summary>
public static class QuipGUIScene
{
    public const string Name = "QuipGUI";
    public const string PanelName = "DemoPanel";
    /// <summary>Over the game's windows, under the popups.</summary>
    public const int CanvasSortOrder = 910;

    /// <summary>The demo's buttons: their key in the panel, which is also their text's key.</summary>
    public static readonly string[] ButtonKeys =
        ["QUIPGUI_OneButton", "QUIPGUI_TwoButton", "QUIPGUI_ThreeButton", "QUIPGUI_Input", "QUIPGUI_Loading", "QUIPGUI_Close"];
    public const string StatusKey = "Status";
    public const string PlaceHolderKey = "PlaceHolder";

    private static readonly Vector2 PanelSize = new(760f, 900f);

    // The load under way, so a second request in the same frame makes no second copy.
    private static readonly ContextStatic<SceneLoadOperation?> s_opening = new();

    public static void Register(EngineContext ctx)
    {
        QuipPopupTemplate.Register(ctx.Resources);
        ctx.Resources.RegisterTemplate(QuipMidwareManager.MidwarePath + PanelName, DemoPanel);
        ctx.Scenes.Register(Name, Build);
    }

    /// <summary>Opens the demonstration over the current scene, once.</summary>
    public static void Open()
    {
        var scenes = EngineContext.Current.Scenes;
        if (scenes.GetLoadedScene(Name) != null || s_opening.Value is { IsDone: false }) return;
        s_opening.Value = scenes.LoadScene(Name, SceneLoadMode.Additive);
    }

    public static void Close() => EngineContext.Current.Scenes.UnloadScene(Name);

    public static void Build(Scene scene)
    {
        // A second popup layer removes itself as it is made.
        EngineObject.Instantiate(Resources.Load<GameObject>(QuipPopupTemplate.TemplatePath)!);
        if (!EngineObject.IsAlive(QuipMidwareManager.instance))
        {
            var loader = new GameObject(nameof(QuipMidwareManager));
            loader.AddComponent<QuipMidwareManager>();
            EngineContext.Current.Scenes.KeepAcrossScenes(loader);
        }
        var panel = QuipMidwareManager.instance!.GetMidWare(PanelName, isPermanent: false, isSingleton: true)!;
        panel.GameObject.AddComponent<QuipGUIDemo>().panel = panel;
    }

    /// <summary>A dimmer over the scene below and a framed panel of buttons with a line that tells what a popup answered.</summary>
    private static GameObject DemoPanel()
    {
        var root = GameObject.CreateTemplate(Name + PanelName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        root.AddComponent<CanvasAutoScaler>();
        root.AddComponent<QuipUiRootHelper>().midwareName = PanelName;
        UIFactory.Image(canvas, "Backdrop", UIStyle.Backdrop).GetRect().Stretch();

        var panel = UIFactory.Panel(canvas, "Window");
        panel.GetRect().Place(WindowKit.Centre, Vector2.Zero, PanelSize);
        LocLabel.Bind(WindowKit.TitleBar(panel), "QUIPGUI_Title");

        var items = new List<QuipGUIWidgetObject>();
        var size = new Vector2(560f, UIStyle.ControlHeight);
        for (var i = 0; i < ButtonKeys.Length; i++)
        {
            var key = ButtonKeys[i];
            var last = i == ButtonKeys.Length - 1;
            var button = WindowKit.Button(panel, key, "", accent: last);
            LocLabel.Bind(WindowKit.Caption(button), key);
            var y = -WindowKit.TitleBarHeight - 36f - i * 96f - (last ? 24f : 0f);
            button.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, y), size);
            if (last) WindowKit.BackKey(button);
            items.Add(new QuipGUIWidgetObject { key = key, content = button.GameObject });
        }

        var status = UIFactory.Label(panel, "", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Gold);
        status.Wrap = true;
        status.GetRect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(PanelSize.X - 80f, 100f));
        items.Add(new QuipGUIWidgetObject { key = StatusKey, content = status.GameObject });

        // Stands in for the status line until the first popup answers.
        var placeholder = UIFactory.Image(status, PlaceHolderKey, UIStyle.PanelInset, UIStyle.ControlRadius);
        placeholder.RaycastTarget = false;
        placeholder.GetRect().Stretch(80f, 30f, 80f, 30f);
        placeholder.GameObject.AddComponent<QuipPlaceHolderPic>().myPlaceHolderImage = placeholder;
        var waiting = UIFactory.Label(placeholder, "", UIStyle.SmallSize, TextAlign.MiddleCenter, UIStyle.TextDim);
        waiting.GetRect().Stretch();
        LocLabel.Bind(waiting, "QUIPGUI_Waiting");
        items.Add(new QuipGUIWidgetObject { key = PlaceHolderKey, content = placeholder.GameObject });

        root.AddComponent<QuipGUIWidgetIndexer>().myItems = [.. items];
        return root;
    }
}
