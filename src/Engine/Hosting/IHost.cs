namespace Kestrune.Engine;

/// <summary>What a frame loop needs from its surroundings: a clock, input, drawing.</summary>
public interface IHost
{
    /// <summary>True when the window was closed or the host wants to stop.</summary>
    bool ShouldClose { get; }

    /// <summary>
    /// Starts a drawn frame and says how far the game advances before its drawing. The headless host
    /// returns at once with one frame of its fixed step. The window first waits out the rest of the last
    /// frame when it paces itself (the target frame rate; not when uncapped or taking a screenshot), polls
    /// input, then gives as many fixed 1/60 s frames as real time calls for (none when it draws faster).
    /// </summary>
    FrameAdvance BeginFrame();

    /// <summary>
    /// Draws and presents the frame (after the last game frame's LateUpdate, before its end-of-frame
    /// coroutines). The headless host draws nothing.
    /// </summary>
    void Draw();
}

/// <summary>A drawn frame's share of game time: <see cref="Frames"/> game frames of <see cref="Step"/> seconds each.</summary>
public readonly record struct FrameAdvance(int Frames, float Step);
