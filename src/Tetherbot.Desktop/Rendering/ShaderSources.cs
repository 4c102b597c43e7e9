/*
 * Holds the shader texts that GpuProgram compiles, each fragment text paired with Vertex, whose
 * outputs must keep the names and types the fragments read. Standard, Hologram and Unlit are
 * Common with their own main added, and all three start from texture × colDiffuse × tint.
 * SceneRenderer sets the uniforms by these exact names, so a rename must be made on both sides.
 * Fog mixes Standard towards fogColor but lowers the alpha of the other two. In Standard, points
 * outside the shadow map count as sunlit; with two of four samples lit and a strength of 0.6, the
 * sun keeps 0.7 of its light.
 */
namespace Tetherbot.Desktop.Rendering;

/// <summary>
/// The GLSL programs behind the host's shader names. Every program takes its model matrix per instance, so
/// one draw call can place any number of copies of a mesh.
/// </summary>
internal static class ShaderSources
{
    /// <summary>
    /// The tint sits in the fourth component of the first three columns: a red tint of 0.25 arrives
    /// as 0.75 and is turned back by 1 - 0.75. Those cells must be zeroed before the matrix is
    /// used, or world.w would no longer be 1. As world already includes the instance matrix, mvp
    /// must hold only view and projection. The inverse transpose keeps normals upright on unevenly
    /// scaled items but not at unit length, so fragments normalise them. With uvPerMetre on, a unit
    /// box scaled to 4×2×3 multiplies uv by (3, 2) on its X faces and (4, 2) on its Z faces.
    /// </summary>
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 textureScale;
        uniform float uvPerMetre;
        out vec3 worldPos;
        out vec3 worldNormal;
        out vec2 uv;
        out vec4 tint;
        void main() {
            // The bottom row of an affine matrix is free: it carries one minus the item's tint, so a plain matrix means untinted.
            mat4 model = instanceTransform;
            vec3 itemTint = vec3(1.0) - vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            worldPos = world.xyz;
            worldNormal = transpose(inverse(mat3(model))) * vertexNormal;
            uv = vertexTexCoord * textureScale;
            if (uvPerMetre > 0.5) {
                // A box face's u runs along Z on the X faces and along X on the others; v along Y, or X on top and bottom.
                vec3 size = vec3(length(model[0].xyz), length(model[1].xyz), length(model[2].xyz));
                vec3 n = abs(vertexNormal);
                uv *= n.x > 0.5 ? size.zy : (n.y > 0.5 ? size.zx : size.xy);
            }
            tint = vertexColor * vec4(itemTint, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The #version line must come first in a program, so the texts added to this one carry none.
    /// The raw string ends without a line break, so the added text continues right after the
    /// closing brace and must not begin with a # directive. raylib finds texture0 and colDiffuse by
    /// these names and fills them from the material's albedo map. fogAmount rises linearly: with a
    /// range of (20, 100), a point 40 away gets 0.25, which Standard then eases to about 0.16. A
    /// range whose end is not beyond its start, such as (0, 0), means no fog and avoids dividing by
    /// zero.
    /// </summary>
    private const string Common = """
        #version 330
        in vec3 worldPos;
        in vec3 worldNormal;
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float time;
        out vec4 finalColor;
        float fogAmount() {
            float d = length(viewPos - worldPos);
            return fogRange.y > fogRange.x ? clamp((d - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0) : 0.0;
        }
        """;

    /// <summary>Sun with a soft highlight, hemisphere ambient from sky and ground, texture × colour, distance fog.</summary>
    public const string Standard = Common + """
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowStrength;
        // Share of the sun that reaches this point: four samples of the sun's depth map soften the edge.
        float sunlit(float facing) {
            if (shadowStrength <= 0.0) return 1.0;
            vec4 ls = lightVP * vec4(worldPos, 1.0);
            vec3 p = ls.xyz / ls.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = mix(0.0012, 0.0003, facing);
            vec2 texel = 1.0 / vec2(textureSize(shadowMap, 0));
            float lit = step(p.z - bias, texture(shadowMap, p.xy + vec2(-0.7, -0.7) * texel).r)
                      + step(p.z - bias, texture(shadowMap, p.xy + vec2(0.7, -0.7) * texel).r)
                      + step(p.z - bias, texture(shadowMap, p.xy + vec2(-0.7, 0.7) * texel).r)
                      + step(p.z - bias, texture(shadowMap, p.xy + vec2(0.7, 0.7) * texel).r);
            return mix(1.0, lit * 0.25, shadowStrength);
        }
        void main() {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 n = normalize(worldNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 toEye = normalize(viewPos - worldPos);
            float facing = max(dot(n, -sunDirection), 0.0);
            float sun = facing * (facing > 0.0 ? sunlit(facing) : 1.0);
            float highlight = pow(max(dot(n, normalize(toEye - sunDirection)), 0.0), 40.0) * 0.25;
            // Only the hue of sky and ground tints the ambient light, so a deep blue sky does not turn everything blue.
            vec3 hemisphere = mix(groundColor / max(max(groundColor.r, groundColor.g), groundColor.b),
                                  skyColor / max(max(skyColor.r, skyColor.g), skyColor.b), 0.5 + 0.5 * n.y);
            vec3 tintedAmbient = ambient * mix(vec3(1.0), hemisphere, 0.35);
            float rim = pow(1.0 - max(dot(n, toEye), 0.0), 3.0) * 0.08;
            vec3 lit = base.rgb * (tintedAmbient + sunColor * sun) + sunColor * highlight * sun + skyColor * rim;
            float fog = fogAmount();
            finalColor = vec4(mix(lit, fogColor, fog * fog * (3.0 - 2.0 * fog)), base.a);
        }
        """;

    /// <summary>See-through glow: bright at the silhouette, scan lines running up, a band sweeping over it.</summary>
    public const string Hologram = Common + """
        void main() {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 n = normalize(worldNormal);
            float facing = abs(dot(n, normalize(viewPos - worldPos)));
            float rim = pow(1.0 - facing, 2.0);
            float lines = 0.6 + 0.4 * sin(worldPos.y * 55.0 - time * 7.0);
            float band = smoothstep(0.92, 1.0, fract(worldPos.y * 0.35 - time * 0.45));
            float flicker = 0.93 + 0.07 * sin(time * 37.0);
            float glow = (0.35 + 1.6 * rim + 0.7 * band) * lines * flicker;
            // Whatever the surface, a hologram reads as projected cyan light.
            vec3 light = mix(base.rgb, vec3(0.35, 0.85, 1.0), 0.5);
            finalColor = vec4(light * glow, clamp(glow * base.a, 0.0, 1.0) * (1.0 - fogAmount()));
        }
        """;

    /// <summary>Texture × colour × vertex colour, faded out by fog.</summary>
    public const string Unlit = Common + """
        void main() {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            finalColor = vec4(base.rgb, base.a * (1.0 - fogAmount()));
        }
        """;

    /// <summary>Depth only, for the sun's shadow map.</summary>
    public const string DepthOnly = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
