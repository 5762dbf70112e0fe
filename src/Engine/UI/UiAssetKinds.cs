namespace Kestrune.Engine;

/// <summary>The interface's file assets in content: "sprite:icons/rock" (sprites/icons/rock.png) and "font:DejaVuSans" (fonts/DejaVuSans.ttf).</summary>
internal static class UiAssetKinds
{
    public static void Register()
    {
        ContentLibrary.RegisterAssetKind("sprite", path => Sprite.Load(ContentFile.Existing(path, ".png", "sprite")));
        ContentLibrary.RegisterAssetKind("font", path => Font.Load(ContentFile.Existing(path, ".ttf", "font")));
    }
}
