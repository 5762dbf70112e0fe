namespace Kestrune.Engine.Tests.Core;

/// <summary>Serves scenes from a test's own source until disposed, then puts the previous source back.</summary>
internal sealed class SceneSourceScope : IDisposable
{
    private readonly ISceneSource? _previous = SceneManager.Source;

    public SceneSourceScope(ISceneSource source) => SceneManager.Source = source;

    public void Dispose() => SceneManager.Source = _previous;
}
