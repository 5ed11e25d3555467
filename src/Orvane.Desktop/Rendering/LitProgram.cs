using System.Numerics;
using Raylib_cs;

namespace Orvane.Desktop.Rendering;

/// <summary>
/// The uniforms a pass of the stage shares between all its draws (lights, eye, environment, shadow), kept here so
/// each compiled form of the lit shader can be brought up to date when it is first used after a change.
/// </summary>
internal sealed class LitPass
{
    /// <summary>Changes whenever any value below does; a program that saw this stamp has them all.</summary>
    public int stamp { get; private set; }

    public Vector3 ambient;
    public Vector3 viewPos;
    public readonly Vector3[] toLight = new Vector3[Shaders.MaxLights];
    public readonly Vector3[] lightColor = new Vector3[Shaders.MaxLights];

    /// <summary>Rows of the turn from world directions to the studio's.</summary>
    public readonly Vector3[] envTurn = new Vector3[3];

    public Vector3 shadowToLight;
    public Vector4 shadowRect;
    public Vector3 shadowHeights;

    public void Changed() => stamp++;
}

/// <summary>
/// One compiled form of the lit shader (see <see cref="Shaders.Lit"/>): its uniform locations, and the values it
/// was last given, so a draw sends only what differs from the draw before.
/// </summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int[] _loc;
    private int _stamp = -1;
    private (float Metallic, float Roughness, float ClearCoat, Vector3 Emission)? _last;

    public unsafe LitProgram(LitFeatures features, bool low)
    {
        this.features = features;
        shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.Lit(features, low));
        valid = Raylib.IsShaderValid(shader);
        shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(shader, "matModel");
        shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(shader, "matNormal");
        shader.Locs[(int)ShaderLocationIndex.VectorView] = Raylib.GetShaderLocation(shader, "viewPos");
        // The material's maps go to the texture units raylib binds for the normal, roughness and height slots.
        shader.Locs[(int)ShaderLocationIndex.MapNormal] = Raylib.GetShaderLocation(shader, "normalMap");
        shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Raylib.GetShaderLocation(shader, "surfaceMap");
        shader.Locs[(int)ShaderLocationIndex.MapHeight] = Raylib.GetShaderLocation(shader, "shadowMap");
        // The environment is a cube map, which raylib binds as one for the prefilter slot.
        shader.Locs[(int)ShaderLocationIndex.MapPrefilter] = Raylib.GetShaderLocation(shader, "envMap");
        var s = shader;
        _loc = [.. Enum.GetNames<Uniform>().Select(n => Raylib.GetShaderLocation(s, char.ToLowerInvariant(n[0]) + n[1..]))];
        Raylib.SetShaderValue(shader, Loc(Uniform.EnvLevels), EnvironmentCube.Levels - 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Loc(Uniform.EnvRange), GlCubeMap.Range, ShaderUniformDataType.Float);
    }

    /// <summary>The uniforms set from here, by their names in the shader (first letter lower case).</summary>
    private enum Uniform
    {
        Metallic,
        Roughness,
        ClearCoat,
        Emission,
        Ambient,
        ViewPos,
        ToLight,
        LightColor,
        EnvTurn,
        EnvLevels,
        EnvRange,
        ShadowToLight,
        ShadowRect,
        ShadowHeights,
    }

    private int Loc(Uniform u) => _loc[(int)u];

    public LitFeatures features { get; }

    public Shader shader { get; }

    public bool valid { get; }

    /// <summary>Sends the pass's shared values if they changed since this program last drew.</summary>
    public void Bring(LitPass pass)
    {
        if (_stamp == pass.stamp)
        {
            return;
        }
        _stamp = pass.stamp;
        Raylib.SetShaderValue(shader, Loc(Uniform.Ambient), pass.ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, Loc(Uniform.ViewPos), pass.viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValueV(shader, Loc(Uniform.ToLight), pass.toLight, ShaderUniformDataType.Vec3, Shaders.MaxLights);
        Raylib.SetShaderValueV(shader, Loc(Uniform.LightColor), pass.lightColor, ShaderUniformDataType.Vec3, Shaders.MaxLights);
        Raylib.SetShaderValueV(shader, Loc(Uniform.EnvTurn), pass.envTurn, ShaderUniformDataType.Vec3, 3);
        if (features.HasFlag(LitFeatures.Shadow))
        {
            Raylib.SetShaderValue(shader, Loc(Uniform.ShadowToLight), pass.shadowToLight, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(shader, Loc(Uniform.ShadowRect), pass.shadowRect, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(shader, Loc(Uniform.ShadowHeights), pass.shadowHeights, ShaderUniformDataType.Vec3);
        }
    }

    /// <summary>Sends a material's own values, unless the last draw with this program had the same.</summary>
    public void SetMaterial(float metallic, float roughness, float clearCoat, Vector3 emission)
    {
        var values = (metallic, roughness, clearCoat, emission);
        if (_last == values)
        {
            return;
        }
        _last = values;
        Raylib.SetShaderValue(shader, Loc(Uniform.Metallic), metallic, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Loc(Uniform.Roughness), roughness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Loc(Uniform.ClearCoat), clearCoat, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, Loc(Uniform.Emission), emission, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
