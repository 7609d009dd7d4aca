/*
 * Holds the GLSL source that WorldPass compiles once, on its first draw with a camera. The lit
 * pair shades the world's meshes, either straight to the target or into an offscreen texture; the
 * post pair then copies that texture to the target. WorldPass looks the custom uniforms up by
 * name, so a rename must be made in both places, or the location comes back as -1 and the value is
 * ignored.
 */
namespace Hollowmere.Platform.Backend;

/// <summary>
/// The world's two shaders, in GLSL 330 (which the software GL under xvfb runs), with the
/// attribute and uniform names Raylib binds by itself (vertexPosition, mvp, matModel, matNormal,
/// colDiffuse, texture0). Lit: ambient, one directional light, up to eight point or spot lights
/// with a smooth fall to nothing at their range, emission, and linear or exponential fog by the
/// distance from the eye. Post: the colour filter and the vignette over the world's picture.
/// </summary>
internal static class WorldShaders
{
    /// <summary>
    /// Sizes WorldPass's light arrays and caps its choice of lights. The lit fragment shader spells
    /// out 8 in its arrays and loop, so change them together.
    /// </summary>
    public const int MaxLights = 8;

    /// <summary>
    /// Passes on the world position, which lighting, fog and world mapping work from. Merged
    /// batches are drawn with an identity model matrix, as their vertices are already in world
    /// space. The zero w keeps translation out of the normal.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// World mapping projects along the normal's largest axis, so a floor takes its coordinates
    /// from x and z. Light falls as (1 - r²)²: 0.5625 at half the range. A spot's aim.w is the
    /// cosine of half its angle, where the cone reaches zero. Emission is added after lighting but
    /// before fog, so unlit surfaces glow and fog too. Linear fog from 10 to 50 keeps half the
    /// colour at distance 30; other modes use the squared exponential.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform vec3 sunDirection;
        uniform vec3 sunColour;
        uniform int lightCount;
        uniform vec4 lightPlace[8];
        uniform vec4 lightColour[8];
        uniform vec4 lightAim[8];
        uniform vec3 eye;
        uniform vec3 emission;
        uniform int unlit;
        uniform int worldMapped;
        uniform int fogMode;
        uniform vec3 fogColour;
        uniform vec3 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec2 uv = fragTexCoord;
            if (worldMapped == 1)
            {
                vec3 a = abs(fragNormal);
                uv = a.y > a.x && a.y > a.z ? fragPosition.xz : (a.x > a.z ? vec2(fragPosition.z, -fragPosition.y) : vec2(fragPosition.x, -fragPosition.y));
            }
            vec4 base = texture(texture0, uv) * colDiffuse;
            vec3 colour = base.rgb;
            if (unlit == 0)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                vec3 toEye = normalize(eye - fragPosition);
                vec3 light = ambient + sunColour * max(dot(n, -sunDirection), 0.0);
                for (int i = 0; i < 8; i++)
                {
                    if (i >= lightCount) break;
                    vec3 to = lightPlace[i].xyz - fragPosition;
                    float d = length(to);
                    vec3 l = to / max(d, 0.0001);
                    // Full near the light, falling smoothly to nothing at its range.
                    float r = d / lightPlace[i].w;
                    float fall = clamp(1.0 - r * r, 0.0, 1.0);
                    fall *= fall;
                    float cone = 1.0;
                    if (lightColour[i].a > 0.5)
                    {
                        float c = dot(-l, lightAim[i].xyz);
                        float inner = mix(lightAim[i].w, 1.0, 0.25);
                        cone = smoothstep(lightAim[i].w, inner, c);
                    }
                    float diffuse = max(dot(n, l), 0.0);
                    float shine = pow(max(dot(n, normalize(l + toEye)), 0.0), 24.0) * 0.25;
                    light += lightColour[i].rgb * (diffuse + shine) * fall * cone;
                }
                colour = base.rgb * light;
            }
            colour += emission;
            if (fogMode != 0)
            {
                float dist = length(eye - fragPosition);
                float keep = fogMode == 1
                    ? clamp((fogParams.y - dist) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0)
                    : exp(-fogParams.z * dist * fogParams.z * dist);
                colour = mix(fogColour, colour, keep);
            }
            finalColor = vec4(colour, base.a);
        }
        """;

    /// <summary>
    /// The vertex colour is not passed on, so the tint given to the draw call has no effect.
    /// </summary>
    public const string PostVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// At full strength black becomes 0.08 of the filter colour, not black. The vignette leaves the
    /// centre alone and reaches its full amount in the corners, where 0.707 * 1.2 passes 0.75: a
    /// vignette of 0.5 halves them. Distance is measured in texture coordinates, so the shading
    /// stretches with the target's shape.
    /// </summary>
    public const string PostFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec3 filterColour;
        uniform float filterStrength;
        uniform float vignette;
        out vec4 finalColor;
        void main()
        {
            vec3 c = texture(texture0, fragTexCoord).rgb;
            // The filter keeps the picture's brightness and moves its hue toward the filter colour.
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            vec3 tinted = filterColour * (grey * 1.6 + 0.08);
            c = mix(c, tinted, filterStrength);
            vec2 p = fragTexCoord - vec2(0.5);
            float edge = smoothstep(0.25, 0.75, length(p) * 1.2);
            c *= 1.0 - vignette * edge;
            finalColor = vec4(c, 1.0);
        }
        """;
}
