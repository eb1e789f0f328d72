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
        camera.ViewMatrix * MirrorZ * (camera.Orthographic
            ? Orthographic(camera.HalfExtent, camera.NearClip, camera.FarClip)
            : Perspective(camera.FieldOfView, camera.Aspect, camera.NearClip, camera.FarClip));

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

    /// <summary>OpenGL's right-handed parallel projection of a view <paramref name="half"/> wide and high each way, row-vector order.</summary>
    public static Matrix4x4 Orthographic(Vector2 half, float near, float far) =>
        Matrix4x4.CreateOrthographicOffCenter(-half.X, half.X, -half.Y, half.Y, near, far) *
        // System.Numerics maps depth to 0..1; OpenGL wants -1..1.
        new Matrix4x4(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 2, 0, 0, 0, -1, 1);
}
