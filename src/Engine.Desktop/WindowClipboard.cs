using Raylib_cs;

namespace Kestrune.Engine.Desktop;

/// <summary>The window system's clipboard, through the window.</summary>
public sealed class WindowClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text);
}
