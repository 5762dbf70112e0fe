namespace Kestrune.Engine;

/// <summary>What rendering adds to the content format: "texture:" file assets and the "ambientLight" scene setting.</summary>
internal static class RenderingContent
{
    public static void Register()
    {
        ContentLibrary.RegisterAssetKind("texture", path => Texture2D.FromFile(ContentFile.Existing(path, ".png", "texture")));
        ContentLibrary.RegisterSceneSetting<Color>("ambientLight", c => RenderSettings.ambientLight = c);
    }
}
