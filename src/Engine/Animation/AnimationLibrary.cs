namespace Kestrune.Engine;

/// <summary>
/// The animation content of a folder (content/animation): controllers as
/// <c>NAME.controller.json</c>, clips as <c>clips/NAME.clip.json</c>. Each file is read once and shared,
/// also between threads (a worker may read the controllers ahead of the game's first use).
/// (Timelines, in <c>timelines/</c>, are the timeline library's.)
/// </summary>
public sealed class AnimationLibrary
{
    private readonly object _gate = new();
    private readonly string _root;
    private readonly Dictionary<string, AnimationClip> _clips = new();
    private readonly Dictionary<string, AnimatorController> _controllers = new();

    public AnimationLibrary(string root) => _root = Path.GetFullPath(root);

    public string Root => _root;

    public AnimationClip Clip(string name)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out var clip)) return clip;
            string file = FileOf("clips", name, ".clip.json");
            clip = AnimationClip.Parse(name, File.ReadAllText(file), file);
            _clips[name] = clip;
            return clip;
        }
    }

    public AnimatorController Controller(string name)
    {
        lock (_gate)
        {
            if (_controllers.TryGetValue(name, out var controller)) return controller;
            string file = FileOf("", name, ".controller.json");
            controller = AnimatorController.Parse(name, File.ReadAllText(file), Clip, file);
            _controllers[name] = controller;
            return controller;
        }
    }

    /// <summary>Names of every controller in the folder (for validation).</summary>
    public string[] ControllerNames() => Names("", ".controller.json");

    /// <summary>Names of every clip in the folder (for validation).</summary>
    public string[] ClipNames() => Names("clips", ".clip.json");

    internal string[] Names(string folder, string ending)
    {
        string dir = Path.Combine(_root, folder);
        if (!Directory.Exists(dir)) return [];
        var files = Directory.GetFiles(dir, "*" + ending, SearchOption.TopDirectoryOnly);
        var names = new string[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            string f = Path.GetFileName(files[i]);
            names[i] = f[..^ending.Length];
        }
        System.Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>The file of a named asset; names are plain (no folders), so content cannot point outside the folder.</summary>
    internal string FileOf(string folder, string name, string ending)
    {
        if (!IsPlainName(name)) throw new ArgumentException($"'{name}' is not a valid animation asset name (letters, digits, '_', '-', ' ')");
        string file = Path.Combine(_root, folder, name + ending);
        if (!File.Exists(file)) throw new FileNotFoundException($"{file}: no such animation asset '{name}'", file);
        return file;
    }

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or ' ')) return false;
        return true;
    }
}
