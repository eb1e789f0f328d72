/*
 * Builds the codex window once: a framed window with a title and close button, filled with data
 * read from the unit file and with three columns of controls. Build runs the helpers in turn, and
 * each stores what it makes in a field of the window, which is how later helpers and the window
 * itself find it. The stage and its camera live outside the canvas, under the given root, and
 * reach the window only through a render texture. That texture is created in View and shown by
 * Picture, so View has to run first.
 */
using System.Numerics;
using Tarsk.Avatar;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Content.Templates;

/// <summary>
/// The codex window's template: the list of every unit kind of "UnitData" on the left, the unit's own view in
/// the middle and its numbers and texts on the right; the view's camera and stage stand far from every scene,
/// on a layer no other camera draws.
/// </summary>
public static class CodexWindowTemplate
{
    public const string CloseButtonName = "CodexWindowClose";
    /// <summary>The drag area over the unit's picture.</summary>
    public const string ViewName = "CodexView";

    /// <summary>
    /// Pixels per side of the square render texture. The picture frame is sized from it too, so the
    /// image is shown without scaling.
    /// </summary>
    private const int ViewSize = 640;
    /// <summary>
    /// The camera is placed in world coordinates from this point, while the ground, banners and
    /// unit anchor are local to the group standing here, so changing it moves them together.
    /// </summary>
    private static readonly Vector3 Stage = new(-400f, 0f, -400f);

    public static CodexWindow Build(Canvas canvas, GameObject root)
    {
        var window = ListWindowTemplate.Build<CodexWindow>(canvas, CodexWindow.WidgetName, new Vector2(1720f, 980f),
            "CODEXWINDOW_Title", CloseButtonName, out var panel);
        var units = JsonData.Read<UnitDataFile>(Resources.Load<TextAsset>(UnitTemplates.DataFile)!.Text, UnitTemplates.DataFile);
        window.items = Items(units);
        var list = List(panel);
        window.buttonTemplate = Entry(list);
        window.factionHeadingTemplate = Heading(list);
        // Must come before Picture, which reads the target texture of the camera stored here.
        View(window, root, units);
        Picture(window, panel);
        Details(window, panel);
        return window;
    }

    /// <summary>One entry per unit kind; the bars compare it with the strongest kind.</summary>
    private static List<CodexItem> Items(UnitDataFile units)
    {
        // The maxima run over all kinds, archers included. Max throws on an empty list, so the
        // data file needs at least one unit.
        var hp = units.units.Max(u => u.mHpMax);
        var melee = units.units.Max(u => u.mAtk);
        var magic = units.units.Max(u => u.mSAtk);
        return units.units.Select(u =>
        {
            // A bow's mAtk counts as ranged strength, so it fills the range bar and the melee bar
            // gets a fixed 0.15. With a highest mAtk of 200, an archer with 50 gets range 0.25 and
            // melee 0.15; a swordsman with 50 gets melee 0.25, and his range bar comes from mSAtk.
            var shoots = u.mWeaponType == "Bow";
            // Name and skill texts are keyed by body, the quote and the model by unit key. Units
            // sharing a body therefore share a name and skill text but keep their own quote.
            var body = u.body;
            return new CodexItem
            {
                name = "UNITNAME_" + body,
                unitKey = u.key,
                displayModel = Resources.Load<GameObject>(UnitTemplates.Folder + u.key),
                displayModelRate = 1f,
                defaultFaction = u.faction,
                skills = ["CODEXSKILL_" + body],
                quote = "CODEXQUOTE_" + u.key,
                hpRate = u.mHpMax / hp,
                meleeRate = shoots ? 0.15f : (float)u.mAtk / melee,
                rangeRate = shoots ? (float)u.mAtk / melee : (float)u.mSAtk / magic,
            };
        }).ToList();
    }

    private static RectTransform List(Image panel)
    {
        var list = UIFactory.ScrollView(panel, spacing: 8f);
        // The right inset is what remains of the 1720 wide panel after a 30 margin and a 400 wide
        // list, so the list spans 30 to 430 and the picture starts at 460. A change to the
        // window's width has to be repeated here.
        list.GetRect().Stretch(30, WindowKit.TitleBarHeight + 20f, 1720f - 30f - 400f, 30);
        list.Content!.GameObject.AddComponent<ToggleGroup>();
        return list.Content!;
    }

