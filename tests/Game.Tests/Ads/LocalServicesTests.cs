/*
 * Runs the local analytics, attribution and settings code in a headless session, mostly against a
 * temporary directory, then checks the files and log lines it left. A test makes its
 * HeadlessSession first and the services after it, because the session gives it a fresh world.
 * Capture collects log lines for the tests that count warnings or search the text, and TempDir
 * removes the files when a test ends. The last two tests boot a whole game instead, through
 * AdsGame and FlowGame.
 */
using System.Text.Json;
using Kestrune.Ads;
using Kestrune.Game.Tests.Flow;
using Kestrune.Sdk;

namespace Kestrune.Game.Tests.Ads;

/// <summary>The analytics and attribution stand-ins, their settings file, and what never reaches a file or the log.</summary>
public class LocalServicesTests
{
    /// <summary>
    /// Returns each line raised on Log.Written while the action runs, whatever its level. The event
    /// is static, so the handler has to come off in the finally even when the action throws, or it
    /// would stay attached during later tests.
    /// </summary>
    private static List<string> Capture(Action run)
    {
        var lines = new List<string>();
        // A local function converts to an equal delegate both times, which is what lets -= find
        // and remove the handler.
        void Record(LogLevel level, string line) => lines.Add(line);
        Log.Written += Record;
        try { run(); }
        finally { Log.Written -= Record; }
        return lines;
    }

    [Fact]
    public void TheAnalyticsAnswerComesAtTheSameFrameEveryRunAfterTheDelay()
    {
        // Builds a new session, directory and component on each call and returns how many frames
        // pass until the component stops preparing. The service is set before the component is
        // added, so the component finds this one whenever it looks.
        int AnswerFrame()
        {
            var session = new HeadlessSession();
            using var dir = new TempDir();
            SdkServices.Current.Analytics = new LocalAnalytics(new SdkSettings { AnalyticsDelay = 0.3 }, dir.Path);
            var log = new GameObject("Analytics").AddComponent<AnalyticsLog>();
            int asked = Time.frameCount;
            while (log.IsPreparing) session.Frame();
            return Time.frameCount - asked;
        }
        int first = AnswerFrame();
        Assert.InRange(first, 18, 20); // 0.3 s, then the frame that takes the answer
        // The range above leaves some room, but these twenty runs must match the first to the
        // frame. A delay measured on the wall clock would vary with the load on the machine.
        for (int i = 0; i < 20; i++) Assert.Equal(first, AnswerFrame());
    }

    [Fact]
    public void EventsLoggedBeforeTheAnswerAreWrittenWhenTheAppEndsEarly()
    {
        var session = new HeadlessSession();
        using var dir = new TempDir();
        // A delay of 30 s far outlasts the three frames run below, so both events are logged while
        // the answer is still pending.
        var service = new LocalAnalytics(new SdkSettings { AnalyticsDelay = 30 }, dir.Path);
        SdkServices.Current.Analytics = service;
        var log = new GameObject("Analytics").AddComponent<AnalyticsLog>();
        log.PlayLevel(1);
        session.Frames(3);
        log.WinLevel(1);
        // No frame runs between this call and reading the file, so the quit notice itself has to
        // bring both waiting events to disk, in the order they were logged.
        Application.NotifyQuitting();
        Assert.Equal(new[]
        {
            """{"seq":1,"name":"Level_Play","params":{"Level":"1"}}""",
            """{"seq":2,"name":"Level_Win","params":{"Level":"1"}}""",
        }, JsonLinesFile.ReadLines(Path.Combine(dir.Path, LocalAnalytics.FileName)));
    }

    [Fact]
    public void AnUnwritableFileCostsOneWarningAndPlayGoesOn()
    {
        _ = new HeadlessSession();
        using var dir = new TempDir();
        // The parent directory is not created, so each append fails to open the file.
        var file = new JsonLinesFile(Path.Combine(dir.Path, "missing-dir", "analytics.jsonl"));
        var lines = Capture(() =>
        {
            for (int i = 0; i < 3; i++) file.Append("Level_Play", null);
        });
        Assert.Single(lines);
        // Count goes up for each event appended, even though none could be written.
        Assert.Equal(3, file.Count);
    }

