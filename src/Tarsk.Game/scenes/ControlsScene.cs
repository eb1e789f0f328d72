using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// A showcase of the controls: a cube on a tiled square steered by a gamepad's sticks, triggers and buttons or
/// by the keys or the on-screen stick, with a panel telling which pads are connected as they come and go; three
/// skill pads aim a fan, an arrow and an area around it on the ground.
/// </summary>
public static class ControlsScene
{
    public const string Name = "Controls";
    /// <summary>Half the side of the square the cube stays on, in metres.</summary>
    public const float HalfSize = 9f;

    public static void Build(Scene scene)
    {
        SceneLook.Light(new Vector3(-0.3f, -1f, 0.45f), new Color(0.4f, 0.42f, 0.5f), new Color(0.22f, 0.26f, 0.34f), 30f, 70f);
        SceneLook.MainCamera(new Vector3(0f, 11f, -12f), new Vector3(0f, 0f, 0.5f));

        var tile = MeshBuilder.Box(new Vector3(1.96f, 0.2f, 1.96f));
        var light = ProvingScene.Material("Light tile", new Color(0.55f, 0.6f, 0.5f));
        var dark = ProvingScene.Material("Dark tile", new Color(0.4f, 0.45f, 0.38f));
        var cells = (int)(HalfSize * 2f / 2f);
        for (var x = 0; x < cells; x++)
        for (var z = 0; z < cells; z++)
        {
            var go = new GameObject("Tile");
            go.Transform.Position = new Vector3(-HalfSize + 1f + x * 2f, -0.1f, -HalfSize + 1f + z * 2f);
            ProvingScene.AddRenderer(go, tile, (x + z) % 2 == 0 ? light : dark).CastShadows = false;
        }

        var cube = new GameObject("Steered Cube");
        ProvingScene.Part(cube, "Body", MeshBuilder.Box(Vector3.One), ProvingScene.Material("Cube", new Color(0.85f, 0.35f, 0.2f)), new Vector3(0f, 0.5f, 0f));
        ProvingScene.Part(cube, "Nose", MeshBuilder.Box(new Vector3(0.3f, 0.3f, 0.5f)), ProvingScene.Material("Nose", new Color(1f, 0.85f, 0.4f)), new Vector3(0f, 0.6f, 0.7f));
        cube.AddComponent<ShadowCaster>();

        var canvas = UIFactory.ScreenCanvas("Controls UI");
        var panel = UIFactory.Panel(canvas, "Help");
        panel.GetRect().Place(new Vector2(0f, 1f), new Vector2(40f, -70f), new Vector2(760f, 330f));
        UIFactory.Label(panel, "<b>Controls</b>", UIStyle.HeadingSize, TextAlign.UpperLeft, UIStyle.Gold)
            .GetRect().Place(new Vector2(0f, 1f), new Vector2(28f, -20f), new Vector2(700f, 50f));
        UIFactory.Label(panel, "Left stick or WASD: move\nRight stick or Q / E: turn\nRight trigger or Shift: run\nSouth button or Space: hop",
            UIStyle.BodySize, TextAlign.UpperLeft, UIStyle.Text).GetRect().Place(new Vector2(0f, 1f), new Vector2(28f, -80f), new Vector2(700f, 170f));
        var pads = UIFactory.Label(panel, "", UIStyle.SmallSize, TextAlign.UpperLeft, UIStyle.TextDim);
        pads.GetRect().Place(new Vector2(0f, 1f), new Vector2(28f, -262f), new Vector2(700f, 50f));
        SceneLinks.Add(("Back  F1", ProvingScene.Name), ("Effects  F2", EffectsScene.Name));

        var steered = cube.AddComponent<SteeredCube>();
        steered.PadStatus = pads;
        steered.MovePad = AimingShowcase.Build(canvas, cube);
    }
}
