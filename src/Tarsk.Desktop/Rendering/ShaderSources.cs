namespace Tarsk.Desktop.Rendering;

/// <summary>Our GLSL 330 programs: the instanced surface shaders (lit, or flat colour), fogged, and the post-processing pass.</summary>
public static class ShaderSources
{
    /// <summary>
    /// What every surface program's vertex stage reads: the mesh's vertex, the instance's matrix, colour and shading
    /// parameters, the frame's view and fog (with the fog of a world point, linear by distance).
    /// </summary>
    public const string SurfaceInputs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 4) in mat4 instanceModel;
        layout(location = 8) in vec4 instanceColor;
        layout(location = 9) in vec4 instanceParams;
        uniform mat4 clipFromWorld;
        uniform vec3 cameraPos;
        uniform vec3 fogRange; // start, end, on
        float fogAt(vec3 world) {
            return fogRange.z * clamp((distance(cameraPos, world) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        }

        """;

    public const string SurfaceVertex = SurfaceInputs + """
        // Few varyings, and the per-instance ones flat: the software rasteriser sets up every interpolated
        // component of every triangle, and that set-up is most of the cost of a small triangle.
        out vec3 worldPos;
        out float fog;
        out vec2 uv;
        out vec4 color;
        flat out vec3 params;
        void main() {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            // Linear fog per vertex: the software rasteriser pays for every per-pixel instruction.
            fog = fogAt(world.xyz);
            uv = vertexTexCoord;
            color = vertexColor * instanceColor;
            params = instanceParams.xyz;
            gl_Position = clipFromWorld * world;
        }
        """;

    /// <summary>
    /// Diffuse from the one light plus ambient on flat facets, a rim term, then linear fog by distance; params.y = 0
    /// keeps the flat colour. No discard here: it would cost the software rasteriser its early depth test.
    /// </summary>
    public const string SurfaceFragment = """
        #version 330
        in vec3 worldPos;
        in float fog;
        in vec2 uv;
        in vec4 color;
        flat in vec3 params;
        uniform sampler2D texture0;
        uniform vec3 cameraPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 base = color * texture(texture0, uv);
            // Each triangle's own normal from the screen-space slope of its position: the faceted low-poly
            // look from shared vertices, so meshes stay indexed and cheap to transform.
            vec3 n = normalize(cross(dFdx(worldPos), dFdy(worldPos)));
            vec3 eye = normalize(cameraPos - worldPos);
            float facing = dot(n, eye);
            if (facing < 0.0) { n = -n; facing = -facing; }
            float diffuse = max(dot(n, -lightDir), 0.0);
            float edge = 1.0 - facing;
            float rim = edge * edge * edge * params.x;
            vec3 lit = base.rgb * (ambient + lightColor * diffuse) + vec3(rim);
            vec3 shaded = mix(base.rgb, lit, params.y);
            finalColor = vec4(mix(shaded, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// The lit surface program for the many surfaces without a picture: a software rasteriser then spares a texture
    /// lookup per pixel and the interpolated texture coordinates per triangle.
    /// </summary>
    public static readonly string PlainFragment = SurfaceFragment.Replace("vec4 base = color * texture(texture0, uv);", "vec4 base = color;");

    /// <summary>The surface program for alpha-tested materials: fragments with alpha below params.z are dropped.</summary>
    public static readonly string CutoutFragment = SurfaceFragment.Replace(
        "vec4 base = color * texture(texture0, uv);",
        "vec4 base = color * texture(texture0, uv);\n    if (base.a < params.z) discard;");

    /// <summary>
    /// The surface program for what is not lit (particles, trails, shadows, decals, flat effects): colour and
    /// picture, then fog. Smoke and fire cover much of the screen many times over, and on a software rasteriser
    /// the lit program's per-pixel slope and light maths there keep the drawing thread waiting for the pixels.
    /// </summary>
    public const string UnlitVertex = SurfaceInputs + """
        out vec3 uvFog; // one interpolated vector, not two
        out vec4 color;
        void main() {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            uvFog = vec3(vertexTexCoord, fogAt(world.xyz));
            color = vertexColor * instanceColor;
            gl_Position = clipFromWorld * world;
        }
        """;

    public const string UnlitFragment = """
        #version 330
        in vec3 uvFog;
        in vec4 color;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main() {
            vec4 base = color * texture(texture0, uvFog.xy);
            finalColor = vec4(mix(base.rgb, fogColor, uvFog.z), base.a);
        }
        """;

    public const string ScreenVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main() {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Colour grade (one affine map, then clamped) then a vignette toward the corners.</summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec4 gradeRed; // the grade's rows, offset in w
        uniform vec4 gradeGreen;
        uniform vec4 gradeBlue;
        uniform vec4 vignette; // colour, intensity
        out vec4 finalColor;
        void main() {
            vec4 c = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
            vec3 graded = clamp(vec3(dot(gradeRed, c), dot(gradeGreen, c), dot(gradeBlue, c)), 0.0, 1.0);
            vec2 d = fragTexCoord - 0.5;
            float v = smoothstep(0.25, 0.75, length(d) * 1.2) * vignette.w;
            finalColor = vec4(mix(graded, vignette.rgb, v), 1.0);
        }
        """;
}
