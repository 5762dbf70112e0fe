using System.Reflection;

namespace Kestrune.Engine;

/// <summary>
/// Simple class names to types, for components, assets and interfaces of the engine and of
/// every assembly that references it. Assemblies are registered explicitly or found among the
/// loaded ones (and the engine-referencing assemblies they reference) when a name is missing.
/// </summary>
internal static class ContentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> Ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly Assembly Engine = typeof(ContentTypes).Assembly;
    private static int _seenAssemblyCount;

    public static void Register(Assembly assembly)
    {
        lock (Gate) Scan(assembly);
    }

    /// <summary>The type with this simple name; throws a plain message when none or several have it.</summary>
    public static Type Find(string name)
    {
        lock (Gate)
        {
            if (!TryFind(name, out var type))
            {
                DiscoverLoaded();
                if (!TryFind(name, out type)) throw new ContentTypeException($"unknown type '{name}'");
            }
            return type;
        }
    }

    private static bool TryFind(string name, out Type type)
    {
        if (Ambiguous.TryGetValue(name, out var several))
        {
            var names = new List<string>();
            foreach (var t in several) names.Add($"{t.FullName} ({t.Assembly.GetName().Name})");
            throw new ContentTypeException($"type name '{name}' is ambiguous: {string.Join(", ", names)}; rename one of them");
        }
        return ByName.TryGetValue(name, out type!);
    }

    private static void DiscoverLoaded()
    {
        var loaded = AppDomain.CurrentDomain.GetAssemblies();
        if (loaded.Length == _seenAssemblyCount && Scanned.Count > 0) return;
        _seenAssemblyCount = loaded.Length;
        Scan(Engine);
        foreach (var asm in loaded)
        {
            if (!ReferencesEngine(asm)) continue;
            Scan(asm);
            // A referenced game assembly may not be loaded yet if no code has touched it.
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                if (IsPlatform(reference.Name)) continue;
                Assembly referenced;
                try { referenced = Assembly.Load(reference); }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { continue; }
                if (ReferencesEngine(referenced)) Scan(referenced);
            }
        }
    }

    private static bool IsPlatform(string? name) =>
        name == null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal)
        || name == "netstandard" || name == "mscorlib" || name.StartsWith("xunit", StringComparison.Ordinal);

    private static bool ReferencesEngine(Assembly asm)
    {
        if (asm == Engine) return true;
        if (asm.IsDynamic) return false;
        var engineName = Engine.GetName().Name;
        foreach (var r in asm.GetReferencedAssemblies())
            if (r.Name == engineName) return true;
        return false;
    }

    private static void Scan(Assembly asm)
    {
        if (!Scanned.Add(asm)) return;
        Type?[] types;
        try { types = asm.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t == null || t.IsGenericTypeDefinition || !IsContentType(t)) continue;
            if (t.Name.Contains('<')) continue; // compiler-generated
            Add(t);
        }
    }

    private static bool IsContentType(Type t) =>
        typeof(Component).IsAssignableFrom(t) || typeof(Asset).IsAssignableFrom(t) || (t.IsInterface && t.IsPublic);

    private static void Add(Type t)
    {
        if (Ambiguous.TryGetValue(t.Name, out var several))
        {
            if (!several.Contains(t)) several.Add(t);
            return;
        }
        if (ByName.TryGetValue(t.Name, out var existing))
        {
            if (existing == t) return;
            ByName.Remove(t.Name);
            Ambiguous[t.Name] = new List<Type> { existing, t };
            return;
        }
        ByName[t.Name] = t;
    }
}

/// <summary>A type lookup failure; the loader adds the file, object and field.</summary>
internal sealed class ContentTypeException(string message) : Exception(message);
