namespace Kestrune.Engine;

/// <summary>What rendering adds to the content format: "texture:" file assets, "shader:" names and the "ambientLight" scene setting.</summary>
internal static class RenderingContent
{
    public static void Register()
    {
        ContentLibrary.RegisterAssetKind("texture", path => Texture2D.FromFile(ContentFile.Existing(path, ".png", "texture")));
        // A shader is named by its file in content/shaders ("shader:Overdraw" is shaders/Overdraw.fs).
        ContentLibrary.RegisterAssetKind("shader", path =>
        {
            ContentFile.Existing(path, ".fs", "shader");
            return Shader.Find(Path.GetFileName(path));
        });
        ContentLibrary.RegisterSceneSetting<Color>("ambientLight", c => RenderSettings.ambientLight = c);
    }
}
