namespace Kestrune.Display.Tests;

/// <summary>Remembers the frame of every click its button reports.</summary>
internal sealed class ClickRecorder : Behaviour
{
    public readonly List<int> frames = new();

    public void Record() => frames.Add(Time.frameCount);
}
