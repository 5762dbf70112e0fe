namespace Kestrune.Engine;

/// <summary>
/// The timelines of an animation folder (content/animation), as <c>timelines/NAME.timeline.json</c>;
/// each file is read once and shared. Content names them <c>"timeline:Opening"</c> for a PlayableDirector.
/// </summary>
public sealed class TimelineLibrary
{
    private static readonly Dictionary<string, TimelineLibrary> Libraries = new();

    private readonly AnimationLibrary _files;
    private readonly Dictionary<string, TimelineAsset> _timelines = new();

    public TimelineLibrary(string animationRoot) => _files = new AnimationLibrary(animationRoot);

    public TimelineAsset Timeline(string name)
    {
        lock (_timelines)
        {
            if (_timelines.TryGetValue(name, out var timeline)) return timeline;
            string file = _files.FileOf("timelines", name, ".timeline.json");
            timeline = TimelineAsset.Parse(name, File.ReadAllText(file), file);
            _timelines[name] = timeline;
            return timeline;
        }
    }

    /// <summary>Names of every timeline in the folder (for validation).</summary>
    public string[] TimelineNames() => _files.Names("timelines", ".timeline.json");

    /// <summary>Lets content name timelines ("timeline:Opening" is animation/timelines/Opening.timeline.json).</summary>
    internal static void RegisterAssetKind() =>
        ContentLibrary.RegisterAssetKind("timeline", path => Of(Path.GetDirectoryName(Path.GetDirectoryName(path))!).Timeline(Path.GetFileName(path)), "animation/timelines");

    private static TimelineLibrary Of(string animationRoot)
    {
        lock (Libraries)
        {
            if (!Libraries.TryGetValue(animationRoot, out var library)) Libraries[animationRoot] = library = new TimelineLibrary(animationRoot);
            return library;
        }
    }
}
