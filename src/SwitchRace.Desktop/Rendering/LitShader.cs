/*
 * Loads the surface shader pair from a folder, or falls back to raylib's default shader, and sends
 * it light and material values. SceneRenderer copies Shader into its material once, calls SetLight
 * for each 3D view, then SetSurface before each mesh. IsLit, settled in the constructor, gates
 * those uploads and the final unload.
 */
using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.Desktop.Rendering;

/// <summary>
/// The one lit surface shader (assets/Shaders/lit.vs, lit.fs) and its uniform locations, looked up
/// once. If it fails to load, raylib's default shader draws flat colours so the game stays visible.
/// </summary>
internal sealed unsafe partial class LitShader : IDisposable
{
    private readonly int _texTransform, _lightDir, _lightColor, _ambient, _unlit;
    /// <summary>
    /// NaN compares unequal to any value, so the first SetSurface sends both uniforms.
    /// </summary>
    private Vector4 _lastTexTransform = new(float.NaN);
    private float _lastUnlit = float.NaN;

    public LitShader(string shaderDir)
    {
        var vs = Path.Combine(shaderDir, "lit.vs");
        var fs = Path.Combine(shaderDir, "lit.fs");
        if (File.Exists(vs) && File.Exists(fs)) Shader = Raylib.LoadShader(vs, fs);
        // A missing file leaves Shader zeroed, which is not valid; a failed compile can return
        // raylib's default shader, which only the id comparison catches.
        IsLit = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Log.Error($"The lit shader in {shaderDir} did not load; drawing unlit.");
            Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            // Location -1 is raylib's "no such uniform".
            _texTransform = _lightDir = _lightColor = _ambient = _unlit = -1;
            _fogColor = _fogRange = -1;
            return;
        }
        _texTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        FindFog();
    }

    public Shader Shader { get; }

    /// <summary>False when the fallback default shader is in use.</summary>
    public bool IsLit { get; }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Per-material values; unchanged values are not sent again.</summary>
    public void SetSurface(Vector2 textureScale, Vector2 textureOffset, bool unlit)
    {
        if (!IsLit) return;
        // Packs both vectors into one uniform: scale (2, 3) with offset (0.5, 0) is sent as (2, 3,
        // 0.5, 0).
        var tex = new Vector4(textureScale, textureOffset.X, textureOffset.Y);
        if (tex != _lastTexTransform)
        {
            _lastTexTransform = tex;
            Raylib.SetShaderValue(Shader, _texTransform, tex, ShaderUniformDataType.Vec4);
        }
        // The flag travels as a float, 1 for unlit and 0 for lit.
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Raylib.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
        }
    }

    public void Dispose()
    {
        // The fallback shader belongs to raylib, so only a shader loaded here is unloaded.
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
