namespace Orvane.Desktop.Rendering;

/// <summary>GLSL 330 sources of the stage: a lit surface shader and a gradient sky.</summary>
internal static class Shaders
{
    public const int MaxLights = 3;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Key, fill and rim are directional lights. Around them is the environment: the current sky with the studio's
    // soft boxes, baked into a cube map prefiltered by roughness (see EnvironmentCube), so polished steel shows the
    // boxes as long sharp reflections and a rough surface sees them wider and dimmer, for one texture read. The
    // contact shadow is a small texture of the sword's silhouette as the key light throws it, laid over whatever
    // lies below the sword. What a material uses (normal map, surface map, clear coat, the shadow, no lighting at
    // all) is chosen when the program is compiled (see Lit), not by uniforms: a software rasteriser runs both sides
    // of every branch, texture reads included, so a program only holds the work its surfaces need.
    private const string LitFragment = """
        #version 330
        #ifndef COAT_OWN_READ
        #define COAT_OWN_READ 1
        #define COAT_ALL_LIGHTS true
        #endif
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform sampler2D normalMap;
        uniform sampler2D surfaceMap;
        uniform sampler2D shadowMap;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform float metallic;
        uniform float roughness;
        uniform float clearCoat;
        uniform vec3 emission;
        uniform vec3 ambient;
        uniform vec3 toLight[3];
        uniform vec3 lightColor[3];
        uniform samplerCube envMap;
        uniform vec3 envTurn[3];
        uniform float envLevels;
        uniform float envRange;
        uniform vec3 shadowToLight;
        uniform vec4 shadowRect;
        uniform vec3 shadowHeights;
        out vec4 finalColor;

        vec3 environment(vec3 d, float r)
        {
            vec3 e = textureLod(envMap, vec3(dot(envTurn[0], d), dot(envTurn[1], d), dot(envTurn[2], d)), r * envLevels).rgb;
            return e * e * envRange;
        }

        // The tangent frame from screen-space derivatives, signed by the triangle's winding on screen so that a
        // mirrored projection or a back face still puts the map's red along u and green along v.
        vec3 mappedNormal(vec3 n, vec3 p, vec2 uv)
        {
            vec3 dp1 = dFdx(p);
            vec3 dp2 = dFdy(p);
            vec2 duv1 = dFdx(uv);
            vec2 duv2 = dFdy(uv);
            vec3 dp2perp = cross(dp2, n);
            vec3 dp1perp = cross(n, dp1);
            vec3 t = dp2perp * duv1.x + dp1perp * duv2.x;
            vec3 b = dp2perp * duv1.y + dp1perp * duv2.y;
            float len = max(dot(t, t), dot(b, b));
            if (len < 1e-20) return n;
            float s = dot(cross(dp1, dp2), n) < 0.0 ? -1.0 : 1.0;
            float inv = s * inversesqrt(len);
            vec3 m = texture(normalMap, uv).xyz * 2.0 - 1.0;
            return normalize(mat3(t * inv, b * inv, n) * m);
        }

        // x: how much of the key light is blocked, y: how much of the room's light right under the sword.
        vec2 contactShadow(vec3 p)
        {
            float t = (shadowHeights.x - p.y) / shadowToLight.y;
            vec2 q = (p.xz + shadowToLight.xz * t - shadowRect.xy) * shadowRect.zw;
            vec2 u = (p.xz - shadowRect.xy) * shadowRect.zw;
            // Most of the floor is far from the sword: no texture reads there.
            vec4 inside = vec4(q, u) * (1.0 - vec4(q, u));
            if (min(inside.x, inside.y) <= 0.0 && min(inside.z, inside.w) <= 0.0) return vec2(0.0);
            vec4 s = texture(shadowMap, q);
            vec4 d = texture(shadowMap, u);
            float below = shadowHeights.y + s.g * shadowHeights.z - p.y;
            float belowDown = shadowHeights.y + d.a * shadowHeights.z - p.y;
            return vec2(
                s.r * smoothstep(-0.2, 0.6, below) * mix(0.9, 0.6, clamp(below / 40.0, 0.0, 1.0)),
                d.b * smoothstep(-0.2, 0.6, belowDown) * mix(0.8, 0.45, clamp(belowDown / 30.0, 0.0, 1.0)));
        }

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 base = tex * colDiffuse * fragColor;
        #if UNLIT
            finalColor = vec4(base.rgb + emission, base.a);
        #else
            vec3 albedo = pow(base.rgb, vec3(2.2));
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            vec3 coatNormal = n;
        #if NORMAL_MAP
            n = mappedNormal(n, fragPosition, fragTexCoord);
        #endif
            float rough = roughness;
            float metal = metallic;
            float occlusion = 1.0;
        #if SURFACE_MAP
            vec3 sm = texture(surfaceMap, fragTexCoord).rgb;
            rough *= sm.r;
            metal *= sm.g;
            occlusion = sm.b;
        #endif
            float r = clamp(rough, 0.04, 1.0);
            float shininess = exp2(12.0 * (1.0 - r) + 1.0);
            vec3 f0 = mix(vec3(0.04), albedo, metal);
            vec3 diffuseColor = albedo * (1.0 - metal);
            float nv = max(dot(n, v), 0.0);
            float k = 1.0 - nv;
            float k5 = k * k * k * k * k;
            vec3 fresnel = f0 + (1.0 - f0) * k5 * (1.0 - r * 0.7);
        #if SHADOW
            vec2 shadow = contactShadow(fragPosition);
        #else
            vec2 shadow = vec2(0.0);
        #endif
            float shade = shadow.x;
            float room = 1.0 - max(shadow.y, 0.5 * shade);
            float coatFresnel = 0.04 + 0.96 * k5;
            vec3 coat = vec3(0.0);
            vec3 color = ambient * diffuseColor * occlusion * room;
            float peak = min((shininess + 8.0) / 25.0, 6.0);
            // Key, fill and rim, always three (a missing one is black): a fixed count the compiler unrolls.
            for (int i = 0; i < 3; i++)
            {
                vec3 l = toLight[i];
                vec3 h = normalize(l + v);
                float nl = max(dot(n, l), 0.0);
                float nh = max(dot(n, h), 0.0);
                float highlight = pow(nh, shininess) * peak;
                // The first light is the key, the one the contact shadow is thrown by.
                vec3 c = lightColor[i] * (i == 0 ? 1.0 - shade : 1.0 - 0.6 * shadow.y);
                color += c * nl * (diffuseColor + fresnel * highlight);
        #if COAT
                if (COAT_ALL_LIGHTS || i == 0)
                {
                    // The coat's sharp highlight, its cosine to the 1024th by squaring: far cheaper than pow.
                    float cl = max(dot(coatNormal, l), 0.0);
                    float s = max(dot(coatNormal, h), 0.0);
                    s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s; s *= s;
                    coat += c * s * 30.0 * cl;
                }
        #endif
            }
            vec3 refl = reflect(-v, n);
            vec3 seen = environment(refl, r);
            color += seen * fresnel * mix(1.0, 0.35, r) * occlusion * room;
        #if COAT
        #if COAT_OWN_READ
            coat += environment(reflect(-v, coatNormal), 0.05) * room;
        #else
            coat += seen * room;
        #endif
            color = color * (1.0 - clearCoat * coatFresnel) + coat * clearCoat * coatFresnel;
        #endif
            color += pow(emission, vec3(2.2));
            // A filmic curve with a slope of one at black, so a dark lacquer or cloth reads as dark as its colour,
            // and a soft shoulder that keeps highlights from clipping: about 0.33 at 0.3, 0.8 at 1, 0.97 at 2.
            color = color * (1.0 + 1.54 * color) / (1.0 + 0.635 * color + 1.54 * color * color);
            finalColor = vec4(pow(clamp(color, 0.0, 1.0), vec3(1.0 / 2.2)), base.a);
        #endif
        }
        """;

