using Raylib_cs;

namespace CoreGuard.Engine.Raylib;

/// <summary>The GLSL 330 programs of the renderer. Positions, normals and directions are in GL's frame.</summary>
internal static class Shaders
{
    /// <summary>Whether a loaded program compiled; raylib hands back its default one when it did not.</summary>
    public static bool Compiled(Shader shader) => shader.Id != Rlgl.GetShaderIdDefault() && Raylib_cs.Raylib.IsShaderValid(shader);

    /// <summary>
    /// Instanced lit shapes. Each instance's colour rides in the bottom row of its model matrix
    /// (unused by affine transforms), so one draw serves every colour of a shape. The faceted
    /// form is for shapes whose faces are flat (boxes, planes, quads): a face's normal is the same
    /// at every point of it, so it and the light it gets from the sun and the sky are worked out
    /// once a vertex instead of once a pixel; the highlight, rim and fog stay per pixel.
    /// </summary>
    public static string LitVertex(bool faceted) => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        {{(faceted ? FacetedVertexDeclarations : "out vec3 fragNormal;\nout vec3 fragTint;")}}
        void main()
        {
            mat4 model = instanceTransform;
            vec3 tint = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            // Normals go by the inverse transpose of the model, so squashed pieces stay lit right. The
            // cofactor matrix is that times the determinant: the same direction once normalised, for
            // three cross products instead of an inverse per vertex. A mirrored piece has a negative
            // determinant, which would turn its normals inwards.
            mat3 m = mat3(model);
            vec3 yz = cross(m[1], m[2]);
            mat3 cofactor = mat3(yz, cross(m[2], m[0]), cross(m[0], m[1]));
            vec3 normal = cofactor * (dot(m[0], yz) < 0.0 ? -vertexNormal : vertexNormal);
            {{(faceted ? FacetedVertexLight : "fragNormal = normal;\nfragTint = tint;")}}
            gl_Position = mvp * world;
        }
        """;

    public static string LitFragment(bool faceted) => $$"""
        #version 330
        in vec3 fragPosition;
        {{(faceted ? "flat in vec3 fragNormal;\nflat in vec3 fragLit;" : "in vec3 fragNormal;\nin vec3 fragTint;")}}
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            vec3 toLight = -lightDirection;
            {{(faceted ? "vec3 n = fragNormal;" : SmoothFragmentLight)}}
            vec3 toEye = normalize(viewPosition - fragPosition);
            // Whole powers by products: the same values as pow, far cheaper on a software rasteriser.
            float h1 = max(dot(n, normalize(toLight + toEye)), 0.0);
            float h2 = h1 * h1;
            float h4 = h2 * h2;
            float h8 = h4 * h4;
            float shine = h8 * h8 * h8 * 0.18;
            float edge = 1.0 - max(dot(n, toEye), 0.0);
            float rim = edge * edge * edge * 0.12;
            {{(faceted ? "vec3 color = fragLit + lightColor * shine + ambientColor * rim;" : "vec3 color = base * (ambient + lightColor * diffuse) + lightColor * shine + ambientColor * rim + emission;")}}
            float d = length(viewPosition - fragPosition);
            float fog = fogRange.z * clamp((d - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, fog), colDiffuse.a);
        }
        """;

    private const string FacetedVertexDeclarations = """
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        flat out vec3 fragNormal;
        flat out vec3 fragLit;
        """;

    private const string FacetedVertexLight = """
        vec3 n = normalize(normal);
            fragNormal = n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // Fill light from above is brighter than the bounce from the ground.
            vec3 ambient = ambientColor * mix(0.55, 1.0, n.y * 0.5 + 0.5);
            fragLit = tint * colDiffuse.rgb * (ambient + lightColor * diffuse) + emission;
        """;

    private const string SmoothFragmentLight = """
        vec3 n = normalize(fragNormal);
            float diffuse = max(dot(n, toLight), 0.0);
            // Fill light from above is brighter than the bounce from the ground.
            vec3 ambient = ambientColor * mix(0.55, 1.0, n.y * 0.5 + 0.5);
            vec3 base = fragTint * colDiffuse.rgb;
        """;

    /// <summary>
    /// 3D texts, as raylib's own textured shader draws them, except that the clear part of each
    /// letter's box is not drawn: it would hide, through the depth it writes, the glows, particles
    /// and shadows drawn after it.
    /// </summary>
    public const string TextFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord);
            vec4 color = texel * colDiffuse * fragColor;
            if (color.a < 0.5 / 255.0)
            {
                discard;
            }

            finalColor = color;
        }
        """;

    /// <summary>
    /// Glows and bright sparks: a soft dot whose light falls off in a straight line from its middle
    /// to its rim, worked out instead of read from a dot texture (a filtered texture read costs a
    /// software rasteriser far more than a square root). The light comes out already scaled by its
    /// strength, to be added as it is: the blend then only adds, at every sample of a pixel.
    /// </summary>
    public const string GlowFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            // The middle sits half a texel of the old 64-texel dot off the square's, as it did there.
            float light = clamp(1.0 - 2.0 * length(fragTexCoord - vec2(0.5078125)), 0.0, 1.0) * fragColor.a;
            finalColor = vec4(fragColor.rgb * light, 0.0);
        }
        """;

    /// <summary>
    /// The sky's rectangle, given in clip space and put at the far plane: drawn after the opaque
    /// shapes with the depth test, it shades only the pixels that no shape covers.
    /// </summary>
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    /// <summary>The sky, behind everything on one screen-wide rectangle; it works in the game's frame.</summary>
    public const string SkyFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec2 resolution;
        uniform vec3 cameraRight;
        uniform vec3 cameraUp;
        uniform vec3 cameraForward;
        uniform vec2 viewSlope;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy / resolution) * 2.0 - 1.0;
            vec3 dir = normalize(cameraForward + ndc.x * viewSlope.x * cameraRight + ndc.y * viewSlope.y * cameraUp);
            float h = dir.y;
            vec3 color;
            if (h >= 0.0)
            {
                color = mix(skyHorizon, skyTop, pow(clamp(h * 1.8, 0.0, 1.0), 0.6));
            }
            else
            {
                color = mix(skyHorizon, groundColor, clamp(-h * 8.0, 0.0, 1.0));
            }

            // s^900 and s^10 by squaring: the same values as pow, far cheaper on a software rasteriser.
            float s = max(dot(dir, sunDirection), 0.0);
            float s2 = s * s;
            float s4 = s2 * s2;
            float s8 = s4 * s4;
            float s16 = s8 * s8;
            float s32 = s16 * s16;
            float s64 = s32 * s32;
            float s128 = s64 * s64;
            float s256 = s128 * s128;
            float s512 = s256 * s256;
            color += sunColor * (s512 * s256 * s128 * s4 * 1.2 + s8 * s2 * 0.18);
            finalColor = vec4(color, 1.0);
        }
        """;
}
