using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Menu;

namespace Kestrune.Bench;

/// <summary>
/// Frames of the busiest level (level 5: two thugs, a balcony, a crate, a bin, a pick-up), headless:
/// while planning (two of the three steps planned, badges following their objects, outlines on)
/// and while performing (600 frames from the start button: the pick-up, the throw, the kick and
/// the bodies settling; the win is taken out so the phase lasts). Each iteration is 600 frames.
/// Goal: under 1 ms and 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class LevelFrameBenchmark
{
    private const int BusiestLevel = 4;
    private const int FramesPerIteration = 600;

    [Params("Planning", "Performing")]
    public string Phase { get; set; } = "Planning";

    private HeadlessSession _session = null!;

    [IterationSetup]
    public void Setup()
    {
        Log.ToStderr = false;
        Application.persistentDataPath = Directory.CreateTempSubdirectory("kestrune-bench").FullName;
        _session = new HeadlessSession();
        ContentLibrary.RegisterAssembly(typeof(GameStateManager).Assembly);
        ContentLibrary.Default = new ContentLibrary(ContentLibrary.FindRoot());
        SceneManager.Source = new ContentSceneSource(ContentLibrary.Default);
        LoadPlayingLevelOnStart.LevelOverride = BusiestLevel;
        SceneManager.LoadScene(0);
        if (!_session.RunUntil(() => GameplayGeneralEvent.SharedInstance?.CurrentState == GameplayGeneralEvent.LevelState.INTERACTIVE, 10))
            throw new InvalidOperationException("the level never opened for planning");
        var registry = EngineObject.FindObjectOfType<SelectableObjectReferences>()!;
        var solution = EngineObject.FindObjectOfType<HintSequence>()!.SelectableObjects;
        int planned = Phase == "Planning" ? solution.Length - 1 : solution.Length;
        for (int i = 0; i < planned; i++) registry.OnSelectObject(solution[i]);
        if (Phase == "Performing")
        {
            EngineObject.Destroy(EngineObject.FindObjectOfType<WinOnDefeatAllEnemy>());
            _session.Frame();
            GameplayGeneralEvent.SharedInstance!.StartAction();
        }
        // The JIT and the lists of this world warm up on the first frames.
        _session.Frames(Phase == "Planning" ? 60 : 1);
    }

    [Benchmark(OperationsPerInvoke = FramesPerIteration)]
    public void Frame()
    {
        for (int i = 0; i < FramesPerIteration; i++) _session.Frame();
    }
}
