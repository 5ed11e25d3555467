namespace Orvane.Desktop.Rendering;

/// <summary>GLSL 330 sources of the stage: a lit surface shader and a gradient sky.</summary>
internal static class Shaders
{
    public const int MaxLights = 4;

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

    // Key, fill and rim are plain directional lights; metals take their colour from a reflected sky so
    // steel reads as steel even away from the highlights.
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform float metallic;
        uniform float roughness;
        uniform vec3 emission;
        uniform int unlit;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDir[4];
        uniform vec3 lightColor[4];
        uniform vec3 skyZenith;
        uniform vec3 skyHorizon;
        uniform vec3 skyGround;
        out vec4 finalColor;

        vec3 sky(vec3 d)
        {
            float y = d.y;
            return y >= 0.0 ? mix(skyHorizon, skyZenith, pow(y, 0.45)) : mix(skyHorizon, skyGround, pow(-y, 0.35));
        }

        void main()
        {
            vec4 tex = texture(texture0, fragTexCoord);
            vec4 base = tex * colDiffuse * fragColor;
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, base.a); return; }
            vec3 albedo = pow(base.rgb, vec3(2.2));
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            if (dot(n, v) < 0.0) n = -n;
            float r = clamp(roughness, 0.04, 1.0);
            float shininess = exp2(12.0 * (1.0 - r) + 1.0);
            vec3 f0 = mix(vec3(0.04), albedo, metallic);
            vec3 diffuseColor = albedo * (1.0 - metallic);
            float nv = max(dot(n, v), 0.0);
            vec3 fresnel = f0 + (1.0 - f0) * pow(1.0 - nv, 5.0) * (1.0 - r * 0.7);
            vec3 color = ambient * diffuseColor;
            for (int i = 0; i < 4; i++)
            {
                if (i >= lightCount) break;
                vec3 l = normalize(-lightDir[i]);
                vec3 h = normalize(l + v);
                float nl = max(dot(n, l), 0.0);
                float nh = max(dot(n, h), 0.0);
                float highlight = pow(nh, shininess) * min((shininess + 8.0) / 25.0, 6.0);
                color += lightColor[i] * (diffuseColor * nl + fresnel * highlight * nl);
            }
            vec3 refl = reflect(-v, n);
            vec3 env = pow(sky(refl), vec3(2.2));
            color += env * fresnel * mix(1.0, 0.25, r);
            color += pow(emission, vec3(2.2));
            // A filmic curve with a slope of one at black, so a dark lacquer or cloth reads as dark as its colour,
            // and a soft shoulder that keeps highlights from clipping: about 0.33 at 0.3, 0.8 at 1, 0.97 at 2.
            color = color * (1.0 + 1.54 * color) / (1.0 + 0.635 * color + 1.54 * color * color);
            finalColor = vec4(pow(clamp(color, 0.0, 1.0), vec3(1.0 / 2.2)), base.a);
        }
        """;

    public const string SkyFragment = """
        #version 330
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
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = vec2(gl_FragCoord.x / resolution.x * 2.0 - 1.0, gl_FragCoord.y / resolution.y * 2.0 - 1.0);
            float aspect = resolution.x / resolution.y;
            vec3 d = normalize(camForward + ndc.x * aspect * tanHalfFov * camRight + ndc.y * tanHalfFov * camUp);
            float y = d.y;
            vec3 c = y >= 0.0 ? mix(skyHorizon, skyZenith, pow(y, 0.45)) : mix(skyHorizon, skyGround, pow(-y, 0.35));
            float s = max(dot(d, normalize(-sunDir)), 0.0);
            c += sunColor * (smoothstep(1.0 - sunSize, 1.0, s) * 0.6 + pow(s, 24.0) * 0.25);
            finalColor = vec4(c, 1.0);
        }
        """;
}
