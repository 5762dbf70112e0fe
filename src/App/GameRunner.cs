using Kestrune.Engine;

namespace Kestrune.App;

/// <summary>Sets up the world for a command line, boots scene 0 and runs the loop.</summary>
public static class GameRunner
{
    public static int Run(CommandLine cl)
    {
        World.Reset(cl.Seed ?? 12345);
        IHost host = new HeadlessHost();
        ContentLibrary.RegisterAssembly(typeof(Kestrune.Manager.GameStateManager).Assembly);
        try
        {
            SceneManager.Source ??= new ContentSceneSource(ContentLibrary.Default);
        }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine($"kestrune: {e.Message}");
            return 1;
        }
        SceneManager.LoadScene(0);
        var loop = new GameLoop(host);
        loop.Run(cl.Frames ?? int.MaxValue);
        if (cl.Frames.HasValue) Console.WriteLine(StateLine());
        return 0;
    }

    /// <summary>The one-line summary printed after --frames.</summary>
    public static string StateLine() => $"state: scene={SceneManager.GetActiveScene().buildIndex}";
}