    private static CodexButton Entry(RectTransform content)
    {
        var toggle = UIFactory.Toggle(content, "");
        toggle.GameObject.AddComponent<LayoutElement>().PreferredHeight = 56f;
        // The row sits in the list's own content, so left active it would show as a blank entry.
        toggle.GameObject.SetActive(false);
        var button = toggle.GameObject.AddComponent<CodexButton>();
        button.toggle = toggle;
        button.nameText = (Label)toggle.Caption!;
        return button;
    }

    private static Label Heading(RectTransform content)
    {
        var heading = UIFactory.Label(content, "", UIStyle.SmallSize, TextAlign.LowerLeft, UIStyle.Gold);
        heading.GameObject.AddComponent<LayoutElement>().PreferredHeight = 40f;
        heading.RaycastTarget = false;
        heading.GameObject.SetActive(false);
        return heading;
    }

    /// <summary>The camera, the anchor the unit stands on and each faction's ground, sky and banners.</summary>
    private static void View(CodexWindow window, GameObject root, UnitDataFile units)
    {
        var group = new GameObject("Codex View", root.Transform) { Layer = CodexWindow.ViewLayer };
        group.Transform.Position = Stage;
        // Switched off as a whole, camera included, so nothing is drawn into the texture until the
        // group is activated.
        group.SetActive(false);
        window.renderTextureGroup = group;

        var camera = new GameObject("Codex Camera", group.Transform).AddComponent<Camera>();
        camera.IsMain = false;
        camera.TargetTexture = new RenderTarget(ViewSize, ViewSize, "Codex");
        camera.Depth = -1f;
        camera.FieldOfView = 38f;
        // Far enough back that a knight's helm clears the top of the picture, not only a man on foot.
        camera.Transform.Position = Stage + new Vector3(0f, 1.8f, -5.9f);
        // Aimed slightly down at 1.2 above the floor. With 38 degrees in a square picture, the
        // view at the unit's distance reaches from about 0.9 below the floor to about 3.2 above
        // it.
        camera.Transform.LookAt(Stage + new Vector3(0f, 1.2f, 0f));
        camera.Clear = CameraClear.SolidColor;
        // The camera sees this one layer alone, so a unit put on the anchor must be on it as well,
        // or the picture shows an empty stage.
        camera.CullingMask = 1 << CodexWindow.ViewLayer;
        camera.Light = new CameraLight(new Vector3(0.5f, -0.6f, 0.6f), new Color(1f, 0.95f, 0.85f), 1.1f, new Color(0.45f, 0.45f, 0.5f));
        window.codexCameraSkyBox = camera;

        var anchor = new GameObject("Unit Anchor", group.Transform) { Layer = CodexWindow.ViewLayer };
        anchor.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f); // facing the camera
        window.displayUnitAnchor = anchor.Transform;

