/*
 * Checks how the application opens links and where it keeps its data. Links go to a recording
 * opener in place of the system one, so the tests see exactly what would be opened. The data
 * directory tests use a unique temporary path and a changed environment variable. Static and
 * process-wide settings are restored in finally blocks, since later tests share them.
 */
namespace Kestrune.Engine.Tests.Platform;

public class ApplicationTests
{
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<string> opened = new();
        /// <summary>
        /// When set, `Open` throws the exception type that `Process.Start` raises if a program
        /// cannot be started.
        /// </summary>
        public bool fail;
        public void Open(string url)
        {
            if (fail) throw new System.ComponentModel.Win32Exception("no xdg-open");
            opened.Add(url);
        }
    }

    /// <summary>
    /// Accepted addresses must reach the opener unchanged, spaces and semicolons included. Text
    /// without a scheme, and a scheme with nothing after it, must not reach it at all.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.example.game", true)]
    [InlineData("https://example.com/a b;rm -rf ~", true)]
    [InlineData("-e evil", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    [InlineData("no scheme", false)]
    [InlineData("https:", false)]
    public void OpenUrlPassesOnlyAbsoluteAddressesAndNeverThrows(string url, bool opened)
    {
        new HeadlessSession();
        var opener = new RecordingOpener();
        Application.linkOpener = opener;
        var lines = new List<string>();
        void OnLog(LogLevel level, string message) => lines.Add(message);
        Log.Written += OnLog;
        Log.ToStderr = false;
        try
        {
            Application.OpenURL(url);
            Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), opener.opened);
            // One line is logged whether the address was opened or refused. This is checked before
            // the second call, which may log again.
            Assert.Single(lines);
            opener.fail = true;
            // An accepted address now makes the opener throw, and the test passes if nothing
            // escapes.
            Application.OpenURL(url);
        }
        finally
        {
            Log.Written -= OnLog;
            Log.ToStderr = true;
            Application.linkOpener = null;
        }
    }

    [Fact]
    public void TheDataDirectoryIsCreatedOnFirstUseAndSessionsStartOnline()
    {
        // Neither the unique folder nor `nested` exists yet, so first use has to create the parent
        // as well.
        var dir = Path.Combine(Path.GetTempPath(), "kestrune-app-" + Guid.NewGuid().ToString("N"), "nested");
        try
        {
            new HeadlessSession(dataDirectory: dir, offline: true);
            Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
            // Starting the session creates nothing; reading `persistentDataPath` does.
            Assert.False(Directory.Exists(dir));
            Assert.Equal(dir, Application.persistentDataPath);
            Assert.True(Directory.Exists(dir));
            // A new session without `offline` must not inherit the earlier session's network state
            // or directory.
            new HeadlessSession();
            Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
            Assert.NotEqual(dir, Application.persistentDataPath);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    [Fact]
    public void TheDefaultDataDirectoryFollowsXdgDataHome()
    {
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/kestrune", DataDirectory.Default());
            // A relative value is ignored, giving the same fallback under the home directory as an
            // unset variable.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/kestrune", DataDirectory.Default());
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.Equal(Path.Combine(Environment.GetEnvironmentVariable("HOME")!, ".local/share/kestrune"), DataDirectory.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
