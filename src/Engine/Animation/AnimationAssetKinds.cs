namespace Kestrune.Engine;

/// <summary>
/// Lets content name animation files: <c>"controller:Character"</c> (animation/Character.controller.json,
/// for an Animator's <c>controller</c>) and <c>"timeline:Opening"</c> (animation/timelines/Opening.timeline.json,
/// for a PlayableDirector). One library per folder, so controllers share their clips.
/// </summary>
internal static class AnimationAssetKinds
{
    private static readonly Dictionary<string, AnimationLibrary> Libraries = new();

    public static void Register()
    {
        ContentLibrary.RegisterAssetKind("controller", path => Library(Path.GetDirectoryName(path)!).Controller(Path.GetFileName(path)), "animation");
        ContentLibrary.RegisterAssetKind("timeline", path => Library(Path.GetDirectoryName(Path.GetDirectoryName(path))!).Timeline(Path.GetFileName(path)), "animation/timelines");
    }

    private static AnimationLibrary Library(string folder)
    {
        lock (Libraries)
        {
            if (!Libraries.TryGetValue(folder, out var library)) Libraries[folder] = library = new AnimationLibrary(folder);
            return library;
        }
    }
}
