namespace Kestrune.Engine;

/// <summary>What a frame loop needs from its surroundings: a clock, input, drawing.</summary>
public interface IHost
{
    /// <summary>True when the window was closed or the host wants to stop.</summary>
    bool ShouldClose { get; }

    /// <summary>
    /// Polls input and says how far the game advances before the next drawing: the headless host
    /// one frame of its fixed step, the window as many fixed 1/60 s frames as real time calls for
    /// (none when it draws faster than that).
    /// </summary>
    FrameAdvance BeginFrame();

    /// <summary>Draws the frame (after the last game frame's LateUpdate, before its end-of-frame coroutines).</summary>
    void Draw();

    /// <summary>Presents the frame and waits for the target frame rate if the host paces itself.</summary>
    void EndFrame();
}

/// <summary>A drawn frame's share of game time: <see cref="Frames"/> game frames of <see cref="Step"/> seconds each.</summary>
public readonly record struct FrameAdvance(int Frames, float Step);
