using System.Collections.Concurrent;

namespace Kestrune.Engine;

/// <summary>
/// A shader by name. The desktop backend compiles content/shaders/&lt;name&gt;.vs and .fs; the
/// engine only carries the name. Named material values are addressed by ids from
/// <see cref="PropertyToID"/>, computed once per name.
/// </summary>
public sealed class Shader : Asset
{
    /// <summary>The soft directional light with ambient: the default look.</summary>
    public const string LitName = "Lit";

    private static readonly ConcurrentDictionary<string, Shader> ByName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new();

    private Shader(string name) => this.name = name;

    /// <summary>The shader of that name (one shared instance per name).</summary>
    public static Shader Find(string name)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a shader needs a name", nameof(name));
        return ByName.GetOrAdd(name, static n => new Shader(n));
    }

    public static Shader Lit => Find(LitName);

    /// <summary>The id of a named material value ("_Color", "_Progress"): stable for the process.</summary>
    public static int PropertyToID(string name) => Ids.GetOrAdd(name, static n =>
    {
        lock (Names)
        {
            Names.Add(n);
            return Names.Count - 1;
        }
    });

    /// <summary>The name behind an id from <see cref="PropertyToID"/>.</summary>
    public static string PropertyName(int id)
    {
        lock (Names) return Names[id];
    }
}
