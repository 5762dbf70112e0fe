using System.Diagnostics;
using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.App;

/// <summary>
/// For start-up benchmarks: the system's monotonic clock (the one <see cref="Stopwatch"/> reads,
/// shared by every process) on the first frame that shows the level and on the first that
/// accepts taps, so a launcher can subtract its own reading from when it started the process.
/// </summary>
public sealed class StartupClock
{
    private long _levelFrame, _tapFrame;

    /// <summary>Call after every frame (drawn and presented, in a window).</summary>
    public void AfterFrame()
    {
        if (_levelFrame == 0 && GameStateManager.Instance?.CurrentState == GameStateManager.State.PLAY)
            _levelFrame = Stopwatch.GetTimestamp();
        if (_tapFrame == 0 && GameplayGeneralEvent.SharedInstance?.CurrentState == GameplayGeneralEvent.LevelState.INTERACTIVE)
            _tapFrame = Stopwatch.GetTimestamp();
    }

    /// <summary>"startup: level-frame-clock=T tap-frame-clock=T" (0: not reached), in the clock's ticks.</summary>
    public string Line() => FormattableString.Invariant($"startup: level-frame-clock={_levelFrame} tap-frame-clock={_tapFrame} ticks-per-second={Stopwatch.Frequency}");
}
