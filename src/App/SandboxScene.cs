using Kestrune.Engine;

namespace Kestrune.App;

/// <summary>The rendering sandbox (content/scenes/Sandbox.scene.json): the drawing pieces seen together.</summary>
public static class SandboxScene
{
    public const string Path = "scenes/Sandbox.scene.json";

    /// <summary>Loads the sandbox into the active scene; texts without a font get the shipped one.</summary>
    public static void Load(ContentLibrary library)
    {
        string font = System.IO.Path.Combine(library.Root, "fonts", "DejaVuSans-Bold.ttf");
        if (Font.Default.path.Length == 0 && File.Exists(font)) Font.Default = Font.Load(font);
        library.LoadSceneFile(Path);
    }
}
