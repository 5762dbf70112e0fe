using System.Text;
using System.Text.RegularExpressions;
using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>
/// Compiles the shaders of content/shaders on first use: &lt;Name&gt;.fs with &lt;Name&gt;.vs, or
/// the shared Standard.vs. Sources may <c>#include "File.glsl"</c>; <c>#pragma blend add</c> and
/// <c>#pragma depth off</c> set the render state. A shader that is missing or does not compile
/// is reported once and drawn as Lit. Each shader comes in two variants: with <c>MAIN_TEXTURE</c>
/// defined for materials that have a texture, and without, so a plain-coloured surface does not
/// pay a texture fetch per pixel (a real cost on a software renderer).
/// </summary>
internal sealed partial class ShaderLibrary : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<(string Name, bool Textured), GpuShader?> _byName = new();

    public ShaderLibrary(string contentRoot) => _folder = Path.Combine(contentRoot, "shaders");

    public GpuShader Lit(bool textured) => Get(Engine.Shader.LitName, textured)
        ?? throw new InvalidOperationException($"the {Engine.Shader.LitName} shader is missing or broken in {_folder}");

    /// <summary>The shader, or Lit when it cannot be had.</summary>
    public GpuShader For(Engine.Shader shader, bool textured) => Get(shader.name, textured) ?? Lit(textured);

    public GpuShader? Get(string name, bool textured = false)
    {
        if (_byName.TryGetValue((name, textured), out var known)) return known;
        var loaded = Load(name, textured);
        _byName[(name, textured)] = loaded;
        return loaded;
    }

    private GpuShader? Load(string name, bool textured)
    {
        if (!PlainNameAttribute.IsPlain(name))
        {
            Log.Error($"shader '{name}': a shader is named by a bare name, without a folder; drawing with {Engine.Shader.LitName}");
            return null;
        }
        string fsPath = Path.Combine(_folder, name + ".fs");
        if (!File.Exists(fsPath))
        {
            Log.Error($"shader '{name}': {fsPath} not found; drawing with {Engine.Shader.LitName}");
            return null;
        }
        string vsPath = Path.Combine(_folder, name + ".vs");
        if (!File.Exists(vsPath)) vsPath = Path.Combine(_folder, "Standard.vs");
        string fs, vs;
        try
        {
            fs = Expand(fsPath, 0);
            vs = Expand(vsPath, 0);
            if (textured) fs = Define(fs, "MAIN_TEXTURE");
        }
        catch (IOException e)
        {
            Log.Error($"shader '{name}': {e.Message}");
            return null;
        }
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"shader '{name}' did not compile (see the log above); drawing with {Engine.Shader.LitName}");
            return null;
        }
        bool additive = fs.Contains("#pragma blend add", StringComparison.Ordinal);
        bool depthTest = !fs.Contains("#pragma depth off", StringComparison.Ordinal);
        return new GpuShader(name, shader, additive, depthTest);
    }

    /// <summary>The source with <c>#define NAME</c> after its <c>#version</c> line, which must stay first.</summary>
    private static string Define(string source, string name)
    {
        int afterVersion = source.StartsWith("#version", StringComparison.Ordinal) ? source.IndexOf('\n') + 1 : 0;
        return source.Insert(afterVersion, $"#define {name}\n");
    }

    private string Expand(string path, int depth)
    {
        if (depth > 4) throw new IOException($"{path}: includes nest too deep");
        var text = File.ReadAllText(path);
        var sb = new StringBuilder(text.Length);
        foreach (var line in text.Split('\n'))
        {
            var m = IncludeLine().Match(line);
            if (m.Success)
            {
                string inc = Path.GetFullPath(Path.Combine(_folder, m.Groups[1].Value));
                if (!inc.StartsWith(Path.GetFullPath(_folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    throw new IOException($"{path}: included file {m.Groups[1].Value} is outside the shader folder");
                if (!File.Exists(inc)) throw new IOException($"{path}: included file {m.Groups[1].Value} not found");
                sb.Append(Expand(inc, depth + 1)).Append('\n');
            }
            else sb.Append(line).Append('\n');
        }
        return sb.ToString();
    }

    [GeneratedRegex("^\\s*#include\\s+\"([^\"]+)\"")]
    private static partial Regex IncludeLine();

    public void Dispose()
    {
        foreach (var s in _byName.Values)
            if (s != null) Raylib.UnloadShader(s.Shader);
        _byName.Clear();
    }
}
