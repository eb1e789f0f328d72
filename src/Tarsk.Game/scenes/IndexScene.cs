/*
 * Builds the title menu from code in one pass: camera, a "Menu" object carrying the logic
 * components, then a canvas with backdrop, headings and buttons. The start and quit components are
 * created before the buttons because their methods are subscribed to the clicks. Settings and Shop
 * instead go through static handlers, which look up their window only when clicked.
 */
using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>The title menu over its painting: Start, Settings, Shop and Quit, with the menu's music.</summary>
public static class IndexScene
{
    public const string Name = "Index";
    /// <summary>
    /// Each of these keys both names its button's object and selects the caption text, so changing
    /// one affects lookups by name as well as the localisation entry.
    /// </summary>
    public const string StartKey = "INDEX_Start";
    public const string SettingsKey = "INDEX_Settings";
    public const string ShopKey = "INDEX_Shop";
    public const string QuitKey = "INDEX_Quit";
    public const string MenuMusic = "Menu";

    public static void Build(Scene scene)
    {
        MenuKit.ClearingCamera(new Color(0.08f, 0.06f, 0.07f));
        var menu = new GameObject("Menu");
        menu.AddComponent<SingletonInit>();
        menu.AddComponent<BgmPlayer>().bgmName = MenuMusic;
        var start = menu.AddComponent<GameStartLogic>();
        var quit = menu.AddComponent<QuitGame>();

        var canvas = UIFactory.ScreenCanvas("Index UI");
        var backdrop = UIFactory.Image(canvas, "Backdrop", Color.White);
        backdrop.Picture = TitleBackdrop.Picture;
        // The picture covers the whole canvas, so it is kept out of pointer hits.
        backdrop.RaycastTarget = false;
        backdrop.GetRect().Stretch();

        var title = MenuKit.Text(canvas, "INDEX_Title", 150f, TextAlign.MiddleCenter, UIStyle.Gold);
        title.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(1200f, 240f));
        title.GameObject.AddComponent<DropShadow>();
        var subtitle = MenuKit.Text(canvas, "INDEX_Subtitle", UIStyle.HeadingSize, TextAlign.MiddleCenter, UIStyle.Text);
        subtitle.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(1400f, 60f));
        subtitle.GameObject.AddComponent<DropShadow>();

        // Offsets below fall by 104 per button: the 88 height plus a gap of 16, as in 400, 296,
        // 192, 88.
        var size = new Vector2(440f, 88f);
        var column = new Vector2(0.5f, 0f);
        MenuKit.Button(canvas, StartKey, column, new Vector2(0f, 400f), size, accent: true).Clicked += start.Invoke;
        MenuKit.Button(canvas, SettingsKey, column, new Vector2(0f, 296f), size).Clicked += OpenSettings;
        MenuKit.Button(canvas, ShopKey, column, new Vector2(0f, 192f), size).Clicked += OpenShop;
        MenuKit.Button(canvas, QuitKey, column, new Vector2(0f, 88f), size).Clicked += quit.QuitGameLogic;
    }

    private static void OpenSettings() => SettingsWindow.Open();

    private static void OpenShop() => ShopManager.Instance.OpenShopUI(ShopManager.OpenShopType.Gem, null);
}
