using Kestrune.Engine;
using Kestrune.Engine.Desktop;
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Shop;

namespace Kestrune.App;

/// <summary>Sets up the world for a command line, chooses the host, boots scene 0 (or the sandbox) and runs the loop.</summary>
public static class GameRunner
{
    public static int Run(CommandLine cl)
    {
        ContentLibrary.WarmUpParser();
        World.Reset(cl.Seed ?? 12345);
        if (cl.DataDir != null) Application.persistentDataPath = cl.DataDir;
        if (cl.Offline) Application.internetReachability = NetworkReachability.NotReachable;
        if (!cl.Headless) Application.linkOpener = new XdgLinkOpener();
        string dataDir = Application.persistentDataPath;
        using var dataLock = DataDirectoryLock.TryTake(dataDir, out bool inUse);
        if (inUse)
        {
            Console.Error.WriteLine($"kestrune: another Kestrune is using {dataDir}; close it or use --data-dir");
            return 3;
        }
        Log.OpenFile(Path.Combine(dataDir, "kestrune.log"));
        // The display is looked at while the content is read.
        using var display = cl.Headless ? null : DisplayProbe.Start();
        if (SceneManager.Source == null && !UseContent())
        {
            Log.CloseFile();
            return 4;
        }
        if (cl.Plan != null && CheckPlan(cl) is int refused)
        {
            Log.CloseFile();
            return refused;
        }
        DesktopHost? desktop = null;
        HintAutoplay? autoplay = null;
        var startup = cl.StartupClock ? new StartupClock() : null;
        string? outcome = null, planCode = null, collected = null;
        // The boot's content is read on a worker while the window opens; headless, where the boot builds at once,
        // only what is shared between threads.
        var preparation = cl.Sandbox || cl.Scene != null ? null : BootPreparation.Start(cl.Level, cl.Shop, scenes: !cl.Headless);
        IHost host;
        if (cl.Headless) host = cl.Window is var (w, h) ? new HeadlessHost(screenWidth: w, screenHeight: h) : new HeadlessHost();
        else
        {
            try
            {
                desktop = OpenWindow(cl, display!);
            }
            catch (DisplayUnavailableException e)
            {
                preparation?.Wait();
                Console.Error.WriteLine($"kestrune: {e.Message}");
                return 2;
            }
            host = desktop;
            Application.clipboard = new WindowClipboard();
        }
        try
        {
            if (cl.Sandbox)
            {
                if (!TryLoad(() => SandboxScene.Load(ContentLibrary.Default))) return 4;
            }
            else if (cl.Scene != null)
            {
                if (!TryLoad(() => ContentLibrary.Default.LoadSceneFile(cl.Scene))) return 4;
            }
            else
            {
                preparation?.Wait();
                DevTool.IsRequested = cl.Dev;
                GameBoot.Start(cl.Level, cl.Shop);
            }
            if (cl.ShowAd != null) ShowAdRequest.Create(Enum.Parse<ShowAdRequest.Format>(cl.ShowAd), Console.WriteLine);
            var loop = new GameLoop(host);
            if (cl.Autoplay)
            {
                autoplay = new HintAutoplay(planNames: cl.Plan, useHint: cl.Hint).Run(loop, cl.Frames);
                // The level played, before any next one loads.
                outcome = autoplay.OutcomeLine();
                planCode = autoplay.PlanCodeText;
                if (cl.Collect && autoplay.Outcome == HintAutoplay.Result.WIN)
                    collected = new RewardCollect().Run(loop) ? StateLine() : "collect: the next level did not start";
            }
            else loop.Run(cl.Frames ?? int.MaxValue, startup == null ? null : startup.AfterFrame);
            if (SceneManager.contentError is { } broken)
            {
                // The game cannot go on past broken content: one line, and in the window a plain screen
                // with that line until it is closed, never an empty level.
                Console.Error.WriteLine($"kestrune: {broken.Message}");
                desktop?.ShowError(broken.Message, cl.Frames ?? int.MaxValue);
                return 4;
            }
        }
        finally
        {
            Application.NotifyQuitting(); // the services write what they still hold
            desktop?.Dispose();
            Log.CloseFile();
        }
        if (autoplay != null)
        {
            Console.WriteLine(outcome);
            if (autoplay.Outcome == HintAutoplay.Result.WIN) Console.WriteLine($"plan-code: {planCode}");
            if (collected != null) Console.WriteLine(collected);
        }
        else if (cl.Frames.HasValue) Console.WriteLine(StateLine());
        if (startup != null) Console.WriteLine(startup.Line());
        if (desktop != null && cl.Uncapped && cl.Frames.HasValue) Console.WriteLine($"{desktop.Timings.Summary()} msaa={desktop.Samples}");
        if (desktop != null && cl.Screenshot != null && !desktop.ScreenshotTaken)
        {
            Console.Error.WriteLine($"kestrune: {desktop.ScreenshotError ?? "the window closed before the screenshot frame"}");
            return 1;
        }
        if (autoplay != null && (cl.Screenshot == null || autoplay.IsDone)) return autoplay.Outcome == HintAutoplay.Result.WIN ? 0 : 1;
        return 0;
    }

