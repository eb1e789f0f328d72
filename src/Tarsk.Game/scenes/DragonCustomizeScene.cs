/*
 * Puts the dragon lair, a portrait camera and the customising window into one scene. Build is an
 * iterator: the first step makes the lair, the second the tools and the window. The window's
 * controls act on the DragonCustomManager that DragonLair.Build returns, and its blend shape
 * groups and material arrays decide which rows and swatches appear. One tools object carries the
 * helper components, so it has to be filled before Window looks up the finish component on it.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Content.Templates;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// Where the player makes the dragon: it stands in its lair on the left, turning when dragged; beside it a
/// window of proportion sliders and colour swatches, a reset and the finish that flies it out to the map.
/// </summary>
public static class DragonCustomizeScene
{
    public const string Name = "DragonCustomize";
    public const string FinishKey = "DRAGONCUSTOMIZE_Finish";
    public const string ResetKey = "DRAGONCUSTOMIZE_Reset";
    public const string SliderPrefix = "DragonSlider_";
    /// <summary>Swatch objects are named with these and the material's index.</summary>
    public const string BaseSwatch = "DragonBaseMat_", WingSwatch = "DragonWingMat_", EyeSwatch = "DragonEyeMat_";
    public const int PortraitSize = 256;

    /// <summary>
    /// The height is fixed while the slider rows follow the manager's groups, so further groups
    /// push the swatch rows down towards the two buttons.
    /// </summary>
    private static readonly Vector2 WindowSize = new(720f, 1000f);
    private const float RowHeight = 76f;

    public static IEnumerable<float> Build(Scene scene)
    {
        // The lair takes this camera over: it sets the clear colour to the cave's dark and makes
        // the camera the target the dragon aims at.
        var camera = SceneLook.MainCamera(new Vector3(-2.2f, 3.1f, 8.4f), new Vector3(-2.6f, 1.9f, 0f));
        var (_, look, sleep, stand) = DragonLair.Build(camera, save: true, wakeUpDelay: 1f);
        stand.EulerAngles = new Vector3(0f, -30f, 0f);
        // Hands control back with the lair built; the tools and the window are made only when the
        // caller asks for the next step.
        yield return 0.5f;

        var tools = new GameObject("DragonCustomize");
        var portrait = tools.AddComponent<DragonAvatarCamera>();
        // The camera has to exist, with its target texture, before SaveToPng is given that
        // texture's pixels below.
        portrait.shotCam = PortraitCamera(stand);
        tools.AddComponent<DragonCustomizeFinish>();
        tools.AddComponent<ScreenshotHelper>();
        tools.AddComponent<SaveToPng>().inputTexs.Add(portrait.shotCam.TargetTexture!.Pixels);

        var canvas = DragonLair.Canvas("DragonCustomize UI", stand, sleep, "DRAGONCUSTOMIZE_Hint", 0.3f);
        Window(canvas, look, tools);
    }

    /// <summary>The portrait camera: off, on the stand facing the dragon's head, drawing into a square picture.</summary>
    private static Camera PortraitCamera(Transform stand)
    {
        var shot = new GameObject("DragonAvatarCamera");
        shot.Transform.SetParent(stand, worldPositionStays: false);
        shot.Transform.LocalPosition = new Vector3(1.3f, 3.1f, 5.6f);
        // The aim is worked out in world space from the stand's present pose. Camera and aim point
        // are both fixed relative to the stand, so the framing holds however far the player turns
        // it. They lie about 4 units apart, where 32 degrees spans roughly 2.3 units.
        shot.Transform.LookAt(stand.TransformPoint(new Vector3(0f, 2.55f, 1.9f)));
        var camera = shot.AddComponent<Camera>();
        camera.IsMain = false;
        camera.FieldOfView = 32f;
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.2f, 0.12f, 0.08f);
        camera.TargetTexture = new RenderTarget(PortraitSize, PortraitSize, DragonAvatarCamera.FileName);
        camera.Enabled = false;
        return camera;
    }

    private static void Window(Canvas canvas, DragonCustomManager look, GameObject tools)
    {
        var panel = UIFactory.Panel(canvas, "DragonLook");
        panel.GetRect().Place(new Vector2(1f, 0.5f), new Vector2(-48f, 0f), WindowSize);
        LocLabel.Bind(WindowKit.TitleBar(panel), "DRAGONCUSTOMIZE_Title");

        // A running offset from the panel's top edge; it grows more negative as rows are added.
        var y = -WindowKit.TitleBarHeight - 24f;
        foreach (var group in look.blendShapeGroups)
        {
            SliderRow(panel, group.groupKey, y);
            y -= RowHeight;
        }
        y -= 12f;
        var toggles = tools.AddComponent<DragonMatTogglesHelper>();
        // The three rows sit at y, y - 76 and y - 152, and each returned group goes to the helper
        // field for its own part of the dragon.
        toggles.baseMatTG = SwatchRow(panel, "DRAGONCUSTOMIZE_Scales", BaseSwatch, look.baseMaterials, y);
        toggles.wingMatTG = SwatchRow(panel, "DRAGONCUSTOMIZE_WingColour", WingSwatch, look.wingMaterials, y - RowHeight);
        toggles.eyeMatToggle = SwatchRow(panel, "DRAGONCUSTOMIZE_Eyes", EyeSwatch, look.eyeMaterials, y - 2f * RowHeight);

        // Half a button width plus 12 to either side of the middle leaves a gap of 24 between the
        // two buttons.
        var reset = WindowKit.RowButton(panel, ResetKey, -WindowKit.ButtonWidth * 0.5f - 12f);
        LocLabel.Bind(WindowKit.Caption(reset), ResetKey);
        reset.Clicked += look.ResetAll;
        var finish = WindowKit.RowButton(panel, FinishKey, WindowKit.ButtonWidth * 0.5f + 12f, accent: true);
        LocLabel.Bind(WindowKit.Caption(finish), FinishKey);
        // Relies on Build having added DragonCustomizeFinish to the tools object; without it this
        // lookup fails while the window is built.
        finish.Clicked += tools.GetComponent<DragonCustomizeFinish>()!.Invoke;
    }

    /// <summary>
    /// Builds one row and hands its title, value label and slider to a DragonBlendShapeSlider, tied
    /// to the group by key. The key also forms the title's text key, so a new group needs a
    /// matching text.
    /// </summary>
    private static void SliderRow(Image panel, string groupKey, float y)
    {
        var row = UIFactory.Node(SliderPrefix + groupKey, panel);
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(WindowSize.X - 64f, RowHeight - 8f));
        var title = MenuKit.Text(row, "DRAGONCUSTOMIZE_" + groupKey, UIStyle.BodySize, TextAlign.MiddleLeft, UIStyle.Text);
        title.GetRect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(190f, 56f));
        var slider = UIFactory.Slider(row);
        slider.GameObject.Name = SliderPrefix + groupKey;
        // Of the row's 656 units the title takes 0 to 190, the slider 196 to 566, and the value
        // the last 70.
        slider.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(196f, 0f), new Vector2(370f, 56f));
        var value = UIFactory.Label(row, "", UIStyle.BodySize, TextAlign.MiddleRight, UIStyle.Gold);
        value.GetRect().Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(70f, 56f));
        var control = row.GameObject.AddComponent<DragonBlendShapeSlider>();
        control.bsGroupKey = groupKey;
        control.bsTitle = title;
        control.bsValue = value;
        control.slider = slider;
    }

    /// <summary>A row of swatches in the colours of <paramref name="materials"/>, one on at a time.</summary>
    private static ToggleGroup SwatchRow(Image panel, string titleKey, string swatchName, Material[] materials, float y)
    {
        var row = UIFactory.Node(titleKey, panel);
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(WindowSize.X - 64f, RowHeight - 8f));
        MenuKit.Text(row, titleKey, UIStyle.BodySize, TextAlign.MiddleLeft, UIStyle.Text).GetRect()
            .Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(190f, 56f));
        var group = row.GameObject.AddComponent<ToggleGroup>();
        for (var i = 0; i < materials.Length; i++)
        {
            // The number in the name is the material's index in its array, so reordering the
            // materials changes what a name refers to. Alpha is forced to 1 so that a see-through
            // material still shows a solid swatch.
            var swatch = UIFactory.Image(row, swatchName + i, materials[i].Color with { A = 1f }, 10f);
            swatch.OutlineColor = UIStyle.FrameDim;
            swatch.OutlineThickness = 2f;
            // Swatches start 70 apart from 200, so six fit the 656 wide row (the sixth ends at
            // 608) and a seventh would end at 678.
            swatch.GetRect().Place(new Vector2(0f, 0.5f), new Vector2(200f + i * 70f, 0f), new Vector2(58f, 58f));
            var ring = UIFactory.Image(swatch, "Chosen", Color.Clear, 13f);
            ring.OutlineColor = UIStyle.Gold;
            ring.OutlineThickness = 4f;
            // The ring lies over the swatch, so it must let the pointer through to the toggle
            // beneath.
            ring.RaycastTarget = false;
            // Six units beyond each side makes the ring 70 wide, the same as the swatch step, so
            // neighbouring rings meet without overlapping.
            ring.GetRect().Stretch(-6f, -6f, -6f, -6f);
            var toggle = swatch.GameObject.AddComponent<Toggle>();
            toggle.TargetGraphic = swatch;
            toggle.Checkmark = ring;
            toggle.Group = group;
        }
        return group;
    }
}
