using System.Numerics;
using Raylib_cs;

namespace Tarsk.Desktop.Rendering;

/// <summary>A compiled program and the uniform setters we use; fails loudly when the driver rejects it.</summary>
public sealed unsafe class ShaderProgram : IDisposable
{
    private readonly Dictionary<string, int> m_locations = new(StringComparer.Ordinal);

    public ShaderProgram(string name, string vertex, string fragment)
    {
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"The {name} shader did not compile (see the log above).");
    }

    public Shader Shader { get; }

    public int Location(string uniform)
    {
        if (!m_locations.TryGetValue(uniform, out var loc))
        {
            loc = Raylib.GetShaderLocation(Shader, uniform);
            m_locations[uniform] = loc;
        }
        return loc;
    }

    // A uniform goes to the program in use, and raylib's shader mode only binds its program when the batch is
    // drawn, so each setter binds this program first.

    /// <summary>A row-vector (System.Numerics) matrix, handed to GLSL's column-vector maths.</summary>
    public void Set(string uniform, Matrix4x4 value) => Rlgl.SetUniformMatrix(Use(uniform), Matrix4x4.Transpose(value));

    public void Set(string uniform, Vector3 value) => Rlgl.SetUniform(Use(uniform), &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Set(string uniform, Vector4 value) => Rlgl.SetUniform(Use(uniform), &value, (int)ShaderUniformDataType.Vec4, 1);

    public void Set(string uniform, int value) => Rlgl.SetUniform(Use(uniform), &value, (int)ShaderUniformDataType.Int, 1);

    private int Use(string uniform)
    {
        Rlgl.EnableShader(Shader.Id);
        return Location(uniform);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
