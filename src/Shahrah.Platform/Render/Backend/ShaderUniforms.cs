using System.Numerics;
using Raylib_cs;

namespace Shahrah.Platform.Render.Backend;

/// <summary>
/// Writes shader uniforms through raylib, remembering each location and the last value written:
/// every write makes raylib switch programs and software GL check its state, so repeats are skipped.
/// </summary>
internal sealed class ShaderUniforms
{
    private readonly Dictionary<(uint, string), int> _locations = new();
    private readonly Dictionary<(uint, int), Vector4> _values = new();

    public int Location(Shader s, string name)
    {
        if (!_locations.TryGetValue((s.Id, name), out var loc))
            _locations[(s.Id, name)] = loc = Raylib.GetShaderLocation(s, name);
        return loc;
    }

    public void Set(Shader s, string name, float v)
    {
        var loc = Location(s, name);
        if (Changed(s, loc, new Vector4(v, 0, 0, 0))) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Float);
    }

    public void Set(Shader s, string name, Vector3 v)
    {
        var loc = Location(s, name);
        if (Changed(s, loc, new Vector4(v, 0))) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);
    }

    public void Set(Shader s, string name, Vector4 v)
    {
        var loc = Location(s, name);
        if (Changed(s, loc, v)) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>Writes a row-vector (System.Numerics) matrix; GL takes it transposed.</summary>
    public void SetMatrix(Shader s, string name, Matrix4x4 rowVector)
    {
        var loc = Location(s, name);
        if (loc >= 0) Raylib.SetShaderValueMatrix(s, loc, Matrix4x4.Transpose(rowVector));
    }

    // A uniform the shader does not have (location -1) is never written.
    private bool Changed(Shader s, int loc, Vector4 v)
    {
        if (loc < 0) return false;
        if (_values.TryGetValue((s.Id, loc), out var old) && old == v) return false;
        _values[(s.Id, loc)] = v;
        return true;
    }
}
