using Kestrune.App;
using Kestrune.Manager;
using Kestrune.Menu;

namespace Kestrune.Levels.Tests;

/// <summary>Boots the game headless at one level, the way the app does with --headless --level N.</summary>
public sealed class LevelRun
{
    public readonly HeadlessSession Session = new();

    public LevelRun(int levelIndex)
    {
        Log.ToStderr = false;
        Application.persistentDataPath = Directory.CreateTempSubdirectory("kestrune-levels").FullName;
        ContentLibrary.RegisterAssembly(typeof(GameStateManager).Assembly);
        ContentLibrary.Default = new ContentLibrary(ContentLibrary.FindRoot());
        SceneManager.Source = new ContentSceneSource(ContentLibrary.Default);
        LoadPlayingLevelOnStart.LevelOverride = levelIndex;
        SceneManager.LoadScene(0);
    }

    public static int LevelCount =>
        new ContentLibrary(ContentLibrary.FindRoot()).LoadAsset<LevelReferences>("Level Config").NumOfLevels;

    /// <summary>Runs frames with the autoplay until it is done.</summary>
    public HintAutoplay Play(HintAutoplay autoplay)
    {
        while (!autoplay.IsDone)
        {
            autoplay.BeforeFrame();
            Session.Frame();
        }
        return autoplay;
    }
}
