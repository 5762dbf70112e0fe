namespace Kestrune.Engine;

/// <summary>The interface's file assets in content: "sprite:icons/rock" (sprites/icons/rock.png) and "font:DejaVuSans" (fonts/DejaVuSans.ttf).</summary>
internal static class UiAssetKinds
{
    public static void Register()
    {
        ContentLibrary.RegisterAssetKind("sprite", path => Sprite.Load(Existing(path, ".png", "sprite")));
        ContentLibrary.RegisterAssetKind("font", path => Font.Load(Existing(path, ".ttf", "font")));
    }

    internal static string Existing(string pathWithoutExtension, string extension, string kind)
    {
        var file = pathWithoutExtension + extension;
        if (!File.Exists(file)) throw new FileNotFoundException($"no {kind} file {file}", file);
        return file;
    }
}
