namespace Kestrune.Engine.Desktop;

/// <summary>The sound device behind the engine's audio sources.</summary>
public static class AudioDevice
{
    /// <summary>Opens the device after the window exists; without a device the game stays silent.</summary>
    public static void Open() { }

    /// <summary>Called once per frame by the desktop host (plays what the engine's sources queued).</summary>
    public static void Update() { }

    public static void Close() { }
}
