/*
 * Checks what the desktop renderer puts on screen by drawing small scenes of flat-coloured shapes
 * and comparing single pixels. A test builds its scene inside InWindow, which opens a DesktopHost
 * on a new temporary folder, and then runs one or two frames. The result is read in one of two
 * ways: from a camera's RenderTarget, where RequestReadBack must come before the frame that fills
 * Pixels, or from a PNG that RunFrame writes and the test decodes. TargetCamera, Flat and Rgb keep
 * colours predictable, so most expected values can be exact.
 */
using System.Numerics;
using Tarsk.Desktop.Rendering;
using Tarsk.Engine;
using Tarsk.Engine.Rendering;
using Tarsk.Engine.UI;
using Tarsk.Scenes;

namespace Tarsk.Desktop.Tests;

/// <summary>Real windows: blended draw order, several cameras, render targets shown by the UI, the scaled 3D pass.</summary>
public class CameraRenderingTests
{
    /// <summary>Two particles as a source the renderer draws, in the order given.</summary>
    private sealed class TwoParticles(ParticleInstance first, ParticleInstance second) : IParticleSource
    {
        private readonly ParticleInstance[] m_particles = [first, second];
        public ParticleBlend Blend => ParticleBlend.Alpha;
        /// <summary>
        /// Opaque white, so the texture leaves the particle's own colour and alpha unchanged in the
        /// blend.
        /// </summary>
        public Picture? Texture { get; } = SolidPicture();
        public int Layer => 0;
        public ReadOnlySpan<ParticleInstance> LiveParticles => m_particles;

        private static Picture SolidPicture()
        {
            var p = new Picture(2, 2);
            Array.Fill(p.Pixels, (byte)255);
            return p;
        }
    }

    /// <summary>
    /// Runs the test body against a new window with a data folder of its own, so no saved file
    /// carries over from another run. The host is disposed before the folder is deleted, and an
    /// IOException from the deletion is swallowed so that cleanup cannot fail a test that passed.
    /// </summary>
    private static void InWindow(Action<DesktopHost> test)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tarsk-cameras-" + Guid.NewGuid().ToString("N"));
        using (var host = new DesktopHost(folder)) test(host);
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    /// <summary>
    /// Makes a camera that draws into a 64 by 64 target instead of the window. The solid clear
    /// gives pixels no shape covers a known colour, and (32, 32) is the middle of the picture.
    /// </summary>
    private static Camera TargetCamera(Color clear)
    {
        var camera = new GameObject("camera").AddComponent<Camera>();
        camera.TargetTexture = new RenderTarget(64, 64);
        camera.Clear = CameraClear.SolidColor;
        camera.ClearColor = clear;
        return camera;
    }

    /// <summary>
    /// Switches the scene's usual material to the Unlit shader, so the pixel shows the given colour
    /// whatever the light settings are. Tests that compare exact colours depend on this.
    /// </summary>
    private static Material Flat(string name, Color color)
    {
        var material = ProvingScene.Material(name, color);
        material.Shader = "Unlit";
        return material;
    }

