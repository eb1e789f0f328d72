using System.Numerics;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.Text;
using Tarsk.Engine.UI;

namespace Tarsk.Scenes;

/// <summary>
/// The effects scene's extra views: a map of the camp seen from straight above in the top-right corner, and a
/// turning watchtower on its own layer, lit its own way, drawn into a picture the UI shows from the GPU beside
/// a mirrored speech bubble and a turning icon.
/// </summary>
public static class EffectsViews
{
    /// <summary>Only the portrait camera draws this layer.</summary>
    public const int PortraitLayer = 8;
    private const int PortraitSize = 256;
    private static readonly Vector3 PortraitStage = new(200f, 0f, 200f); // far from the camp, out of every other view

    public static void Add(Camera main)
    {
        main.CullingMask &= ~(1 << PortraitLayer);
        var canvas = UIFactory.ScreenCanvas("Views");
        Map(canvas);
        Portrait(canvas);
    }

    private static void Map(Canvas canvas)
    {
        // A square view in the corner: 20 % of the window's width, as tall in pixels.
        var viewport = new Rect(0.78f, 0.04f, 0.2f, 0.2f * 16f / 9f);
        var map = new GameObject("Map Camera").AddComponent<Camera>();
        map.IsMain = false;
        map.Depth = 1f;
        map.Orthographic = true;
        map.OrthographicSize = 8f;
        map.Transform.Position = new Vector3(0f, 30f, 0f);
        map.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        map.FarClip = 40f;
        map.Viewport = viewport;
        map.Clear = CameraClear.SolidColor;
        map.ClearColor = new Color(0.1f, 0.12f, 0.16f);
        map.CullingMask = ~(1 << PortraitLayer);

        var frame = UIFactory.Image(canvas, "Map Frame", Color.Clear);
        frame.OutlineColor = UIStyle.Frame;
        frame.OutlineThickness = UIStyle.FrameThickness;
        frame.RaycastTarget = false;
        frame.GetRect().Place(new Vector2(0f, 1f), new Vector2(viewport.X * 1920f, -viewport.Y * 1080f),
            new Vector2(viewport.Width * 1920f, viewport.Height * 1080f));
    }

    private static void Portrait(Canvas canvas)
    {
        var tower = Watchtower();
        var camera = new GameObject("Portrait Camera").AddComponent<Camera>();
        camera.TargetTexture = new RenderTarget(PortraitSize, PortraitSize, "Portrait");
        camera.Depth = -1f;
        camera.FieldOfView = 50f;
        camera.Transform.Position = PortraitStage + new Vector3(0f, 3.2f, -7f);
        camera.Transform.LookAt(PortraitStage + new Vector3(0f, 2.3f, 0f));
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = new Color(0.36f, 0.42f, 0.55f);
        camera.CullingMask = 1 << PortraitLayer;
        // A low warm sun from the front left, whatever the camp's light.
        camera.Light = new CameraLight(new Vector3(0.7f, -0.4f, 0.6f), new Color(1f, 0.8f, 0.55f), 1.2f, new Color(0.42f, 0.38f, 0.5f));
        tower.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 45f, 0f);

        var panel = UIFactory.Panel(canvas, "Portrait Panel");
        Centred(panel, new Vector2(200f, -250f), new Vector2(320f, 320f));
        panel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 4f); // pinned a little askew
        var picture = UIFactory.Image(panel, "Portrait", Color.White);
        picture.Target = camera.TargetTexture;
        picture.RaycastTarget = false;
        picture.GetRect().Stretch(16, 16, 16, 16);

        // A speaker's bubble is mirrored to point the other way; its text is flipped back to read.
        var bubble = UIFactory.Panel(canvas, "Bubble");
        Centred(bubble, new Vector2(600f, -170f), new Vector2(360f, 120f));
        bubble.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var tail = UIFactory.Image(bubble, "Tail", UIStyle.Panel);
        tail.GetRect().Place(new Vector2(1f, 0.5f), new Vector2(14f, 0f), new Vector2(36f, 36f));
        tail.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);
        var text = UIFactory.Label(bubble, "The tower turns.", UIStyle.BodySize, TextAlign.MiddleCenter);
        text.GetRect().Stretch(20, 10, 20, 10);
        text.Transform.LocalScale = new Vector3(-1f, 1f, 1f);

        var icon = UIFactory.Image(canvas, "Turning Icon", UIStyle.Gold, 6f);
        Centred(icon, new Vector2(600f, -320f), new Vector2(56f, 56f));
        icon.OutlineColor = UIStyle.Frame;
        icon.OutlineThickness = 3f;
        icon.GameObject.AddComponent<Spinner>().DegreesPerSecond = new Vector3(0f, 0f, -90f);
    }

    /// <summary>A fixed-size node whose centre is at <paramref name="centre"/> from the canvas's top-left corner: it turns about its middle.</summary>
    private static void Centred(Component node, Vector2 centre, Vector2 size)
    {
        var rect = node.GetRect().Place(new Vector2(0f, 1f), centre, size);
        rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    private static GameObject Watchtower()
    {
        var tower = new GameObject("Watchtower") { Layer = PortraitLayer };
        tower.Transform.Position = PortraitStage;
        Part(tower, MeshBuilder.Box(new Vector3(1.4f, 2.4f, 1.4f)), new Color(0.62f, 0.6f, 0.56f), new Vector3(0f, 1.2f, 0f));
        // Meshes are centred on their node.
        Part(tower, MeshBuilder.Cone(1.2f, 0f, 1.3f, 4), new Color(0.55f, 0.2f, 0.15f), new Vector3(0f, 3.05f, 0f));
        Part(tower, MeshBuilder.Box(new Vector3(0.5f, 0.7f, 0.05f)), new Color(0.2f, 0.1f, 0.08f), new Vector3(0f, 0.35f, -0.72f));
        Part(tower, MeshBuilder.Cylinder(0.04f, 1.4f, 4), new Color(0.3f, 0.22f, 0.15f), new Vector3(0f, 3.9f, 0f));
        Part(tower, MeshBuilder.Box(new Vector3(0.8f, 0.45f, 0.04f)), new Color(0.85f, 0.7f, 0.2f), new Vector3(0.42f, 4.35f, 0f));
        return tower;
    }

    private static void Part(GameObject tower, Mesh mesh, Color color, Vector3 at)
    {
        var part = new GameObject(mesh.Name, tower.Transform) { Layer = PortraitLayer };
        part.Transform.LocalPosition = at;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(new Material(mesh.Name) { Color = color });
    }

    /// <summary>Turns its object steadily (the portrait model about Y, an icon about Z).</summary>
    private sealed class Spinner : Component
    {
        public Vector3 DegreesPerSecond;

        protected override void OnFrame() =>
            Transform.LocalEulerAngles += DegreesPerSecond * Time.DeltaTime;
    }
}