    /// <summary>
    /// The lit shader with only the work of <paramref name="features"/>. At the low quality level (software GL)
    /// the clear coat mirrors what the surface beneath already reads from the environment (one cube read a pixel,
    /// not two; lacquer's base is smooth enough that the two differ little) and takes its sharp glint from the key
    /// light only.
    /// </summary>
    public static string Lit(LitFeatures features, bool low)
    {
        static string Flag(string name, bool on) => $"#define {name} {(on ? 1 : 0)}\n";
        var header = "#version 330\n"
            + Flag("UNLIT", features.HasFlag(LitFeatures.Unlit))
            + Flag("NORMAL_MAP", features.HasFlag(LitFeatures.NormalMap))
            + Flag("SURFACE_MAP", features.HasFlag(LitFeatures.SurfaceMap))
            + Flag("COAT", features.HasFlag(LitFeatures.Coat))
            + Flag("SHADOW", features.HasFlag(LitFeatures.Shadow))
            + (low ? "#define COAT_OWN_READ 0\n#define COAT_ALL_LIGHTS false\n" : "");
        return LitFragment.Replace("#version 330\n", header, StringComparison.Ordinal);
    }

    // The sky's quad is given in clip space at the far plane.
    public const string SkyVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    // The sky's colour in a view direction (a point of the window in normalised device coordinates), shared by the
    // sky's two forms below.
    private const string SkyColour = """
        uniform vec2 resolution;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        uniform float tanHalfFov;
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        uniform vec3 sunColor;
        uniform vec3 sunDir;
        uniform float sunSize;
        vec3 skyColour(vec2 ndc)
        {
            float aspect = resolution.x / resolution.y;
            vec3 d = normalize(camForward + ndc.x * aspect * tanHalfFov * camRight + ndc.y * tanHalfFov * camUp);
            float y = d.y;
            // One power for both halves: a software renderer works out both sides of a per-pixel choice.
            bool up = y >= 0.0;
            vec3 c = mix(skyHorizon, up ? skyZenith : skyGround, pow(abs(y), up ? 0.45 : 0.35));
            float s = max(dot(d, normalize(-sunDir)), 0.0);
            // The glow's s to the 24th by products, cheaper than pow on every pixel of a software renderer.
            float s8 = s * s;
            s8 *= s8;
            s8 *= s8;
            return c + sunColor * (smoothstep(1.0 - sunSize, 1.0, s) * 0.6 + s8 * s8 * s8 * 0.25);
        }
        """;

    // The low level's sky: a grid of quads across the window whose corners work out the sky's colour, which the
    // rasteriser blends across each cell; the gradient and the sun's glow are smooth enough for that, and a pixel
    // then costs one blend instead of the whole sky.
    public const string SkyGridVertex = "#version 330\n" + SkyColour + """

        in vec3 vertexPosition;
        out vec3 skyColor;
        void main()
        {
            skyColor = skyColour(vertexPosition.xy);
            gl_Position = vec4(vertexPosition.xy, 1.0, 1.0);
        }
        """;

    public const string SkyGridFragment = """
        #version 330
        in vec3 skyColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColor, 1.0);
        }
        """;

    public const string SkyFragment = "#version 330\n" + SkyColour + """

        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(skyColour(vec2(gl_FragCoord.x / resolution.x * 2.0 - 1.0, gl_FragCoord.y / resolution.y * 2.0 - 1.0)), 1.0);
        }
        """;
}