    [DisplayTheory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void HalfClearPanesBlendBackToFrontWhicheverWasEnabledFirst(bool nearFirst, bool asParticles)
    {
        InWindow(host =>
        {
            var camera = TargetCamera(Color.Black);
            var near = (Color: new Color(0, 0, 1, 0.5f), Z: 4f);
            var far = (Color: new Color(1, 0, 0, 0.5f), Z: 8f);
            // Only the order of creation changes between the cases, the depths stay the same. The
            // result must therefore come from sorting by distance and not from the order in which
            // things were added.
            var order = nearFirst ? new[] { near, far } : [far, near];
            if (asParticles)
            {
                // At size 20 and a distance of 4 or 8 the quads, like the boxes below, cover the
                // middle pixel that is read, so both colours take part in it.
                ParticleInstance Quad((Color Color, float Z) p) => new() { Position = new Vector3(0, 0, p.Z), Size = 20f, Color = p.Color };
                RenderQueues.Current.Particles.Add(new TwoParticles(Quad(order[0]), Quad(order[1])));
            }
            else
                foreach (var pane in order)
                    ProvingScene.AddRenderer(new GameObject("pane"), MeshBuilder.Box(new Vector3(20, 20, 0.1f)), Flat("pane", pane.Color))
                        .Transform.Position = new Vector3(0, 0, pane.Z);
            camera.TargetTexture!.RequestReadBack();
            host.RunFrame();

            // Red at half over black, then blue at half over that.
            var (r, _, b, _) = camera.TargetTexture.Pixels.GetPixel(32, 32);
            // Far to near, red gives 255 * 0.5 = 128, then blue at half leaves red at 64 and adds
            // 128 of blue. The wrong order would swap the two to red 128 and blue 64, outside both
            // ranges. The margin of 10 allows for rounding.
            Assert.InRange(r, 54, 74);
            Assert.InRange(b, 118, 138);
        });
    }

    [DisplayTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void LitAndFlatMaterialsOnOneMeshAreEachShadedAsTheyAsk(bool litFirst)
    {
        InWindow(host =>
        {
            // No light and no ambient: a lit surface goes black, a flat one keeps its colour.
            var env = RenderSettings.Current;
            env.LightIntensity = 0f;
            env.AmbientColor = Color.Black;
            env.FogEnabled = false;
            var camera = TargetCamera(Color.Blue);
            // One mesh object serves both renderers, so a renderer that grouped draws by mesh
            // alone would give both boxes the same shading. The two orders catch it whichever
            // material came first.
            var box = MeshBuilder.Box(new Vector3(2, 2, 1));
            void Add(string name, Material material, float x) =>
                ProvingScene.AddRenderer(new GameObject(name), box, material).Transform.Position = new Vector3(x, 0, 10);
            if (litFirst) Add("lit", ProvingScene.Material("lit", Color.Red), -2);
            Add("flat", Flat("flat", Color.Red), 2);
            if (!litFirst) Add("lit", ProvingScene.Material("lit", Color.Red), -2);
            camera.TargetTexture!.RequestReadBack();
            host.RunFrame();

            var pixels = camera.TargetTexture.Pixels;
            // Columns 20 and 44 lie 12 pixels either side of the middle, on the boxes at x = -2
            // and x = 2. The blue clear differs from both expected colours, so a box that was not
            // drawn fails too.
            Assert.Equal(((byte)0, (byte)0, (byte)0), Rgb(pixels, 20, 32));
            Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(pixels, 44, 32));
        });
    }

    [DisplayFact]
    public void CamerasDrawByDepthIntoTheirViewportsAndClearWhatTheyAreTold()
    {
        InWindow(host =>
        {
            // Enabled first but drawn after the main view: clears depth only, so a green box lands on the red.
            var over = new GameObject("over").AddComponent<Camera>();
            over.Depth = 1f;
            over.Clear = CameraClear.DepthOnly;
            // Bit 1 selects layer 1, the layer of the green box, so this camera draws that box and
            // nothing on layer 0.
            over.CullingMask = 1 << 1;
            var box = new GameObject("box") { Layer = 1 };
            ProvingScene.AddRenderer(box, MeshBuilder.Box(new Vector3(2, 2, 1)), Flat("green", Color.Green)).Transform.Position = new Vector3(0, 0, 10);
            // The main view clears red and draws nothing itself.
            var main = new GameObject("main").AddComponent<Camera>();
            main.Clear = CameraClear.SolidColor;
            main.ClearColor = Color.Red;
            main.CullingMask = 0;
            // A map in the top-right corner, looking down on nothing, cleared blue.
            var map = new GameObject("map").AddComponent<Camera>();
            map.Depth = 2f;
            map.Orthographic = true;
            // Viewports are fractions of the window measured from the top left. In 1280 by 720
            // this one covers x from 960 to 1280 and y from 0 to 180.
            map.Viewport = new Rect(0.75f, 0f, 0.25f, 0.25f);
            map.Clear = CameraClear.SolidColor;
            map.ClearColor = Color.Blue;
            map.CullingMask = 0;

            var shot = Path.Combine(host.Context.DataFolder, "cameras.png");
            host.RunFrame(shot);
            var picture = Picture.DecodePng(File.ReadAllBytes(shot));
            Assert.Equal(((byte)0, (byte)255, (byte)0), Rgb(picture, 640, 360));
            // Away from the box the main view's red must survive, which shows that the depth-only
            // clear left the colours alone.
            Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(picture, 100, 600));
            Assert.Equal(((byte)0, (byte)0, (byte)255), Rgb(picture, 1200, 60));
            Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(picture, 1200, 300)); // below the map's corner
        });
    }

    [DisplayTheory]
    [InlineData(CameraClear.Nothing, 0, 255, 0)] // the depth left behind hides the far red box behind the green
    [InlineData(CameraClear.DepthOnly, 255, 0, 0)] // depth cleared: the red box draws over the green
    public void LaterCameraKeepsTheEarlierPictureAndTheDepthItIsTold(CameraClear clear, int r, int g, int b)
    {
        InWindow(host =>
        {
            var main = new GameObject("main").AddComponent<Camera>();
            main.Clear = CameraClear.SolidColor;
            main.ClearColor = Color.Blue;
            // The masks split the boxes between the cameras: layer 0 for this one, layer 1 for the
            // later one. Each box is thus drawn once, by a known camera.
            main.CullingMask = 1 << 0;
            ProvingScene.AddRenderer(new GameObject("near"), MeshBuilder.Box(new Vector3(2, 2, 1)), Flat("green", Color.Green))
                .Transform.Position = new Vector3(0, 0, 5);
            var later = new GameObject("later").AddComponent<Camera>();
            later.Depth = 1f;
            later.Clear = clear;
            later.CullingMask = 1 << 1;
            // The red box is larger as well as farther, so it covers the middle pixel behind the
            // green one. Only the depth kept from the first camera can hide it there, and it is
            // still too small to reach the corner checked below.
            ProvingScene.AddRenderer(new GameObject("far") { Layer = 1 }, MeshBuilder.Box(new Vector3(8, 8, 1)), Flat("red", Color.Red))
                .Transform.Position = new Vector3(0, 0, 10);

            var shot = Path.Combine(host.Context.DataFolder, "layers.png");
            host.RunFrame(shot);
            var picture = Picture.DecodePng(File.ReadAllBytes(shot));
            Assert.Equal(((byte)r, (byte)g, (byte)b), Rgb(picture, 640, 360));
            Assert.Equal(((byte)0, (byte)0, (byte)255), Rgb(picture, 20, 700)); // the earlier camera's clear stays
        });
    }

    [DisplayFact]
    public void UiShowsWhatACameraDrewIntoATargetWithoutReadingItBack()
    {
        InWindow(host =>
        {
            var portrait = TargetCamera(Color.Green);
            var main = new GameObject("main").AddComponent<Camera>();
            main.Clear = CameraClear.SolidColor;
            main.ClearColor = Color.Red;
            var picture = UIFactory.Image(UIFactory.ScreenCanvas("Canvas"), "portrait", Color.White);
            // The image takes the render target itself as its source, not a picture copied from
            // it.
            picture.Target = portrait.TargetTexture;
            // Anchored at the centre with no offset, so the middle of the window lies on the image
            // while (100, 100) lies outside it and shows the main camera's red.
            picture.GetRect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));

            var shot = Path.Combine(host.Context.DataFolder, "portrait.png");
            host.RunFrame(shot);
            var screen = Picture.DecodePng(File.ReadAllBytes(shot));
            Assert.Equal(((byte)0, (byte)255, (byte)0), Rgb(screen, 640, 360));
            Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(screen, 100, 100));
            // Zero read-backs show that the pixels never went through main memory on their way to
            // the UI.
            Assert.Equal(0, portrait.TargetTexture!.ReadBackCount);
        });
    }

    [DisplayFact]
    public void ResizedTargetIsDrawnAndReadAtItsNewSize()
    {
        InWindow(host =>
        {
            var camera = TargetCamera(Color.Blue);
            // A frame at 64 by 64 comes first, so that the resize has to replace a target already
            // in use, not one that was never drawn.
            host.RunFrame();
            var pixels = camera.TargetTexture!.Resize(32, 16);
            camera.TargetTexture.RequestReadBack();
            host.RunFrame();
            // The first frame asked for no read-back, so the count of one belongs to the frame
            // after the resize.
            Assert.Equal(1, camera.TargetTexture.ReadBackCount);
            Assert.Equal((32, 16), (pixels.Width, pixels.Height));
            // (31, 15) is the last pixel of a 32 by 16 picture. Blue there means the clear and the
            // read-back reached the full new size.
            Assert.Equal(((byte)0, (byte)0, (byte)255), Rgb(pixels, 31, 15));
        });
    }

    [DisplayFact]
    public void ScaledViewIsStretchedToTheWindowAndItsPictureFreedAtFullScale()
    {
        InWindow(host =>
        {
            var main = new GameObject("main").AddComponent<Camera>();
            main.Clear = CameraClear.SolidColor;
            main.ClearColor = Color.Red;
            RenderSettings.Current.RenderScale = 0.5f;
            var shot = Path.Combine(host.Context.DataFolder, "scaled.png");
            host.RunFrame(shot);
            Assert.True(host.Renderer.HasViewTarget);
            var screen = Picture.DecodePng(File.ReadAllBytes(shot));
            Assert.Equal((1280, 720), (screen.Width, screen.Height));
            // At half scale the view is 640 by 360. Without stretching, this pixel would lie far
            // outside it.
            Assert.Equal(((byte)255, (byte)0, (byte)0), Rgb(screen, 1270, 710)); // stretched into the far corner

            RenderSettings.Current.RenderScale = 1f;
            // The view target is given up while a frame is drawn, so the new scale needs a frame
            // before the check.
            host.RunFrame();
            Assert.False(host.Renderer.HasViewTarget);
        });
    }

    /// <summary>
    /// Drops alpha, which these tests do not compare. The bytes stay bytes, hence the casts in the
    /// expected tuples.
    /// </summary>
    private static (byte, byte, byte) Rgb(Picture p, int x, int y)
    {
        var (r, g, b, _) = p.GetPixel(x, y);
        return (r, g, b);
    }
}
