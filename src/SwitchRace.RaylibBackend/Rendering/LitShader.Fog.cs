/*
 * Sends the lit shader its distance fog: the constructor calls FindFog once the shader has loaded,
 * and SetFog then uploads colour and range separately, each only when it differs from the last
 * value sent.
 */
using System.Numerics;
using Raylib_cs;

namespace SwitchRace.RaylibBackend.Rendering;

internal sealed partial class LitShader
{
    private int _fogColor = -1, _fogRange = -1;
    /// <summary>
    /// NaN compares unequal to everything, so the first SetFog call uploads both values.
    /// </summary>
    private Vector3 _lastFogColor = new(float.NaN);
    private Vector2 _lastFogRange = new(float.NaN);

    private void FindFog()
    {
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
    }

    /// <summary>Far surfaces fade into <paramref name="color"/> between view distances <paramref name="start"/> and <paramref name="end"/>.</summary>
    public void SetFog(Vector3 color, float start, float end)
    {
        // GetShaderLocation gives -1 for a uniform it cannot find; lacking either one turns off
        // both uploads.
        if (!IsLit || _fogColor < 0 || _fogRange < 0) return;
        if (color != _lastFogColor)
        {
            _lastFogColor = color;
            Raylib.SetShaderValue(Shader, _fogColor, color, ShaderUniformDataType.Vec3);
        }
        var range = new Vector2(start, end);
        if (range != _lastFogRange)
        {
            _lastFogRange = range;
            Raylib.SetShaderValue(Shader, _fogRange, range, ShaderUniformDataType.Vec2);
        }
    }
}
