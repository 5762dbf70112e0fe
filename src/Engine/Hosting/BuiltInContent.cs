using System.Runtime.CompilerServices;

namespace Kestrune.Engine;

/// <summary>
/// The engine's own asset kinds and scene settings, registered in one place as the engine loads. The content
/// reader itself knows none of the folders that give it file kinds; the game and backends may add more.
/// </summary>
internal static class BuiltInContent
{
#pragma warning disable CA2255 // every library and test reads content with these kinds, whatever host it has
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        UiAssetKinds.Register();
        AudioAssetKinds.Register();
        RenderingContent.Register();
        AnimationAssetKinds.Register();
        TimelineLibrary.RegisterAssetKind();
    }
}
