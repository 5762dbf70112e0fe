using System.Diagnostics;

namespace Kestrune.Engine;

/// <summary>Opens addresses with xdg-open, passing the address as one argument and never through a shell.</summary>
public sealed class XdgLinkOpener : ILinkOpener
{
    public void Open(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using var process = Process.Start(start);
    }
}
