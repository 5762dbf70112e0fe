/*
 * Plays each level to a win with the hint, once online and once offline, then reads back the event
 * files the game wrote to its data folder. Events turns each JSON line into a name and an optional
 * level, which the test compares with the expected start and win. Reachability is a static
 * setting, so it is restored even when an assertion fails.
 */
using System.Text.Json;
using Kestrune.Headless;

namespace Kestrune.Levels.Tests;

/// <summary>Every level reports its start and its win once to analytics, and its win once to attribution, online or not.</summary>
public class LevelEventsTests
{
    public static TheoryData<string, int, bool> LevelsOnlineAndOffline()
    {
        var data = new TheoryData<string, int, bool>();
        foreach (var row in LevelSolutionTests.Levels())
        {
            data.Add((string)row[0], (int)row[1], false);
            data.Add((string)row[0], (int)row[1], true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsOnlineAndOffline))]
    public void AWonLevelIsLoggedOnceAsPlayedAndWon(string scene, int level, bool offline)
    {
        var run = new LevelRun(level);
        if (offline) Application.internetReachability = NetworkReachability.NotReachable;
        try
        {
            var autoplay = run.Play(new HintAutoplay());
            Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, $"{scene}: {autoplay.OutcomeLine()}");
            // Quitting is announced before the files are read, so the logs are examined as they
            // stand at the end of a session.
            Application.NotifyQuitting();

            var analytics = Events("analytics.jsonl");
            var levelEvents = analytics.FindAll(e => e.name.StartsWith("Level_", StringComparison.Ordinal));
            Assert.True(levelEvents.Count > 0, $"{scene} logged no level events: its Level object needs a GameplayEventLog");
            // Events carry the level counted from one, as text: catalogue index 0 is logged as
            // "1".
            string number = (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Comparing the whole list fixes both the order and the count, so a repeated win or
            // any other Level_ event fails.
            Assert.Equal(new (string, string?)[] { ("Level_Play", number), ("Level_Win", number) }, levelEvents.ConvertAll(e => (e.name, e.level)));
            // The ad failure must appear offline and must be absent online.
            Assert.Equal(offline, analytics.Exists(e => e.name == "Load_Ads_Fail"));
            Assert.Single(Events("attribution.jsonl"), e => e.name == "af_level_achieved");
        }
        finally
        {
            Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        }
    }

    private static List<(string name, string? level)> Events(string file)
    {
        var events = new List<(string, string?)>();
        foreach (var line in File.ReadAllLines(Path.Combine(Application.persistentDataPath, file)))
        {
            using var doc = JsonDocument.Parse(line);
            var p = doc.RootElement.GetProperty("params");
            // Events without a Level parameter are kept with a null level.
            events.Add((doc.RootElement.GetProperty("name").GetString()!, p.TryGetProperty("Level", out var l) ? l.GetString() : null));
        }
        return events;
    }
}
