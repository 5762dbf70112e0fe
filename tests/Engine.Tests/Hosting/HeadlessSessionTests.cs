/*
 * Checks the life of a headless session: what it puts back when disposed, what happens when
 * another starts while it is live, which data directories are deleted and when registered resets
 * run. The session works on static state such as Application, SceneManager, Input and Log, so the
 * tests read those statics before, during and after it.
 */
namespace Kestrune.Engine.Tests.Hosting;

/// <summary>A session leaves nothing behind: what it changed goes back, and its data directory goes away.</summary>
public class HeadlessSessionTests
{
    /// <summary>
    /// Never asked to build anything: it only has to be an object that differs from the source set
    /// before.
    /// </summary>
    private sealed class NoScenes : ISceneSource
    {
        public int SceneCount => 0;
        public string GetSceneName(int buildIndex) => throw new ArgumentOutOfRangeException(nameof(buildIndex));
        public void Build(int buildIndex, Scene scene) => throw new ArgumentOutOfRangeException(nameof(buildIndex));
    }

    [Fact]
    public void DisposingPutsBackWhatTheSessionChanged()
    {
        // Ends any session still live from earlier, so the values read next are those that hold
        // with no session running.
        using (new HeadlessSession()) { }
        string? dataPath = Application.DataPathSetting;
        var source = SceneManager.Source;
        bool toStderr = Log.ToStderr;

        string dir;
        using (var s = new HeadlessSession(screenWidth: 300, screenHeight: 200, offline: true))
        {
            // Kept in a local because the path has to be checked after the session has ended.
            dir = Application.persistentDataPath;
            Assert.True(Directory.Exists(dir));
            Assert.Equal(300, Screen.width);
            SceneManager.Source = new NoScenes();
            Application.linkOpener = new RecordingOpener();
            // Inverting the earlier value guarantees a change, whichever way the switch stood.
            Log.ToStderr = !toStderr;
            Preferences.SetInt("Seen", 1);
            // No frame runs afterwards, so the event is still queued when the session ends and
            // Dispose has to drop it.
            Input.QueuePointer(PointerPhase.Down, new Vector2(5, 5));
            new GameObject("Left over");
        }

        Assert.False(Directory.Exists(dir));
        Assert.Equal(dataPath, Application.DataPathSetting);
        Assert.Same(source, SceneManager.Source);
        Assert.Null(Application.linkOpener);
        // The session was created offline, so this shows that its network state is undone too.
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        Assert.Equal(540, Screen.width);
        Assert.Equal(toStderr, Log.ToStderr);
        Assert.Empty(Input.PendingPointerEvents);
        Assert.Null(GameObject.Find("Left over"));
    }

    [Fact]
    public void ANewSessionEndsTheLiveOneAndStartsFromNothing()
    {
        var first = new HeadlessSession();
        string firstDir = Application.persistentDataPath;
        Preferences.SetString("Name", "first");
        new GameObject("From the first");
        // first is not disposed before the next session starts, so the new session has to undo
        // this and delete the directory.
        SceneManager.Source = new NoScenes();

        using var second = new HeadlessSession();
        Assert.False(Directory.Exists(firstDir));
        Assert.NotEqual(firstDir, Application.persistentDataPath);
        Assert.False(Preferences.HasKey("Name"));
        Assert.Null(GameObject.Find("From the first"));
        Assert.Null(SceneManager.Source);
        // Without this rule a late Dispose of the old session would tear down the state the new
        // one is using.
        first.Dispose(); // already ended: nothing happens to the live session
        Assert.True(Directory.Exists(Application.persistentDataPath));
    }

    [Fact]
    public void AGivenDataDirectoryIsKeptWithWhatTheRunWrote()
    {
        string dir = Directory.CreateTempSubdirectory("kestrune-given-").FullName;
        try
        {
            using (new HeadlessSession(dataDirectory: dir)) Preferences.SetInt("Level", 4);
            // The second session reads 4 from disk, so the first must have written its preferences
            // by the time it ended.
            using (new HeadlessSession(dataDirectory: dir)) Assert.Equal(4, Preferences.GetInt("Level"));
        }
        finally
        {
            // The session deletes only directories it made itself; this one belongs to the test.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void ResetsRunWhenASessionStartsAndEnds()
    {
        int runs = 0;
        void Count() => runs++;
        HeadlessSession.AddReset(Count);
        // Both conversions of Count give equal delegates, which is how the second can be
        // recognised as a repeat.
        HeadlessSession.AddReset(Count); // once only
        using (new HeadlessSession()) Assert.Equal(1, runs);
        // One run at the start and one at the end; a double registration would have given 4.
        Assert.Equal(2, runs);
    }

    private sealed class RecordingOpener : ILinkOpener
    {
        public void Open(string url) { }
    }
}
