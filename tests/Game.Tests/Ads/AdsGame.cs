/*
 * Boots a playable game whose ad, analytics and attribution services are scripted, so that tests
 * raise network events by hand and read back the calls made. The constructor installs the scripts
 * before the boot, answers the analytics check and then, unless told not to initialise, reports
 * the network as ready with both formats loaded. PlayLevel moves between levels, and Dispose puts
 * back static settings that would otherwise outlive the game.
 */
using Kestrune.Ads;
using Kestrune.Game.Tests.Flow;
using Kestrune.Sdk;

namespace Kestrune.Game.Tests.Ads;

/// <summary>The small flow game with scripted ad, analytics and attribution services, booted into its first level.</summary>
public sealed class AdsGame : IDisposable
{
    public readonly FlowGame Game;
    public readonly ScriptedAdNetwork Network = new();
    public readonly ScriptedAnalytics Analytics = new();
    public readonly ScriptedAttribution Attribution = new();
    public int FinishedAds;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the constructor turns it off.
    /// </summary>
    private readonly bool _stderr = Log.ToStderr;

    public AdsGame(int levels = 3, float frameStep = 1f / 60f, bool initialize = true)
    {
        Game = new FlowGame(levels, frameStep);
        Log.ToStderr = false;
        var services = SdkServices.Current;
        services.AdNetwork = Network;
        services.Analytics = Analytics;
        services.Attribution = Attribution;
        Game.BootIntoLevel();
        Analytics.Answer(DependencyStatus.Available);
        Game.Session.Frame();
        Ads.finishedAds += () => FinishedAds++;
        if (!initialize) return;
        Network.Initialized();
        Network.InterReady = Network.VideoReady = true;
    }

    public static AdsManager Ads => AdsManager.Instance!;

    /// <summary>Loads (or replays) a level and runs until it plays.</summary>
    public void PlayLevel(int index, bool replay = false)
    {
        var state = FlowGame.GameState;
        if (replay) state.ReplayLevel();
        else state.LoadLevel(index);
        int plays = 0;
        void Count() => plays++;
        state.playLevel += Count;
        Assert.True(Game.Session.RunUntil(() => plays > 0, 5f), $"level {index} did not start");
        state.playLevel -= Count;
    }

    public void Dispose()
    {
        Log.ToStderr = _stderr;
        Application.internetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Game.Dispose();
    }
}
