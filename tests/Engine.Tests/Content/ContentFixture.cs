namespace Kestrune.Engine.Tests.Content;

/// <summary>A throw-away content directory of small inline files, with a fresh world.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "kestrune-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "assets"));
        // The game's own layers: layer names and the collision matrix are engine-wide.
        System.IO.File.Copy(Path.Combine(ContentLibrary.FindRoot(), "assets", "Layers.asset.json"), Path.Combine(Root, "assets", "Layers.asset.json"));
        Session = new HeadlessSession();
    }

    public string Root { get; }
    public HeadlessSession Session { get; }

    public ContentFixture File(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        System.IO.File.WriteAllText(full, text);
        return this;
    }

    public ContentLibrary Library() => new(Root);

    /// <summary>Writes a scene file and builds it into the active scene.</summary>
    public IReadOnlyList<GameObject> Scene(string objectsJson, ContentLibrary? library = null)
    {
        File("scenes/Test.scene.json", $$"""{ "objects": {{objectsJson}} }""");
        return (library ?? Library()).LoadSceneFile("scenes/Test.scene.json");
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