        // Skies and grounds are both built from this sorted list, so the same index means the same
        // faction in both arrays. The index is the position in the order, not the faction's value:
        // a gap in the file shifts every later entry.
        var looks = units.factions.OrderBy(f => f.faction).ToList();
        window.codexMaterials = looks.Select(f => new Material("Codex Sky " + f.faction) { Color = Color.Lerp(f.primary, Color.Black, 0.25f) }).ToArray();
        window.codexBackGrounds = looks.Select(f => Background(group, f)).ToArray();
    }

    /// <summary>A round floor in the faction's second colour with two banners in its accent behind the unit.</summary>
    private static GameObject Background(GameObject group, FactionLook look)
    {
        var background = new GameObject("Codex Background " + look.faction, group.Transform) { Layer = CodexWindow.ViewLayer };
        // Lowered by half its 0.1 thickness, so the top lies at height 0, where the unit stands.
        Part(background, MeshBuilder.Cylinder(2.6f, 0.1f, 24), look.secondary, new Vector3(0f, -0.05f, 0f));
        Part(background, MeshBuilder.Box(new Vector3(0.7f, 2.6f, 0.05f)), look.accent, new Vector3(-1.9f, 1.9f, 2.2f));
        Part(background, MeshBuilder.Box(new Vector3(0.7f, 2.6f, 0.05f)), look.accent, new Vector3(1.9f, 1.9f, 2.2f));
        // All factions' grounds occupy the same spot, so each starts hidden and only the wanted
        // one should be switched on.
        background.SetActive(false);
        return background;
    }

    private static void Part(GameObject background, Mesh mesh, Color color, Vector3 at)
    {
        var part = new GameObject(mesh.Name, background.Transform) { Layer = CodexWindow.ViewLayer };
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.CastShadows = false;
        renderer.Materials.Add(new Material(mesh.Name) { Color = color });
    }

    /// <summary>The view's picture; dragging on it turns the unit.</summary>
    private static void Picture(CodexWindow window, Image panel)
    {
        var frame = UIFactory.Image(panel, ViewName, UIStyle.PanelInset, UIStyle.ControlRadius);
        frame.OutlineColor = UIStyle.Frame;
        frame.OutlineThickness = UIStyle.FrameThickness;
        // The extra 16 pays for the 8 inset on each side of the picture, leaving exactly ViewSize.
        frame.GetRect().Place(new Vector2(0f, 1f), new Vector2(460f, -(WindowKit.TitleBarHeight + 20f)), new Vector2(ViewSize + 16f, ViewSize + 16f));
        frame.GetRect().Pivot = new Vector2(0f, 1f);
        var picture = UIFactory.Image(frame, "Codex Picture", Color.White);
        picture.Target = window.codexCameraSkyBox.TargetTexture;
        // Lets the pointer through to the frame beneath, which carries the drag handler.
        picture.RaycastTarget = false;
        picture.GetRect().Stretch(8, 8, 8, 8);
        window.eventTriggerDelegate = frame.GameObject.AddComponent<EventTriggerDelegate>();
    }

    /// <summary>Faction, counter, the three bars, skills and lore, top to bottom.</summary>
    private static void Details(CodexWindow window, Image panel)
    {
        const float left = 1150f, width = 540f;
        // A cursor running down the column, shared by Line and Bar. Each call places its control
        // at y and then lowers it, so the order of the calls below is the order on screen.
        var y = -(WindowKit.TitleBarHeight + 30f);
        Label Line(float size, Color color, float height)
        {
            var label = UIFactory.Label(panel, "", size, TextAlign.MiddleLeft, color);
            label.GetRect().Place(new Vector2(0f, 1f), new Vector2(left, y), new Vector2(width, height));
            label.GetRect().Pivot = new Vector2(0f, 1f);
            y -= height + 10f;
            return label;
        }
        // Puts a caption line above a track and returns the fill inside it, the image whose amount
        // shows the rate. One bar takes 84 in height: 44 for the caption with its gap, 40 for the
        // track with its gap.
        Image Bar(string key)
        {
            LocLabel.Bind(Line(UIStyle.SmallSize, UIStyle.TextDim, 34f), key);
            var track = UIFactory.Image(panel, "Bar", UIStyle.Track, 8f);
            track.RaycastTarget = false;
            track.GetRect().Place(new Vector2(0f, 1f), new Vector2(left, y), new Vector2(width, 24f));
            track.GetRect().Pivot = new Vector2(0f, 1f);
            y -= 24f + 16f;
            var fill = UIFactory.Image(track, "Fill", UIStyle.Good, 8f);
            fill.Fill = ImageFill.Horizontal;
            fill.RaycastTarget = false;
            fill.GetRect().Stretch(2, 2, 2, 2);
            return fill;
        }

        window.factionNameText = Line(UIStyle.HeadingSize, UIStyle.Gold, 50f);
        window.killOrSummonTitle = Line(UIStyle.SmallSize, UIStyle.TextDim, 34f);
        window.killOrSummonText = Line(UIStyle.HeadingSize, UIStyle.Text, 50f);
        window.endBar = Bar("CODEXWINDOW_Hp");
        window.rangeBar = Bar("CODEXWINDOW_Range");
        window.meleeBar = Bar("CODEXWINDOW_Melee");
        LocLabel.Bind(Line(UIStyle.SmallSize, UIStyle.TextDim, 34f), "CODEXWINDOW_Skills");
        window.skillText = Line(UIStyle.BodySize, UIStyle.Text, 40f);
        // Starts 510 below the first line and ends at 710, so anything added above it pushes the
        // quote towards the panel's lower edge.
        window.quoteText = Line(UIStyle.BodySize, UIStyle.Text, 200f);
        window.quoteText.Wrap = true;
        window.quoteText.Align = TextAlign.UpperLeft;
    }
}
