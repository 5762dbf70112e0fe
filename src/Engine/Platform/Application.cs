using System.Reflection;

namespace Kestrune.Engine;

/// <summary>Application-wide settings and facts: frame rate, version, focus, quitting, the data directory, reachability, links.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for; -1 means the host's default.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>The product version the build was given (Directory.Build.props, or dotnet build -p:Version=...).</summary>
    public static string version { get; } =
        typeof(Application).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>
    /// False while the window has lost the keyboard focus or is minimised (the host keeps it
    /// current each frame; headless it stays true unless a test sets it).
    /// </summary>
    public static bool isFocused { get; set; } = true;

    /// <summary>Raised when something asks the application to quit.</summary>
    public static event Action? quitRequested;

    public static void Quit() => quitRequested?.Invoke();

    /// <summary>Raised as the application ends, before its files close: services write what they still hold.</summary>
    public static event Action? quitting;

    /// <summary>Called once by the host's runner as the application ends.</summary>
    public static void NotifyQuitting() => quitting?.Invoke();

    private static string? _dataPath;
    private static bool _dataPathReady;

    /// <summary>
    /// Where saves, preferences and the log live (--data-dir, else $XDG_DATA_HOME/kestrune, else
    /// ~/.local/share/kestrune), as a full path. Created on first use. Setting it switches the
    /// preferences store to the new directory.
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            var path = _dataPath ??= DataDirectory.Default();
            if (!_dataPathReady)
            {
                _dataPathReady = true; // warn once, not on every use
                try
                {
                    Directory.CreateDirectory(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"cannot create the data directory {path}: {e.Message}");
                }
            }
            return path;
        }
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            var full = Path.GetFullPath(value);
            if (full == _dataPath) return;
            Preferences.SaveIfDirty();
            _dataPath = full;
            _dataPathReady = false;
            Preferences.Unload();
        }
    }

    /// <summary>The data directory as set (null: the default, resolved on first use); a session puts it back this way.</summary>
    internal static string? DataPathSetting
    {
        get => _dataPath;
        set
        {
            if (value == _dataPath) return;
            Preferences.SaveIfDirty();
            _dataPath = value;
            _dataPathReady = false;
            Preferences.Unload();
        }
    }

    /// <summary>Reachable by default; --offline (or a test) sets <see cref="NetworkReachability.NotReachable"/>.</summary>
    public static NetworkReachability internetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Where <see cref="systemCopyBuffer"/> goes; null (headless runs, tests) keeps the text in memory only.</summary>
    public static IClipboard? clipboard { get; set; }

    private static string _copied = "";

    /// <summary>Text copied for the player to paste elsewhere (a shared plan). Failures are logged, never thrown.</summary>
    public static string systemCopyBuffer
    {
        get => _copied;
        set
        {
            _copied = value ?? "";
            try
            {
                clipboard?.SetText(_copied);
            }
            catch (Exception e)
            {
                Log.Warning($"could not copy to the clipboard: {e.Message}");
            }
        }
    }

    /// <summary>What <see cref="OpenURL"/> uses; null (headless runs, tests) only logs the address.</summary>
    public static ILinkOpener? linkOpener { get; set; }

    /// <summary>Opens an absolute address (scheme:...) in the system's handler. Failures are logged, never thrown.</summary>
    public static void OpenURL(string? url)
    {
        if (!HasScheme(url))
        {
            Log.Warning($"not opening '{url}': not an absolute address");
            return;
        }
        Log.Info($"open link: {url}");
        var opener = linkOpener;
        if (opener == null) return;
        try
        {
            opener.Open(url!);
        }
        catch (Exception e)
        {
            Log.Warning($"could not open {url}: {e.Message}");
        }
    }

    // A scheme first ("https:", "market:") also keeps addresses from being read as options or local paths.
    private static bool HasScheme(string? url)
    {
        if (string.IsNullOrEmpty(url) || !char.IsAsciiLetter(url[0])) return false;
        for (int i = 1; i < url.Length; i++)
        {
            char c = url[i];
            if (c == ':') return i + 1 < url.Length;
            if (!char.IsAsciiLetterOrDigit(c) && c != '+' && c != '-' && c != '.') return false;
        }
        return false;
    }
}