    /// <summary>
    /// A plan (--plan, --plan-code) checked against its level before any window or frame: null when it fits, else
    /// the exit code (2 for a name the level lacks, 4 when the level's content does not load).
    /// </summary>
    private static int? CheckPlan(CommandLine cl)
    {
        string? problem;
        try
        {
            problem = GameBoot.PlanProblem(cl.Plan!, cl.Level);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"kestrune: {e.Message}");
            return 4;
        }
        if (problem == null) return null;
        Console.Error.WriteLine($"kestrune: --plan: {problem}");
        return 2;
    }

    /// <summary>Throws <see cref="DisplayUnavailableException"/> when there is no display to open it on.</summary>
    private static DesktopHost OpenWindow(CommandLine cl, DisplayProbe display)
    {
        bool screenshot = cl.Screenshot != null;
        return new DesktopHost(new DesktopOptions
        {
            ContentRoot = ContentLibrary.FindRoot(),
            ScreenshotPath = cl.Screenshot,
            ScreenshotFrame = cl.Frames ?? 0,
            // A screenshot run draws its frames as fast as it can, on the same clock as the headless host.
            Uncapped = screenshot || cl.Uncapped,
            Msaa = cl.Msaa,
            FixedFrameStep = screenshot ? 1f / 60f : null,
            // A screenshot is taken at the default size, whatever the player's last window was.
            RememberPlacement = !screenshot && cl.Window == null,
            Width = cl.Window?.Width ?? 540,
            Height = cl.Window?.Height ?? 960,
        }, display);
    }

    /// <summary>The one-line summary printed after --frames (and --collect): each service present adds its fields.</summary>
    public static string StateLine()
    {
        string line = $"state: scene={SceneManager.GetActiveScene().buildIndex}";
        var game = GameStateManager.Instance;
        if (game != null) line += $" level={game.CurrentLevelIndex} app={game.CurrentState}";
        if (MoneyService.Instance is { } money) line += FormattableString.Invariant($" gold={money.CurrentMoney}");
        if (IngameSkinService.Instance is { } worn) line += FormattableString.Invariant($" skin={worn.SelectedSkinIndex}");
        return line;
    }

    private static bool TryLoad(Action load)
    {
        try
        {
            load();
            return true;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"kestrune: {e.Message}");
            return false;
        }
    }

    /// <summary>Serves the content build list; a broken content directory is a clear message, not a crash.</summary>
    private static bool UseContent()
    {
        try
        {
            GameBoot.UseContent();
            return true;
        }
        catch (Exception e) when (e is ContentException or DirectoryNotFoundException)
        {
            Console.Error.WriteLine($"kestrune: {e.Message}");
            return false;
        }
    }
}
