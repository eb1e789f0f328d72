/*
 * Times one benchmark case at a time in an open raylib window, which must exist before Run is
 * called because shaders and buffers need its GL context. Run builds the case's shader program and
 * box field, draws them frame after frame, and splits each frame by four timestamps into submit,
 * finish and present spans. Warm-up frames are drawn but not recorded, and the medians of the rest
 * go into a BenchResult. Program and field are disposed when Run returns, so an instance keeps
 * only the glFinish delegate between cases.
 */
using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarsk.Desktop.Rendering;

namespace Tarsk.Tools.GlBenchmark;

/// <summary>Medians of one case in milliseconds, with what one frame of it submits.</summary>
internal readonly record struct BenchResult(int Triangles, int Calls, double Submit, double Finish, double Present);

/// <summary>
/// Draws a case's field of boxes over the 1280×720 window: boxes on a grid, turned so three faces show, at
/// depths that overlap, seen through a parallel projection in pixels.
/// </summary>
internal sealed class TriangleBench
{
    /// <summary>
    /// Six faces of two triangles. Faces turned away count too, so a time per triangle covers what
    /// was submitted, not what became visible.
    /// </summary>
    private const int TrianglesPerBox = 12;
    private const float Width = 1280f, Height = 720f;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate void GlFinish();

    /// <summary>
    /// The library handle is not freed, so the function pointer behind the delegate stays valid.
    /// </summary>
    private readonly GlFinish m_finish = Marshal.GetDelegateForFunctionPointer<GlFinish>(
        NativeLibrary.GetExport(NativeLibrary.Load("libGL.so.1"), "glFinish"));

    /// <summary>World in pixels, the eye looking down -Z: x and y to -1..1, z from 100 (near) to -100.</summary>
    private static readonly Matrix4x4 s_clipFromWorld = new(2f / Width, 0, 0, 0, 0, 2f / Height, 0, 0, 0, 0, -0.01f, 0, -1, -1, 0, 1);

    public BenchResult Run(BenchCase c, int warmUp, int measured, string? screenshot = null)
    {
        var (vertex, fragment) = BenchShaders.For(c);
        using var program = new ShaderProgram(c.Name, vertex, fragment);
        using var field = new BoxField(c, Placements(c.Boxes, c.BoxPixels));
        SetUniforms(program);
        var submit = new double[measured];
        var finish = new double[measured];
        var present = new double[measured];
        for (var frame = 0; frame < warmUp + measured; frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(90, 110, 130, 255));
            // Flushes what raylib has batched so far, so its cost falls before the first
            // timestamp.
            Rlgl.DrawRenderBatchActive();
            var start = Stopwatch.GetTimestamp();
            if (c.Depth) Rlgl.EnableDepthTest(); else Rlgl.DisableDepthTest();
            if (c.Cull) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
            Rlgl.EnableShader(program.Shader.Id);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(Rlgl.GetTextureIdDefault());
            field.Draw();
            Rlgl.DisableShader();
            Rlgl.DisableDepthTest();
            var submitted = Stopwatch.GetTimestamp();
            m_finish();
            var finished = Stopwatch.GetTimestamp();
            // Read after glFinish and before EndDrawing swaps the buffers. Saving falls in frame
            // 0's present span, which is dropped when warmUp is above zero.
            if (frame == 0 && screenshot != null) Save(screenshot);
            Raylib.EndDrawing();
            var shown = Stopwatch.GetTimestamp();
            if (frame < warmUp) continue;
            submit[frame - warmUp] = Stopwatch.GetElapsedTime(start, submitted).TotalMilliseconds;
            finish[frame - warmUp] = Stopwatch.GetElapsedTime(submitted, finished).TotalMilliseconds;
            present[frame - warmUp] = Stopwatch.GetElapsedTime(finished, shown).TotalMilliseconds;
        }
        return new BenchResult(c.Boxes * TrianglesPerBox, field.Calls, Median(submit), Median(finish), Median(present));
    }

    private static void Save(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }

    private static double Median(double[] times)
    {
        // Sorts the caller's array in place. An even count takes the upper middle, so 60 times
        // give the 31st smallest.
        Array.Sort(times);
        return times[times.Length / 2];
    }

    private static void SetUniforms(ShaderProgram program)
    {
        program.Set("clipFromWorld", s_clipFromWorld);
        program.Set("cameraPos", new Vector3(Width / 2, Height / 2, 1000f));
        program.Set("fogRange", new Vector3(950f, 1100f, 1f));
        program.Set("lightDir", Vector3.Normalize(new Vector3(0.3f, -1f, -0.5f)));
        program.Set("lightColor", new Vector3(0.9f, 0.85f, 0.8f));
        program.Set("ambient", new Vector3(0.35f, 0.38f, 0.45f));
        program.Set("fogColor", new Vector3(0.6f, 0.65f, 0.7f));
        program.Set("texture0", 0);
    }

    /// <summary>Each box's matrix: on a grid over the window, turned, at a depth of its own.</summary>
    private static Matrix4x4[] Placements(int boxes, float pixels)
    {
        // Follows the window's shape to keep cells nearly square: 1000 boxes give ceil(42.2) = 43
        // columns and 1042 / 43 = 24 rows.
        var columns = (int)MathF.Ceiling(MathF.Sqrt(boxes * Width / Height));
        var rows = (boxes + columns - 1) / columns;
        var turn = Matrix4x4.CreateScale(pixels) * Matrix4x4.CreateRotationX(0.45f) * Matrix4x4.CreateRotationY(0.6f);
        var placed = new Matrix4x4[boxes];
        for (var i = 0; i < boxes; i++)
        {
            var x = (i % columns + 0.5f) * Width / columns;
            var y = (i / columns + 0.5f) * Height / rows;
            // 37 and 101 share no factor, so 101 boxes in a row get 101 different depths from -45
            // to 45, within the projection's ±100: box 0 lies at -45, box 1 at -11.7.
            var z = (i * 37 % 101 - 50) * 0.9f;
            placed[i] = turn * Matrix4x4.CreateTranslation(x, y, z);
        }
        return placed;
    }
}
