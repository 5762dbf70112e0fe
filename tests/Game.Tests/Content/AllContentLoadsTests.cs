/*
 * Loads each asset, prefab and scene file under the checked-in content directory and gathers the
 * failures, so that one run reports them together. Check turns a ContentException into an entry in
 * the list, while other exceptions end the test at once. Prefabs and scenes that load also go
 * through CheckSoundsRouted, which adds to the same list.
 */
namespace Kestrune.Game.Tests.Content;

/// <summary>Every scene, prefab and data asset under content/ loads without an error (so CI checks every content file).</summary>
public class AllContentLoadsTests
{
    /// <summary>The checked-in content directory (not the copy in the output directory, which may hold deleted files).</summary>
    private static string SourceContent()
    {
        // Walks up from the test's output directory to the folder that holds Kestrune.slnx. Above
        // the root Parent is null, which ends the loop and leads to the exception.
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
        // Assets are loaded by bare name, without folder or suffix: "data/Shop.asset.json" is
        // asked for as "Shop".
        foreach (var file in Files(root, ".asset.json"))
            Check(() => library.LoadAsset(Path.GetFileName(file)[..^".asset.json".Length]));
        foreach (var file in Files(root, ".prefab.json"))
            Check(() => CheckSoundsRouted(file, [library.LoadPrefab(file)], failures));
        foreach (var file in Files(root, ".scene.json"))
        {
            // A new session for each scene gives it a fresh world, without the objects of the
            // scene loaded before.
            new HeadlessSession();
            Check(() => CheckSoundsRouted(file, library.LoadSceneFile(file), failures));
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    /// <summary>The sound settings work through the mixer: a source outside every group would ignore them.</summary>
    private static void CheckSoundsRouted(string file, IReadOnlyList<GameObject> roots, List<string> failures)
    {
        // Inactive objects are included, since a source that is switched off at load can still
        // play later.
        foreach (var root in roots)
            foreach (var source in root.GetComponentsInChildren<AudioSource>(includeInactive: true))
                if (source.outputAudioMixerGroup == null)
                    failures.Add($"{file}: the AudioSource on {source.name} needs \"outputAudioMixerGroup\" (\"mixer:Main/Sfx\" or \"mixer:Main/Music\"), or the sound settings cannot reach it");
    }

    private static IEnumerable<string> Files(string root, string suffix)
    {
        // Paths are made relative with forward slashes, so names and failure messages look the
        // same on Windows and elsewhere.
        foreach (var file in Directory.EnumerateFiles(root, "*" + suffix, SearchOption.AllDirectories))
            yield return Path.GetRelativePath(root, file).Replace('\\', '/');
    }
}
