using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// A compiled shader with the uniform locations the scene pass sets and its render state. Named
/// material values persist on the GPU between draws, so each draw resets to 0 the ones the
/// previous draw set and this one does not.
/// </summary>
internal sealed class GpuShader
{
    private readonly Dictionary<int, int> _locations = new();
    private int[] _setNow = new int[8], _setBefore = new int[8];
    private int _setNowCount, _setBeforeCount;

    public GpuShader(string name, Raylib_cs.Shader shader, bool additive, bool depthTest)
    {
        Name = name;
        Shader = shader;
        Additive = additive;
        DepthTest = depthTest;
        LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        LightColor = Raylib.GetShaderLocation(shader, "lightColor");
        AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        CameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        MeshHeightRange = Raylib.GetShaderLocation(shader, "meshHeightRange");
        ScreenSize = Raylib.GetShaderLocation(shader, "screenSize");
        OutlineWidth = Raylib.GetShaderLocation(shader, "outlineWidth");
    }

    public string Name { get; }
    public Raylib_cs.Shader Shader { get; }
    public bool Additive { get; }
    public bool DepthTest { get; }
    public int LightDirection { get; }
    public int LightColor { get; }
    public int AmbientColor { get; }
    public int CameraPosition { get; }
    public int MeshHeightRange { get; }
    public int ScreenSize { get; }
    public int OutlineWidth { get; }

    /// <summary>The frame number the lighting uniforms were last set in.</summary>
    public int LightingFrame { get; set; } = -1;

    public void SetVector(int location, Vector3 v)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec3);
    }

    public void SetVector(int location, Vector2 v)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Vec2);
    }

    public void SetFloat(int location, float v)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, v, ShaderUniformDataType.Float);
    }

    /// <summary>Sets the named values of one draw: the material's, then the renderer's overrides on top.</summary>
    public void SetMaterialValues(PropertyValues material, PropertyValues? overrides)
    {
        (_setBefore, _setNow) = (_setNow, _setBefore);
        _setBeforeCount = _setNowCount;
        _setNowCount = 0;
        Apply(material);
        if (overrides != null) Apply(overrides);
        for (int i = 0; i < _setBeforeCount; i++)
        {
            int key = _setBefore[i];
            if (!WasSetNow(key)) WriteZero(key);
        }
    }

    private void Apply(PropertyValues values)
    {
        for (int i = 0; i < values.FloatCount; i++)
        {
            int loc = Location(values.FloatIdAt(i));
            if (loc < 0) continue;
            Raylib.SetShaderValue(Shader, loc, values.FloatAt(i), ShaderUniformDataType.Float);
            Remember(values.FloatIdAt(i) * 2);
        }
        for (int i = 0; i < values.ColorCount; i++)
        {
            int loc = Location(values.ColorIdAt(i));
            if (loc < 0) continue;
            Raylib.SetShaderValue(Shader, loc, RaylibConvert.ToVector(values.ColorAt(i)), ShaderUniformDataType.Vec4);
            Remember(values.ColorIdAt(i) * 2 + 1);
        }
    }

    // A key is the property id times two, plus one for a colour.
    private void Remember(int key)
    {
        if (WasSetNow(key)) return;
        if (_setNowCount == _setNow.Length) Array.Resize(ref _setNow, _setNowCount * 2);
        _setNow[_setNowCount++] = key;
    }

    private bool WasSetNow(int key)
    {
        for (int i = 0; i < _setNowCount; i++)
            if (_setNow[i] == key) return true;
        return false;
    }

    private void WriteZero(int key)
    {
        int loc = Location(key >> 1);
        if ((key & 1) == 0) Raylib.SetShaderValue(Shader, loc, 0f, ShaderUniformDataType.Float);
        else Raylib.SetShaderValue(Shader, loc, Vector4.Zero, ShaderUniformDataType.Vec4);
    }

    /// <summary>The location of a named material value ("_Progress"), -1 when the shader has none.</summary>
    public int Location(int propertyId)
    {
        if (_locations.TryGetValue(propertyId, out int loc)) return loc;
        loc = Raylib.GetShaderLocation(Shader, Engine.Shader.PropertyName(propertyId));
        _locations[propertyId] = loc;
        return loc;
    }
}