    [Fact]
    public async Task PipesAtTheEventAndSettingsFilesBlockNothing()
    {
        _ = new HeadlessSession();
        using var dir = new TempDir();
        string events = Path.Combine(dir.Path, "analytics.jsonl"), settings = Path.Combine(dir.Path, SdkSettings.FileName);
        foreach (var path in new[] { events, settings })
        {
            // This needs a system with the mkfifo program. Waiting for its exit makes sure the
            // pipe exists before the code under test opens it.
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path);
            mkfifo.WaitForExit();
        }
        var file = new JsonLinesFile(events);
        // Opening a pipe with nobody at the other end can block for ever, so the calls run on
        // another thread and WaitAsync turns a hang into a TimeoutException after 30 s.
        var lines = await Task.Run(() => Capture(() =>
        {
            file.Append("Level_Play", null);
            SdkSettings.Load(dir.Path);
        })).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(2, lines.Count); // one warning each
        Assert.Equal(1, file.Count);
    }

    /// <summary>
    /// Each row holds one kind of mistake: a number out of range, a wrong type, a null, an unknown
    /// name, or a root that is not an object. The second argument is a word the warning must
    /// contain.
    /// </summary>
    [Theory]
    [InlineData("""{ "fillRate": 2 }""", "fillRate")]
    [InlineData("""{ "loadLatency": -1 }""", "loadLatency")]
    [InlineData("""{ "displayFailureRate": "often" }""", "displayFailureRate")]
    [InlineData("""{ "interstitialSeconds": null }""", "interstitialSeconds")]
    [InlineData("""{ "analyticsAvailable": 1 }""", "analyticsAvailable")]
    [InlineData("""{ "fillRatio": 0.5 }""", "fillRatio")]
    [InlineData("""[1, 2]""", "object")]
    public void ABadSettingCostsOneWarningAndKeepsItsDefault(string json, string named)
    {
        _ = new HeadlessSession();
        using var doc = JsonDocument.Parse(json);
        SdkSettings? read = null;
        var lines = Capture(() => read = SdkSettings.Read(doc.RootElement));
        Assert.Contains(named, Assert.Single(lines));
        var d = new SdkSettings();
        // The expected values come from a new SdkSettings, so changing a default does not break
        // this test.
        Assert.Equal((d.FillRate, d.LoadLatency, d.DisplayFailureRate, d.InterstitialSeconds, d.AnalyticsAvailable),
            (read!.FillRate, read.LoadLatency, read.DisplayFailureRate, read.InterstitialSeconds, read.AnalyticsAvailable));
    }

    [Fact]
    public void TheSettingsFileIsReadFromTheDataDirectory()
    {
        _ = new HeadlessSession();
        using var dir = new TempDir();
        // The comment line and the trailing comma are not strict JSON, so this also checks that
        // Load accepts both.
        File.WriteAllText(Path.Combine(dir.Path, SdkSettings.FileName), """
            // tuned for a slow test
            { "fillRate": 0.25, "loadLatency": 2, "rewardedSeconds": 3, "analyticsAvailable": false, }
            """);
        var s = SdkSettings.Load(dir.Path);
        // The last value, 5.0, is not in the file: a setting left out keeps its default.
        Assert.Equal((0.25, 2.0, 3.0, false, 5.0), (s.FillRate, s.LoadLatency, s.RewardedSeconds, s.AnalyticsAvailable, s.InterstitialSeconds));
    }

    [Fact]
    public void ADoubleWinSendsOneLevelAchieved()
    {
        using var g = new AdsGame();
        g.Game.Level_Win();
        // Level_Win has already won the level, so this is the second win of the same level. The
        // five frames after it give a second event time to show up.
        FlowGame.GameState.WinLevel();
        g.Game.Session.Frames(5);
        Assert.Single(g.Attribution.Sent, e => e == "af_level_achieved");
    }

    [Fact]
    public void NeitherSecretKeyReachesTheDataDirectoryOrTheLogEvenInDebugMode()
    {
        using var g = new FlowGame { AttributionDebug = true };
        // Capture surrounds the boot as well, so lines logged while the services start are
        // searched too.
        var lines = Capture(() =>
        {
            g.BootIntoLevel();
            g.Session.RunFor(1f);
            AdsManager.Instance!.ShowVideoAds(AnalyticsLog.RewardPos.Hint, null);
            var screen = (IAdScreen)SdkServices.Current.AdNetwork;
            Assert.True(g.Session.RunUntil(() => screen.CanClose, 12f));
            screen.Close();
            g.Session.Frame();
            g.Level_Win();
            // Quitting comes before the files are read, so that events still waiting are in the
            // text that is searched.
            Application.NotifyQuitting();
        });
        Assert.Contains(lines, l => l.StartsWith("attribution", StringComparison.Ordinal)); // debug mode is on
        string everything = string.Join("\n", lines);
        foreach (var file in Directory.EnumerateFiles(g.DataDir, "*", SearchOption.AllDirectories)) everything += File.ReadAllText(file);
        // Shows that the collected text really holds the run's output; without this the two checks
        // below would also pass on empty text.
        Assert.Contains("af_level_achieved", everything);
        Assert.DoesNotContain(TestBuildSettings.SdkKey, everything);
        Assert.DoesNotContain(TestBuildSettings.DevKey, everything);
    }

    private sealed class TempDir : IDisposable
    {
        public readonly string Path = Directory.CreateTempSubdirectory("kestrune-sdk-").FullName;
        /// <summary>
        /// The delete is recursive because tests leave files inside, and a plain delete throws on a
        /// directory that is not empty.
        /// </summary>
        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
