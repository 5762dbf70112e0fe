using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Kestrune.Headless;
using Kestrune.Mechanics;

namespace Kestrune.Bench;

/// <summary>
/// Frames of every level of the catalogue, headless: while planning (all but the last step of its
/// hint planned, badges following their objects, outlines on) and while performing (600 frames
/// from the start: the hint's actions and the bodies settling; the win is taken out so the phase
/// lasts). Each iteration is 600 frames. <c>--level-frames N</c> looks at one level frame by frame.
/// Goal: under 1 ms and 0 bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 12)]
public class LevelFrameBenchmark
{
    private const int FramesPerIteration = 600;

    public static IEnumerable<int> Levels() => Enumerable.Range(0, LevelFrames.LevelCount());

    [ParamsSource(nameof(Levels))]
    public int Level { get; set; }

    [Params("Planning", "Performing")]
    public string Phase { get; set; } = "Planning";

    private HeadlessSession _session = null!;

    [IterationSetup]
    public void Setup()
    {
        Log.ToStderr = false;
        _session = GameBoot.Headless(Level);
        if (!_session.RunUntil(() => GameplayGeneralEvent.SharedInstance?.CurrentState == GameplayGeneralEvent.LevelState.INTERACTIVE, 10))
            throw new InvalidOperationException("the level never opened for planning");
        var registry = EngineObject.FindObjectOfType<SelectableObjectReferences>()!;
        var solution = EngineObject.FindObjectOfType<HintSequence>()!.SelectableObjects;
        int planned = Phase == "Planning" ? solution.Length - 1 : solution.Length;
        for (int i = 0; i < planned; i++) registry.OnSelectObject(solution[i]);
        if (Phase == "Performing")
        {
            LevelFrames.TakeOutTheEndings();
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
