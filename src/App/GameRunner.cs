using Kestrune.Engine;

namespace Kestrune.App;

/// <summary>Sets up the world for a command line, boots scene 0 and runs the loop.</summary>
public static class GameRunner
{
    public static int Run(CommandLine cl)
    {
        World.Reset(cl.Seed ?? 12345);
        if (cl.DataDir != null) Application.persistentDataPath = cl.DataDir;
        if (cl.Offline) Application.internetReachability = NetworkReachability.NotReachable;
        if (!cl.Headless) Application.linkOpener = new XdgLinkOpener();
        Log.OpenFile(Path.Combine(Application.persistentDataPath, "kestrune.log"));
        IHost host = new HeadlessHost();
        SceneManager.Source ??= new EmptySceneSource();
        SceneManager.LoadScene(0);
        var loop = new GameLoop(host);
        loop.Run(cl.Frames ?? int.MaxValue);
        Log.CloseFile();
        if (cl.Frames.HasValue) Console.WriteLine(StateLine());
        return 0;
    }

    /// <summary>The one-line summary printed after --frames.</summary>
    public static string StateLine() => $"state: scene={SceneManager.GetActiveScene().buildIndex}";

    private sealed class EmptySceneSource : ISceneSource
    {
        public int SceneCount => 1;
        public string GetSceneName(int buildIndex) => "Empty";
        public void Build(int buildIndex, Scene scene) { }
    }
}
