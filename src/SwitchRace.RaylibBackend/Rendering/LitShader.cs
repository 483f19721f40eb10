using System.Numerics;
using Raylib_cs;
using SwitchRace.Engine;

namespace SwitchRace.RaylibBackend.Rendering;

/// <summary>
/// The one lit surface shader (assets/Shaders/lit.vs, lit.fs) and its uniform locations, looked up
/// once. It draws instanced: the model matrix of each instance is the "instanceTransform" attribute.
/// Uniforms are sent only when their value changes. If it fails to load, raylib's default shader
/// draws flat colours through plain draws so the game stays visible.
/// </summary>
internal sealed unsafe partial class LitShader : IDisposable
{
    private readonly int _texTransform, _lightDir, _lightColor, _ambient, _unlit, _viewProjection, _colDiffuse;
    private Vector4 _lastTexTransform = new(float.NaN);
    private Vector4 _lastColor = new(float.NaN);
    private float _lastUnlit = float.NaN;

    public LitShader(string shaderDir)
    {
        var vs = Path.Combine(shaderDir, "lit.vs");
        var fs = Path.Combine(shaderDir, "lit.fs");
        if (File.Exists(vs) && File.Exists(fs)) Shader = Raylib.LoadShader(vs, fs);
        IsLit = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (IsLit) InstanceAttribute = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        if (!IsLit || InstanceAttribute < 0)
        {
            if (IsLit) Raylib.UnloadShader(Shader);
            IsLit = false;
            Log.Error($"The lit shader in {shaderDir} did not load; drawing unlit.");
            Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
            _texTransform = _lightDir = _lightColor = _ambient = _unlit = _viewProjection = _colDiffuse = -1;
            InstanceAttribute = -1;
            _fogColor = _fogRange = -1;
            return;
        }
        _texTransform = Raylib.GetShaderLocation(Shader, "texTransform");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _viewProjection = Raylib.GetShaderLocation(Shader, "viewProjection");
        _colDiffuse = Raylib.GetShaderLocation(Shader, "colDiffuse");
        FindFog();
    }

    public Shader Shader { get; }

    /// <summary>False when the fallback default shader is in use.</summary>
    public bool IsLit { get; }

    /// <summary>First of the four attribute locations of the per-instance model matrix; -1 unlit.</summary>
    public int InstanceAttribute { get; }

    /// <summary>Makes the shader current; the uniform setters below expect it to be.</summary>
    public void Bind() => Rlgl.EnableShader(Shader.Id);

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(Shader, _lightDir, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>World to clip space, in System.Numerics' row-vector layout.</summary>
    public void SetViewProjection(in Matrix4x4 viewProjection)
    {
        if (_viewProjection < 0) return;
        // rlgl hands matrices over column by column; the transpose makes GLSL's columns our rows.
        Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(viewProjection));
    }

    /// <summary>The surface colour, already in 0..1 per channel.</summary>
    public void SetColor(Vector4 color)
    {
        if (_colDiffuse < 0 || color == _lastColor) return;
        _lastColor = color;
        Rlgl.SetUniform(_colDiffuse, &color, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>Per-material values; unchanged values are not sent again.</summary>
    public void SetSurface(Vector2 textureScale, Vector2 textureOffset, bool unlit)
    {
        if (!IsLit) return;
        var tex = new Vector4(textureScale, textureOffset.X, textureOffset.Y);
        if (tex != _lastTexTransform)
        {
            _lastTexTransform = tex;
            Rlgl.SetUniform(_texTransform, &tex, (int)ShaderUniformDataType.Vec4, 1);
        }
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            _lastUnlit = u;
            Rlgl.SetUniform(_unlit, &u, (int)ShaderUniformDataType.Float, 1);
        }
    }

    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
