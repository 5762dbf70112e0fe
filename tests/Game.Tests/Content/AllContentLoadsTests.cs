namespace Kestrune.Game.Tests.Content;

/// <summary>Every scene, prefab and data asset under content/ loads without an error (so CI checks every content file).</summary>
public class AllContentLoadsTests
{
    /// <summary>The checked-in content directory (not the copy in the output directory, which may hold deleted files).</summary>
    private static string SourceContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Kestrune.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("no Kestrune checkout above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void EveryContentFileLoads()
    {
        ContentLibrary.RegisterAssembly(typeof(Kestrune.Manager.GameStateManager).Assembly);
        var root = SourceContent();
        var library = new ContentLibrary(root);
        var failures = new List<string>();
        void Check(Action load)
        {
            try { load(); }
            catch (ContentException e) { failures.Add(e.Message); }
        }

        var build = new ContentSceneSource(library);
        foreach (var scene in build.ScenePaths)
            Assert.True(File.Exists(Path.Combine(root, scene)), $"build.json lists {scene}, which does not exist");
        foreach (var file in Files(root, ".asset.json"))
            Check(() => library.LoadAsset(Path.GetFileName(file)[..^".asset.json".Length]));
        foreach (var file in Files(root, ".prefab.json"))
            Check(() => library.LoadPrefab(file));
        foreach (var file in Files(root, ".scene.json"))
        {
            new HeadlessSession();
            Check(() => library.LoadSceneFile(file));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static IEnumerable<string> Files(string root, string suffix)
    {
        foreach (var file in Directory.EnumerateFiles(root, "*" + suffix, SearchOption.AllDirectories))
            yield return Path.GetRelativePath(root, file).Replace('\\', '/');
    }
}
