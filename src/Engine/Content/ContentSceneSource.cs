using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>Scenes by build index from the build list (content/build.json), or from a list of scene files given in code.</summary>
public sealed class ContentSceneSource : ISceneSource
{
    private const string SceneSuffix = ".scene.json";
    private readonly string[] _scenes;

    /// <summary>The build list of the library's build.json: { "scenes": ["scenes/Boot.scene.json", ...] }.</summary>
    public ContentSceneSource(ContentLibrary library)
    {
        Library = library;
        const string label = "build.json";
        var json = ContentJson.ParseFile(Path.Combine(library.Root, label), label);
        var at = new ContentLocation(label, null, null);
        ContentJson.RequireObject(json, at, "the build list");
        ContentJson.CheckKeys(json, at, "scenes");
        if (!json.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
            throw at.AtField("scenes").Fail("the build list needs \"scenes\": [\"scenes/Boot.scene.json\", ...]");
        var list = new List<string>();
        foreach (var s in scenes.EnumerateArray())
        {
            var here = at.AtField("scenes").AtIndex(list.Count);
            if (s.ValueKind != JsonValueKind.String) throw here.Fail($"expected a scene file path, got {ContentJson.Describe(s)}");
            var path = s.GetString()!;
            // A scene that is not there would stop the game only when its level is reached: say so at the start.
            if (!ContentLibrary.IsInsidePath(path)) throw here.Fail($"'{path}' must name a path inside the content directory");
            if (!File.Exists(Path.Combine(library.Root, path))) throw here.Fail($"the scene file {path} does not exist");
            list.Add(path);
        }
        _scenes = list.ToArray();
    }

    /// <summary>A build list made in code (tests, sandboxes): scene file paths under the content directory.</summary>
    public ContentSceneSource(ContentLibrary library, params string[] scenePaths)
    {
        Library = library;
        _scenes = (string[])scenePaths.Clone();
    }

    public ContentLibrary Library { get; }

    public IReadOnlyList<string> ScenePaths => _scenes;

    public int SceneCount => _scenes.Length;

    public string GetSceneName(int buildIndex)
    {
        var file = Path.GetFileName(_scenes[buildIndex]);
        return file.EndsWith(SceneSuffix, StringComparison.Ordinal) ? file[..^SceneSuffix.Length] : Path.GetFileNameWithoutExtension(file);
    }

    public void Build(int buildIndex, Scene scene) => Library.BuildScene(_scenes[buildIndex], scene);
}
