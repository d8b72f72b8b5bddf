/*
 * Holds the GLSL text of the lit, unlit, depth and sky passes, plus one method that picks the lit
 * pass's shadow filter. Vertex and fragment stages work in pairs, so an out variable such as
 * worldNormal or ray must keep the same name and type as the in variable that receives it. The
 * depth pair draws the scene from the light, and the lit pair compares against such a picture
 * through shadowMap, so both need the same lightViewProjection. Uniform names and attribute
 * locations are a contract with the code that feeds them: change both sides together.
 */
namespace Slingstrike.Engine.Raylib.Rendering;

/// <summary>
/// GLSL 330 for the scene passes. Meshes feed position (0) and normal (1); each instance feeds its GL model
/// matrix as four columns (2 to 5). All lighting happens in GL world space.
/// </summary>
internal static class ShaderSource
{
    /// <summary>
    /// Dividing a column by its squared length inverts its scale and keeps its direction: a column
    /// (2, 0, 0) becomes (0.5, 0, 0). This holds only while the model's columns are perpendicular,
    /// so a sheared matrix would tilt the normals. The 1e-12 floors prevent a division by zero when
    /// an axis is scaled to nothing, and a normal that vanishes falls back to straight up. The
    /// shadow offset is in world units because the normal has unit length by then; gl_Position uses
    /// the unshifted point, so the mesh itself does not move.
    /// </summary>
    public const string LitVertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 1) in vec3 inNormal;
        layout(location = 2) in mat4 inModel;

        uniform mat4 viewProjection;
        uniform mat4 lightViewProjection;
        uniform float shadowNormalOffset;

        out vec3 worldPosition;
        out vec3 worldNormal;
        out vec4 shadowPosition;

        void main()
        {
            vec4 world = inModel * vec4(inPosition, 1.0);
            // The inverse transpose of a rotation with scale (mirror included): each column over its squared length.
            mat3 m = mat3(inModel);
            mat3 normalMatrix = mat3(
                m[0] / max(dot(m[0], m[0]), 1e-12),
                m[1] / max(dot(m[1], m[1]), 1e-12),
                m[2] / max(dot(m[2], m[2]), 1e-12));
            vec3 normal = normalMatrix * inNormal;
            normal = dot(normal, normal) > 1e-12 ? normalize(normal) : vec3(0.0, 1.0, 0.0);

            worldPosition = world.xyz;
            worldNormal = normal;
            // Sampling a little out along the normal keeps lit faces from shadowing themselves.
            shadowPosition = lightViewProjection * vec4(world.xyz + normal * shadowNormalOffset, 1.0);
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// LitFragmentFor matches the version line and its line feed exactly, so keep both as they are.
    /// shadowTexel is one texel in uv units. In the soft filter a point at texel coordinate 10.25
    /// gives base 9 and f 0.25, so texels 9, 10 and 11 weigh 0.75, 1 and 0.25; weights sum to 2
    /// along an axis, hence the division by 4. Points outside the shadow map count as lit. toLight
    /// must arrive with unit length, since it is not normalised here. Faces turned from the light
    /// skip the shadow fetches, and shadows dim neither ambient nor emission.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 worldPosition;
        in vec3 worldNormal;
        in vec4 shadowPosition;

        uniform vec4 baseColor;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 cameraPosition;
        uniform float shadowStrength;
        uniform float shadowBias;
        uniform vec2 shadowTexel;
        uniform sampler2D shadowMap;

        out vec4 fragColor;

        float litFraction(vec2 uv, float depth)
        {
            return step(depth, texture(shadowMap, uv).r);
        }

        #ifdef FAST_SHADOWS
        // Percentage-closer filtering, the cheap form: the 2 x 2 texels around the point blended bilinearly, which
        // softens an edge over one texel.
        float filteredLight(vec2 uv, float depth)
        {
            vec2 texel = uv / shadowTexel - 0.5;
            vec2 base = floor(texel);
            vec2 f = texel - base;
        #ifdef GL_ARB_texture_gather
            // One gather at the corner the four share reads them all: x (0, 1), y (1, 1), z (1, 0), w (0, 0) from the base.
            vec4 lit = step(vec4(depth), textureGather(shadowMap, (base + 1.0) * shadowTexel));
            return mix(mix(lit.w, lit.z, f.x), mix(lit.x, lit.y, f.x), f.y);
        #else
            vec2 corner = (base + 0.5) * shadowTexel;
            float a = litFraction(corner, depth);
            float b = litFraction(corner + vec2(shadowTexel.x, 0.0), depth);
            float c = litFraction(corner + vec2(0.0, shadowTexel.y), depth);
            float d = litFraction(corner + shadowTexel, depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        #endif
        }
        #else
        // Percentage-closer filtering: two by two bilinear comparisons half a texel either side of the point, which
        // weighs the 3 x 3 texels around it (1 - f, 1, f) along each axis and softens the edge over two texels, for
        // nine fetches.
        float filteredLight(vec2 uv, float depth)
        {
            vec2 texel = uv / shadowTexel - 1.0;
            vec2 base = floor(texel);
            vec2 f = texel - base;
            vec3 across = vec3(1.0 - f.x, 1.0, f.x);
            vec3 down = vec3(1.0 - f.y, 1.0, f.y);
            float total = 0.0;
            for (int y = 0; y < 3; y++)
            {
                vec3 row;
                for (int x = 0; x < 3; x++)
                {
                    row[x] = litFraction((base + vec2(float(x), float(y)) + 0.5) * shadowTexel, depth);
                }

                total += dot(row, across) * down[y];
            }

            return total / 4.0;
        }
        #endif

        float shadowVisibility()
        {
            vec3 p = shadowPosition.xyz / shadowPosition.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 1.0;
            }

            return filteredLight(p.xy, p.z - shadowBias);
        }

        void main()
        {
            vec3 n = normalize(worldNormal);
            float facing = dot(n, toLight);
            float diffuse = max(facing, 0.0);
            float visibility = 1.0;
            if (facing > 0.0 && shadowStrength > 0.0)
            {
                visibility = mix(1.0, shadowVisibility(), shadowStrength);
            }

            vec3 view = normalize(cameraPosition - worldPosition);
            vec3 halfway = normalize(toLight + view);
            // A small Blinn highlight, cos^32 by squaring: pow() is costly on software GL.
            float s = facing > 0.0 ? max(dot(n, halfway), 0.0) : 0.0;
            s *= s;
            s *= s;
            s *= s;
            s *= s;
            s *= s;
            float specular = s * 0.15;

            vec3 color = baseColor.rgb * (ambient + lightColor * diffuse * visibility)
                + lightColor * specular * visibility + emission;
            fragColor = vec4(color, baseColor.a);
        }
        """;

    /// <summary>
    /// The lit fragment shader with the soft (nine-fetch) or the fast (four-texel) shadow filter. The fast one reads its
    /// texels in one gather where the driver has them (a driver without only warns of the extension).
    /// </summary>
    public static string LitFragmentFor(bool fastShadows) =>
        fastShadows
            ? LitFragment.Replace("#version 330\n", "#version 330\n#extension GL_ARB_texture_gather : enable\n#define FAST_SHADOWS\n", StringComparison.Ordinal)
            : LitFragment;

    /// <summary>
    /// Location 1 is left out because no normal is needed, while position and model matrix keep the
    /// locations LitVertex uses, so the same vertex layout serves both.
    /// </summary>
    public const string UnlitVertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 2) in mat4 inModel;

        uniform mat4 viewProjection;

        void main()
        {
            gl_Position = viewProjection * (inModel * vec4(inPosition, 1.0));
        }
        """;

    /// <summary>
    /// The colour goes out untouched by light or shadow. Its alpha is written too, but shows as
    /// transparency only if blending is enabled.
    /// </summary>
    public const string UnlitFragment = """
        #version 330
        uniform vec4 baseColor;

        out vec4 fragColor;

        void main()
        {
            fragColor = baseColor;
        }
        """;

    /// <summary>
    /// Applies the same model and light matrices as LitVertex's shadowPosition but without the
    /// normal offset, so a stored depth is that of the real surface. A change to the transform here
    /// must be matched there, or the lit pass compares depths from two different spaces.
    /// </summary>
    public const string DepthVertex = """
        #version 330
        layout(location = 0) in vec3 inPosition;
        layout(location = 2) in mat4 inModel;

        uniform mat4 lightViewProjection;

        void main()
        {
            gl_Position = lightViewProjection * (inModel * vec4(inPosition, 1.0));
        }
        """;

    /// <summary>
    /// The body is empty because GL writes the fragment's depth by itself, and the shadow map's
    /// framebuffer has a depth attachment but no colour to fill.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        void main()
        {
        }
        """;

    // One triangle over the whole screen; each corner carries the view ray through it, which interpolates exactly.
    public const string SkyVertex = """
        #version 330
        uniform vec3 cornerRays[3];

        out vec3 ray;

        void main()
        {
            vec2 corners[3] = vec2[3](vec2(-1.0, -1.0), vec2(3.0, -1.0), vec2(-1.0, 3.0));
            ray = cornerRays[gl_VertexID];
            // On the far plane: the depth test leaves it only the pixels nothing else covers.
            gl_Position = vec4(corners[gl_VertexID], 1.0, 1.0);
        }
        """;

    /// <summary>
    /// The ray is normalised per pixel because interpolation changes its length, and only a unit
    /// vector's y runs from -1 (straight down) through 0 (horizon) to 1 (straight up). A height of
    /// 0.5 gives 0.5 * 1.5 = 0.75 of the way to skyTop. Both branches yield skyHorizon at 0, so the
    /// halves meet without a seam.
    /// </summary>
    public const string SkyFragment = """
        #version 330
        in vec3 ray;

        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;

        out vec4 fragColor;

        void main()
        {
            float height = normalize(ray).y;
            // Eased so the horizon band stays narrow: 1 - (1 - h)^2.
            float up = clamp(height, 0.0, 1.0);
            float down = clamp(-height, 0.0, 1.0);
            vec3 color = height >= 0.0
                ? mix(skyHorizon, skyTop, up * (2.0 - up))
                : mix(skyHorizon, skyBottom, down * (2.0 - down));
            fragColor = vec4(color, 1.0);
        }
        """;
}
