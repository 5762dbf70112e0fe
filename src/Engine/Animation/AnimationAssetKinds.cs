namespace Kestrune.Engine;

/// <summary>
/// Lets content name animation controllers: <c>"controller:Character"</c> (animation/Character.controller.json,
/// for an Animator's <c>controller</c>). One library per folder, so controllers share their clips.
/// </summary>
public static class AnimationAssetKinds
{
    private const string Folder = "animation";
    private static readonly Dictionary<string, AnimationLibrary> Libraries = new();

    internal static void Register()
    {
        ContentLibrary.RegisterAssetKind("controller", path => Library(Path.GetDirectoryName(path)!).Controller(Path.GetFileName(path)), Folder);
    }

    /// <summary>
    /// The animation library the content of <paramref name="content"/> names its controllers from, shared with
    /// every later "controller:" reference: reading its controllers ahead (on a worker) saves that time later.
    /// </summary>
    public static AnimationLibrary Of(ContentLibrary content) => Library(Path.Combine(content.Root, Folder));

    private static AnimationLibrary Library(string folder)
    {
        lock (Libraries)
        {
            if (!Libraries.TryGetValue(folder, out var library)) Libraries[folder] = library = new AnimationLibrary(folder);
            return library;
        }
    }
}
