using System.Text.Json;
using Kestrune.Headless;

namespace Kestrune.Levels.Tests;

/// <summary>
/// The shipped levels as the catalogue ("Level Config") lists them, each with its scene file and the wrong
/// plans kept beside it (<c>&lt;Scene&gt;.plans.json</c>).
/// </summary>
public static class LevelCatalogue
{
    private const string SceneSuffix = ".scene.json";
    private const string PlansSuffix = ".plans.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public sealed record WrongPlan(string[] Plan, string Why);

    private sealed record PlansFile(WrongPlan[]? WrongPlans);

    /// <summary>Scene file of every level, in catalogue order (the catalogue index is the list index).</summary>
    public static IReadOnlyList<string> ScenePaths()
    {
        ContentLibrary.RegisterAssembly(typeof(GameBoot).Assembly);
        var source = new ContentSceneSource(new ContentLibrary(ContentLibrary.FindRoot()));
        int count = GameBoot.Catalogue(source.Library).NumOfLevels;
        var paths = new string[count];
        for (int i = 0; i < count; i++) paths[i] = GameBoot.LevelScenePath(source, i);
        return paths;
    }

    public static string SceneName(string scenePath) => Path.GetFileName(scenePath)[..^SceneSuffix.Length];

    /// <summary>The plans file beside a level's scene, as a path under the content folder.</summary>
    public static string PlansPath(string scenePath) => scenePath[..^SceneSuffix.Length] + PlansSuffix;

    /// <summary>The wrong plans of a level; throws when its file is missing or unreadable.</summary>
    public static WrongPlan[] WrongPlans(string scenePath)
    {
        string file = Path.Combine(ContentLibrary.FindRoot(), PlansPath(scenePath));
        var plans = JsonSerializer.Deserialize<PlansFile>(File.ReadAllText(file), new JsonSerializerOptions(Json) { PropertyNameCaseInsensitive = true });
        return plans?.WrongPlans ?? [];
    }
}
