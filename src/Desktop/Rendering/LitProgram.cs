using System.Numerics;
using Quorvel.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quorvel.Desktop.Rendering;

/// <summary>One compiled variant of the scene shader and its uniform locations.</summary>
internal sealed unsafe class LitProgram : IDisposable
{
    private readonly int _lightDir, _keyColor, _ambient, _viewPos, _emission, _unlit, _fogColor, _fogRange;

    public LitProgram(bool cutout, bool textured = true, bool faceted = false)
    {
        Shader = LoadShaderFromMemory(LitShader.Vertex(faceted), LitShader.Fragment(cutout, textured, faceted));
        Ok = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ok)
            Log.Error($"Scene shader ({(cutout ? "cut-out" : textured ? "solid" : "plain")}{(faceted ? ", faceted" : "")}) failed to compile; drawing without lighting.");
        _lightDir = GetShaderLocation(Shader, "lightDir");
        _keyColor = GetShaderLocation(Shader, "keyColor");
        _ambient = GetShaderLocation(Shader, "ambientColor");
        _viewPos = GetShaderLocation(Shader, "viewPos");
        _emission = GetShaderLocation(Shader, "emission");
        _unlit = GetShaderLocation(Shader, "unlit");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogRange = GetShaderLocation(Shader, "fogRange");
    }

    public Shader Shader { get; }
    public bool Ok { get; }

    public void SetFrame(Vector3 lightDir, Vector3 key, Vector3 ambient, Vector3 viewPos, Vector3 fog, Vector2 fogRange)
    {
        Set(_lightDir, lightDir.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDir) : lightDir);
        Set(_keyColor, key);
        Set(_ambient, ambient);
        Set(_viewPos, viewPos);
        Set(_fogColor, fog);
        if (_fogRange >= 0)
            SetShaderValue(Shader, _fogRange, &fogRange, ShaderUniformDataType.Vec2);
        // Each frame sets its first material whole, so a frame's calls stand on their own (a recorded one too).
        _material = null;
    }

    // The material last set this frame: most draws (merged scenery, figures) repeat it, and each
    // setting costs the driver a program switch and a fresh copy of the constants.
    private (Vector3 Emission, bool Unlit)? _material;

    public void SetMaterial(Vector3 emission, bool unlit)
    {
        if (_material == (emission, unlit))
            return;
        _material = (emission, unlit);
        Set(_emission, emission);
        float u = unlit ? 1f : 0f;
        if (_unlit >= 0)
            SetShaderValue(Shader, _unlit, &u, ShaderUniformDataType.Float);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
            SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        // The fallback shader belongs to raylib, so only a shader compiled here is unloaded.
        if (Ok)
            UnloadShader(Shader);
    }
}
