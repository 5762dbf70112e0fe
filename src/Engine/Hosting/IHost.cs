namespace Kestrune.Engine;

/// <summary>What a frame loop needs from its surroundings: a clock, input, drawing.</summary>
public interface IHost
{
    /// <summary>True when the window was closed or the host wants to stop.</summary>
    bool ShouldClose { get; }

    /// <summary>Polls input and returns the real seconds since the previous frame.</summary>
    float BeginFrame();

    /// <summary>Draws the frame (after LateUpdate, before end-of-frame coroutines).</summary>
    void Draw();

    /// <summary>Presents the frame and waits for the target frame rate if the host paces itself.</summary>
    void EndFrame();
}
