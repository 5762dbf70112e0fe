using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Content;

/// <summary>
/// Some prop values are world positions that only make sense for one placement (where a plank lands when
/// its manhole breaks, where a bee flies before its chase). A prefab cannot know them, so every level
/// scene must set them on each instance: left at the default they send the prop to the world's origin.
/// </summary>
public class WorldSpacePropValuesTests
{
    private static readonly (Type type, string field)[] WorldValues =
    [
        (typeof(ManholePlank), "_positionAfterBreak"),
        (typeof(GiantBee), "_destinationBeforeChase"),
    ];

    public static TheoryData<string> Scenes()
    {
        ContentLibrary.RegisterAssembly(typeof(GameplayGeneralEvent).Assembly);
        var data = new TheoryData<string>();
        foreach (var path in new ContentSceneSource(new ContentLibrary(ContentLibrary.FindRoot())).ScenePaths) data.Add(path);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryPropInstanceSetsItsWorldPositions(string scene)
    {
        using var session = new HeadlessSession();
        Log.ToStderr = false;
        new ContentLibrary(ContentLibrary.FindRoot()).LoadSceneFile(scene);
        var left = LeftAtDefaults();
        Assert.True(left.Count == 0, $"{scene} leaves world positions at their defaults:\n" + string.Join("\n", left));
    }

    [Fact]
    public void APrefabPlacedAsItIsIsCaught()
    {
        using var session = new HeadlessSession();
        var library = new ContentLibrary(ContentLibrary.FindRoot());
        EngineObject.Instantiate(library.LoadPrefab("prefabs/props/Manhole"));
        EngineObject.Instantiate(library.LoadPrefab("prefabs/props/HangingHive"));
        Assert.Equal(5, LeftAtDefaults().Count); // two planks, three bees
    }

    private static List<string> LeftAtDefaults()
    {
        var left = new List<string>();
        foreach (var (type, field) in WorldValues)
        {
            var info = ContentFields.Find(type, field)!;
            foreach (var root in SceneManager.GetActiveScene().RootObjects)
                foreach (var component in root.GetComponentsInChildren<Behaviour>(includeInactive: true))
                    if (type.IsInstanceOfType(component) && (Vector3)info.GetValue(component)! == Vector3.Zero)
                        left.Add($"{Path(component.transform)}: {type.Name}.{field}");
        }
        return left;
    }

    private static string Path(Transform t) => t.parent == null ? t.gameObject.name : $"{Path(t.parent)}/{t.gameObject.name}";
}
