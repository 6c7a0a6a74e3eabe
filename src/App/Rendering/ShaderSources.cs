using Raylib_cs;

namespace TetherRun.App.Rendering;

/// <summary>GLSL 330 programs of the 3D pass, with raylib's attribute and uniform names.</summary>
internal static class ShaderSources
{
    /// <summary>Compiles a program; when the driver refuses it raylib hands back its plain shader, which still draws, unlit.</summary>
    public static Shader Compile(string vertex, string fragment, string what)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning($"The {what} shader did not compile; drawing without it.");
        }

        return shader;
    }

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitMergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragBase;
        out float fragEmissive;

        void main()
        {
            fragPosition = vertexPosition;
            fragNormal = vertexNormal;
            fragBase = vertexColor.rgb;
            fragEmissive = vertexTexCoord.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The lit shading of the vertex-lit variants, the same terms as the per-pixel fragment shader's.
    private const string VertexShading = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;

        vec3 shade(vec3 n, vec3 position, vec3 base, float emissive)
        {
            float wrap = clamp(dot(n, -lightDirection) * 0.5 + 0.5, 0.0, 1.0);
            float diffuse = wrap * wrap;
            vec3 ambient = ambientColor * mix(0.75, 1.05, n.y * 0.5 + 0.5);
            vec3 toEye = viewPosition - position;
            float facing = clamp(dot(n, toEye / max(length(toEye), 0.0001)), 0.0, 1.0);
            float edge = 1.0 - facing;
            edge *= edge;
            float rim = edge * edge * 0.18 * (1.0 - abs(n.y));
            vec3 lit = base * (ambient + lightColor * diffuse) + rim * mix(base, lightColor, 0.5);
            return mix(lit, base, emissive);
        }
        """;

    /// <summary>
    /// For a software renderer, which shades every pixel on the CPU: lighting per vertex, exact for the flat faces
    /// of low-poly parts under a sun, with only the fog left per pixel.
    /// </summary>
    public const string VertexLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform float emissive;
        out vec3 fragPosition;
        out vec3 fragColor;
        """ + VertexShading + """

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = shade(normalize(vec3(matNormal * vec4(vertexNormal, 0.0))), fragPosition, colDiffuse.rgb, emissive);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Parts placed in world space on the CPU, their colour in the vertex and their emissive share in the texture coordinate.
    public const string VertexLitMergedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragColor;
        """ + VertexShading + """

        void main()
        {
            fragPosition = vertexPosition;
            fragColor = shade(normalize(vertexNormal), vertexPosition, vertexColor.rgb, vertexTexCoord.x);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string VertexLitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;

        void main()
        {
            float fog = fogRange.z * smoothstep(fogRange.x, fogRange.y, length(viewPosition - fragPosition));
            finalColor = vec4(mix(fragColor, fogColor, fog), colDiffuse.a);
        }
        """;

    // Half-Lambert wrap keeps the shadow side soft and coloured instead of black; a hemisphere ambient and a
    // faint rim separate shapes from a bright background; fog melts the far track into the horizon.
    private const string PixelShading = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;

        vec4 shade(vec3 base, float emissive)
        {
            vec3 n = normalize(fragNormal);
            float wrap = clamp(dot(n, -lightDirection) * 0.5 + 0.5, 0.0, 1.0);
            float diffuse = wrap * wrap;
            vec3 ambient = ambientColor * mix(0.75, 1.05, n.y * 0.5 + 0.5);
            vec3 toEye = viewPosition - fragPosition;
            float distance = length(toEye);
            float facing = clamp(dot(n, toEye / max(distance, 0.0001)), 0.0, 1.0);
            float rim = pow(1.0 - facing, 4.0) * 0.18 * (1.0 - abs(n.y));
            vec3 lit = base * (ambient + lightColor * diffuse) + rim * mix(base, lightColor, 0.5);
            vec3 color = mix(lit, base, emissive);
            float fog = fogRange.z * smoothstep(fogRange.x, fogRange.y, distance);
            return vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;

    public const string LitFragment = PixelShading + """
        uniform float emissive;

        void main()
        {
            finalColor = shade(colDiffuse.rgb, emissive);
        }
        """;

    public const string LitMergedFragment = PixelShading + """
        in vec3 fragBase;
        in float fragEmissive;

        void main()
        {
            finalColor = shade(fragBase, fragEmissive);
        }
        """;

    // The quad arrives in clip space and sits on the far plane, where the depth test passes only on empty pixels.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;

        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    // Each pixel's view ray picks its colour, so the horizon sits where the camera really sees it.
    public const string SkyFragment = """
        #version 330
        uniform vec2 resolution;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 tanHalf;
        uniform vec3 zenith;
        uniform vec3 horizon;
        uniform vec3 ground;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;

        void main()
        {
            vec2 ndc = gl_FragCoord.xy / resolution * 2.0 - 1.0;
            vec3 ray = normalize(cameraForward + ndc.x * tanHalf.x * cameraRight + ndc.y * tanHalf.y * cameraUp);
            float height = ray.y;
            vec3 color = height >= 0.0
                ? mix(horizon, zenith, pow(clamp(height, 0.0, 1.0), 0.55))
                : mix(horizon, ground, smoothstep(0.0, 0.35, -height));
            // Powers by squaring: a software renderer pays for pow() as a logarithm and an exponential per pixel.
            float sun = max(dot(ray, sunDirection), 0.0);
            float sun4 = sun * sun;
            sun4 *= sun4;
            float sun16 = sun4 * sun4;
            sun16 *= sun16;
            float sun128 = sun16 * sun16;
            sun128 *= sun128;
            sun128 *= sun128;
            float sun256 = sun128 * sun128;
            float sun900 = sun256 * sun256 * sun256 * sun128 * sun4;
            color += sunColor * (sun900 * 0.9 + sun16 * 0.12);

            // Half a step of noise hides the 8-bit bands of a wide soft gradient; a gradient hash, no sine.
            float noise = fract(52.9829189 * fract(dot(gl_FragCoord.xy, vec2(0.06711056, 0.00583715))));
            finalColor = vec4(color + (noise - 0.5) / 255.0, 1.0);
        }
        """;
}
