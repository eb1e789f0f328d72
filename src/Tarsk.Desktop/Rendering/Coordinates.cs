using System.Numerics;
using Tarsk.Engine.Rendering;

namespace Tarsk.Desktop.Rendering;

/// <summary>
/// The one place where the engine's left-handed world (+Z forward) meets OpenGL's right-handed one (-Z forward).
/// Meshes and object matrices stay in engine space; only the camera's clip matrix mirrors Z. The picture on
/// screen is the same, so a front face still winds clockwise there, while OpenGL keeps counter-clockwise
/// faces: triangles are uploaded with their corners in <see cref="UploadCornerOrder"/>.
/// </summary>
public static class Coordinates
{
    /// <summary>Corner order of each engine triangle on the GPU (clockwise becomes counter-clockwise).</summary>
    public static ReadOnlySpan<int> UploadCornerOrder => [0, 2, 1];

    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World (engine space) to clip space for <paramref name="camera"/>, row-vector order (v · M).</summary>
    public static Matrix4x4 ClipFromWorld(Camera camera) =>
        camera.ViewMatrix * MirrorZ * Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip);

    /// <summary>OpenGL's right-handed perspective (depth -1..1 from near to far), row-vector order.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * 0.5f * MathF.PI / 180f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }
}
