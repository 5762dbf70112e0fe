namespace Kestrune.Engine;

/// <summary>The system clipboard (the window's; replaceable for tests and headless runs).</summary>
public interface IClipboard
{
    void SetText(string text);
}
