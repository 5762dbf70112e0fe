namespace Kestrune.Engine.Tests.Core;

/// <summary>The window's game runs in whole fixed frames, like the headless host, at every drawing rate and speed.</summary>
public class SimulationClockTests
{
    [Theory]
    [InlineData(new[] { 1 / 60.0, 1 / 60.0, 1 / 60.0 }, new[] { 1, 1, 1 })]   // drawing at 60 Hz
    [InlineData(new[] { 1 / 120.0, 1 / 120.0, 1 / 120.0, 1 / 120.0 }, new[] { 0, 1, 0, 1 })] // drawing at 120 Hz
    [InlineData(new[] { 1 / 30.0, 1 / 40.0, 1 / 120.0 }, new[] { 2, 1, 1 })]  // a slow machine catches up, remainders carried
    [InlineData(new[] { 1.5, 1 / 60.0 }, new[] { 4, 1 })]                       // a stall runs the catch-up cap, then drops the rest
    [InlineData(new[] { 0.0, -1.0, 1 / 60.0 }, new[] { 0, 0, 1 })]              // no time, or a clock step backwards, runs nothing
    public void RealTimeBecomesWholeFrames(double[] real, int[] expected)
    {
        var clock = new SimulationClock();
        var frames = new int[real.Length];
        for (int i = 0; i < real.Length; i++) frames[i] = clock.Advance(real[i]);
        Assert.Equal(expected, frames);
    }

    private sealed class ScriptedHost(params int[] frames) : IHost
    {
        private int _next;
        public int Draws;
        public bool ShouldClose => false;
        public FrameAdvance BeginFrame() => new(frames[_next++], 1f / 60f);
        public void Draw() => Draws++;
    }

    private sealed class UpdateCounter : Behaviour
    {
        public int updates;
        protected internal override void Update() => updates++;
    }

    [Fact]
    public void ADrawnFrameRunsTheFramesDueThenDrawsOnce()
    {
        new HeadlessSession();
        var host = new ScriptedHost(3, 0, 1);
        var loop = new GameLoop(host);
        var counter = new GameObject("c").AddComponent<UpdateCounter>();

        loop.RunFrame();
        Assert.Equal((3, 1), (counter.updates, host.Draws));
        loop.RunFrame(); // drawn faster than the game clock: the same state drawn again
        Assert.Equal((3, 2), (counter.updates, host.Draws));
        loop.RunFrame();
        Assert.Equal((4, 3), (counter.updates, host.Draws));
        Assert.Equal(4 / 60f, Time.time, 5);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void FastForwardRunsMoreFramesWithoutScalingTime(int speed)
    {
        var session = new HeadlessSession();
        var counter = new GameObject("c").AddComponent<UpdateCounter>();
        Time.fastForward = speed;
        session.Frames(30);
        Assert.Equal(30 * speed, counter.updates);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1f / 60f, Time.deltaTime, 6);
        Assert.Equal(30 * speed / 60f, Time.time, 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(Time.MaxFastForward + 1)]
    public void FastForwardRefusesSpeedsItCannotRun(int speed)
    {
        new HeadlessSession();
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.fastForward = speed);
    }
}
