using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace CoreGuard.Engine.Raylib;

/// <summary>One compiled form of the lit shader with its material and the places of its uniforms.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int locEmission;
    private readonly int locLightDirection;
    private readonly int locLightColor;
    private readonly int locAmbient;
    private readonly int locViewPosition;
    private readonly int locFogColor;
    private readonly int locFogRange;
    private Material material;

    public LitProgram(bool faceted)
    {
        Shader = LoadShaderFromMemory(Shaders.LitVertex(faceted), Shaders.LitFragment(faceted));
        Valid = Shaders.Compiled(Shader);

        // raylib feeds the instance matrices to the attribute at the model-matrix slot.
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocationAttrib(Shader, "instanceTransform");
        material = LoadMaterialDefault();
        material.Shader = Shader;
        locEmission = GetShaderLocation(Shader, "emission");
        locLightDirection = GetShaderLocation(Shader, "lightDirection");
        locLightColor = GetShaderLocation(Shader, "lightColor");
        locAmbient = GetShaderLocation(Shader, "ambientColor");
        locViewPosition = GetShaderLocation(Shader, "viewPosition");
        locFogColor = GetShaderLocation(Shader, "fogColor");
        locFogRange = GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }

    public bool Valid { get; }

    public Material Material => material;

    /// <summary>The tint every instance of the next draws is multiplied by; its alpha is the see-through amount.</summary>
    public void SetTint(Color tint) => material.Maps[0].Color = tint;

    public void SetEmission(Vector3 emission) => Set(locEmission, emission);

    /// <summary>The frame's light, eye and fog, in GL's frame.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector3 fogRange)
    {
        Set(locLightDirection, lightDirection);
        Set(locLightColor, lightColor);
        Set(locAmbient, ambient);
        Set(locViewPosition, viewPosition);
        Set(locFogColor, fogColor);
        Set(locFogRange, fogRange);
    }

    public void Dispose()
    {
        // The material's maps are ours; its shader goes with the program, its texture is raylib's own.
        MemFree(material.Maps);

        UnloadShader(Shader);
    }

    private void Set(int location, Vector3 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
