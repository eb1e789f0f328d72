/*
 * Picks or assembles the GLSL text of a benchmark case. The game's programs are passed on
 * unchanged, while the minimal and varyings cases share one vertex template that differs by
 * instance layout. The lit case has its own vertex program, built on the game's input
 * declarations. The attribute locations have to agree with those BoxField fills.
 */
using System.Globalization;
using System.Text;
using Tarsk.Desktop.Rendering;

namespace Tarsk.Tools.GlBenchmark;

/// <summary>The vertex and fragment programs of a case; attribute locations as the game's (<see cref="ShaderSources"/>).</summary>
internal static class BenchShaders
{
    public static (string Vertex, string Fragment) For(BenchCase c) => c.Shader switch
    {
        ShaderKind.Game => (ShaderSources.SurfaceVertex, ShaderSources.SurfaceFragment),
        ShaderKind.Minimal => (Vertex(c.Layout, "", ""), "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(0.8, 0.5, 0.3, 1.0); }\n"),
        ShaderKind.LitPerVertex => (LitVertex, "#version 330\nflat in vec4 color;\nout vec4 finalColor;\nvoid main() { finalColor = color; }\n"),
        ShaderKind.Varyings => Varyings(c),
        _ => throw new ArgumentOutOfRangeException(nameof(c)),
    };

    /// <summary>The instance's placement of <c>vertexPosition</c> as <c>world</c> for each layout, then <paramref name="body"/>.</summary>
    private static string Vertex(InstanceLayout layout, string outputs, string body)
    {
        // A mat4 attribute takes four locations, 4 to 7, and serves both the full and the matrix
        // layout. The affine layout uses 4 to 6, and each dot product gives one coordinate, with w
        // fixed at 1.
        var placement = layout switch
        {
            InstanceLayout.Affine => """
                layout(location = 4) in vec4 row0;
                layout(location = 5) in vec4 row1;
                layout(location = 6) in vec4 row2;
                vec4 place(vec3 p) { vec4 v = vec4(p, 1.0); return vec4(dot(row0, v), dot(row1, v), dot(row2, v), 1.0); }
                """,
            _ => "layout(location = 4) in mat4 instanceModel;\nvec4 place(vec3 p) { return instanceModel * vec4(p, 1.0); }\n",
        };
        // The body is placed after world is computed, so it may read it, and the outputs are
        // declared ahead of main.
        return "#version 330\nlayout(location = 0) in vec3 vertexPosition;\n" + placement +
               "\nuniform mat4 clipFromWorld;\n" + outputs +
               "void main() {\n    vec4 world = place(vertexPosition);\n" + body + "    gl_Position = clipFromWorld * world;\n}\n";
    }

    /// <summary>
    /// The names used but not declared here, such as instanceModel, instanceParams and fogAt, have
    /// to come from SurfaceInputs. With instanceParams.y at 1 the lit colour is used in full, at 0
    /// the plain base colour.
    /// </summary>
    private const string LitVertex = ShaderSources.SurfaceInputs + """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        flat out vec4 color;
        void main() {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(instanceModel) * vertexNormal);
            vec4 base = vertexColor * instanceColor;
            float fog = fogAt(world.xyz);
            vec3 lit = base.rgb * (ambient + lightColor * max(dot(n, -lightDir), 0.0));
            color = vec4(mix(mix(base.rgb, lit, instanceParams.y), fogColor, fog), base.a);
            gl_Position = clipFromWorld * world;
        }
        """;

    /// <summary>
    /// For two varyings the vertex program writes v0 = world * 1.0 and v1 = world * 2.0, and the
    /// fragment program returns fract(vec4(0.0) + v0 + v1). Every value feeds the result, so none
    /// is left unused. The flat qualifier goes on both the outputs and the inputs, as the two must
    /// match.
    /// </summary>
    private static (string, string) Varyings(BenchCase c)
    {
        var qualifier = c.Flat ? "flat " : "";
        StringBuilder outputs = new(), body = new(), inputs = new(), sum = new("vec4(0.0)");
        for (var i = 0; i < c.Varyings; i++)
        {
            outputs.Append(CultureInfo.InvariantCulture, $"{qualifier}out vec4 v{i};\n");
            body.Append(CultureInfo.InvariantCulture, $"    v{i} = world * {i + 1}.0;\n");
            inputs.Append(CultureInfo.InvariantCulture, $"{qualifier}in vec4 v{i};\n");
            sum.Append(CultureInfo.InvariantCulture, $" + v{i}");
        }
        var fragment = "#version 330\n" + inputs + "out vec4 finalColor;\nvoid main() { finalColor = fract(" + sum + "); }\n";
        return (Vertex(c.Layout, outputs.ToString(), body.ToString()), fragment);
    }
}
