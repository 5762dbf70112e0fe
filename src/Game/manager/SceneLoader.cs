using Common;

namespace Kestrune.Manager;

/// <summary>
/// Loads one scene at a time. A request made during a load waits in a single slot, where the
/// latest request replaces earlier ones (whose callbacks are dropped).
/// </summary>
public sealed class SceneLoader : SingletonBehaviour<SceneLoader>
{
    private int _waitToLoadIndex = -1;
    private Action? _callbackOfWaitedScene;
    private bool _isLoadingScene;

    public void LoadScene(int index, Action? callbackOnLoaded)
    {
        if (_isLoadingScene)
        {
            _waitToLoadIndex = index;
            _callbackOfWaitedScene = callbackOnLoaded;
            return;
        }
        StartLoad(index, callbackOnLoaded);
    }

    public void ReloadScene(Action? callbackOnLoaded) =>
        LoadScene(SceneManager.GetActiveScene().buildIndex, callbackOnLoaded);

    private void StartLoad(int index, Action? callbackOnLoaded)
    {
        _isLoadingScene = true;
        var operation = SceneManager.LoadSceneAsync(index);
        operation.completed += _ =>
        {
            // The callback runs while the flag is still set, so a load it requests waits its turn.
            // A callback that throws must not leave the loader busy for good: later loads would never run.
            try
            {
                callbackOnLoaded?.Invoke();
            }
            finally
            {
                _isLoadingScene = false;
                LoadWaitedScene();
            }
        };
    }

    private void LoadWaitedScene()
    {
        if (_waitToLoadIndex < 0) return;
        int index = _waitToLoadIndex;
        _waitToLoadIndex = -1;
        StartLoad(index, _callbackOfWaitedScene);
    }
}
