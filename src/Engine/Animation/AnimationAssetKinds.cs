namespace Kestrune.Engine;

/// <summary>
/// Lets content name animation controllers: <c>"controller:Character"</c> (animation/Character.controller.json,
/// for an Animator's <c>controller</c>). One library per folder, so controllers share their clips.
/// </summary>
internal static class AnimationAssetKinds
{
    private static readonly Dictionary<string, AnimationLibrary> Libraries = new();

    public static void Register()
    {
        ContentLibrary.RegisterAssetKind("controller", path => Library(Path.GetDirectoryName(path)!).Controller(Path.GetFileName(path)), "animation");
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
