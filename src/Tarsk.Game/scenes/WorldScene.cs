using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>The world map: the valley with its villages seen from above, the relic and shop buttons, the local time; Escape returns to the title menu.</summary>
public static class WorldScene
{
    public const string Name = "World";
    public const string RelicsKey = "WORLD_Relics";
    public const string ShopKey = "WORLD_Shop";

    public static IEnumerable<float> Build(Scene scene)
    {
        ProvingScene.LightValley(60f, 180f);
        ProvingScene.ValleyCamera(new Vector3(0f, 60f, -70f), new Vector3(0f, 0f, 5f), 260f);
        new GameObject("Back to menu").AddComponent<BackToMenu>();
        yield return 0.3f;

        ProvingScene.Valley(ProvingScene.Terrain());
        yield return 0.6f;

        Village(new Vector3(-28f, 0f, 14f), new Color(0.25f, 0.42f, 0.78f));
        Village(new Vector3(24f, 0f, 22f), new Color(0.78f, 0.22f, 0.18f));
        Village(new Vector3(4f, 0f, -16f), new Color(0.3f, 0.62f, 0.3f));
        yield return 0.9f;

        var canvas = UIFactory.ScreenCanvas("World UI");
        var hint = MenuKit.Text(canvas, "WORLD_BackHint", UIStyle.BodySize, TextAlign.MiddleCenter, UIStyle.Text);
        hint.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(900f, 50f));
        var plate = UIFactory.Image(canvas, "Hint plate", UIStyle.Panel, UIStyle.PanelRadius);
        plate.RaycastTarget = false;
        plate.GetRect().Place(new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(940f, 62f));
        plate.Transform.SetAsFirstSibling();

        var buttonSize = new Vector2(300f, 84f);
        MenuKit.Button(canvas, RelicsKey, Vector2.Zero, new Vector2(190f, 70f), buttonSize).Clicked +=
            () => GlobalUI.Instance.ShowWidget<RelicWindow>(RelicWindow.WidgetName);
        MenuKit.Button(canvas, ShopKey, Vector2.Zero, new Vector2(510f, 70f), buttonSize, accent: true).GameObject.AddComponent<ShopButton>();

        var clock = UIFactory.Label(canvas, "", UIStyle.SmallSize, TextAlign.MiddleRight, UIStyle.Text);
        clock.GetRect().Place(new Vector2(1f, 0f), new Vector2(-30f, 24f), new Vector2(420f, 40f));
        clock.GameObject.AddComponent<DateTimer>().label = clock;
    }

    /// <summary>A ring of houses roofed in the faction's colour.</summary>
    private static void Village(Vector3 centre, Color roofColor)
    {
        var roofs = ProvingScene.Material("Roof", roofColor);
        for (var i = 0; i < 7; i++)
        {
            var angle = i * MathF.Tau / 7f;
            var radius = i == 0 ? 0f : 5f;
            var x = centre.X + MathF.Cos(angle) * radius;
            var z = centre.Z + MathF.Sin(angle) * radius;
            var house = new GameObject("House");
            house.Transform.Position = new Vector3(x, ProvingScene.Height(x, z), z);
            house.Transform.EulerAngles = new Vector3(0f, i * 37f, 0f);
            ProvingScene.House(house, roofs);
        }
    }
}
