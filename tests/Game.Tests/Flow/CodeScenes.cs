namespace Kestrune.Game.Tests.Flow;

/// <summary>A build list of scenes made in code, so flow tests need no content files.</summary>
public sealed class CodeScenes : ISceneSource
{
    private readonly List<(string name, Action build)> _scenes = new();

    public CodeScenes Add(string name, Action build)
    {
        _scenes.Add((name, build));
        return this;
    }

    public int SceneCount => _scenes.Count;
    public string GetSceneName(int buildIndex) => _scenes[buildIndex].name;
    public void Build(int buildIndex, Scene scene) => _scenes[buildIndex].build();
}
