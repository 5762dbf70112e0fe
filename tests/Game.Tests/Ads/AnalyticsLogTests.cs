/*
 * Checks that analytics events are held back until the service says whether it is available, and
 * are then sent in order or dropped. Create wires a log component to a scripted service in a
 * headless session. The tests log events, give the answer with Answer and run a frame before they
 * look at what was sent. The last test gives the answer from a second thread, to cover the
 * handover from queueing to direct sending.
 */
using Kestrune.Ads;
using Kestrune.Sdk;

namespace Kestrune.Game.Tests.Ads;

public class AnalyticsLogTests
{
    /// <summary>
    /// The service is installed before the component is added, so that the log finds the scripted
    /// one when it starts.
    /// </summary>
    private static (HeadlessSession session, AnalyticsLog log, ScriptedAnalytics service) Create()
    {
        var session = new HeadlessSession();
        var service = new ScriptedAnalytics();
        SdkServices.Current.Analytics = service;
        var log = new GameObject("Analytics").AddComponent<AnalyticsLog>();
        return (session, log, service);
    }

    [Fact]
    public void EventsBeforeAnAvailableAnswerAreSentInOrderAndLaterOnesAtOnce()
    {
        var (session, log, service) = Create();
        log.PlayLevel(1);
        log.ClickHint(1);
        log.DontShowAds();
        session.Frame();
        Assert.Empty(service.Sent);

        service.Answer(DependencyStatus.Available);
        session.Frame();
        Assert.Equal(new[] { "Level_Play Level=1", "Click_Hint Level=1", "Not_Show_Ads" }, service.Sent);
        log.RateGame(5);
        // No frame is run after RateGame: once the queue has been sent, an event goes out inside
        // its own call.
        Assert.Equal("Rate_Game Score=5", service.Sent[^1]);
    }

    [Fact]
    public void AnUnavailableAnswerDropsTheQueueAndEveryLaterEventWithOneErrorLine()
    {
        var (session, log, service) = Create();
        var errors = new List<string>();
        void Record(LogLevel level, string line)
        {
            if (level == LogLevel.Error) errors.Add(line);
        }
        Log.Written += Record;
        try
        {
            log.WinLevel(3);
            service.Answer(DependencyStatus.UnavailableMissing);
            session.Frame();
            log.LoseLevel(3);
            // The event logged after the refusal gets frames too, and must neither be sent nor add
            // a second error line.
            session.Frames(3);
        }
        finally
        {
            Log.Written -= Record;
        }
        Assert.Empty(service.Sent);
        Assert.False(log.IsPreparing);
        Assert.Contains("UnavailableMissing", Assert.Single(errors));
    }

    [Theory]
    [InlineData(AnalyticsLog.AdsType.Banner, new[] { "Show_Ads", "Show_Ads_Success Ads_Type=Banner" })]
    [InlineData(AnalyticsLog.AdsType.Video, new[] { "Show_Ads", "Show_Ads_Success Ads_Type=Video" })]
    [InlineData(AnalyticsLog.AdsType.Inter, new[] { "Show_Ads", "Show_Ads_Success Ads_Type=Inter", "Show_Inter" })]
    public void AShownAdIsTwoEventsAndAnInterstitialThree(AnalyticsLog.AdsType type, string[] expected)
    {
        var (session, log, service) = Create();
        service.Answer(DependencyStatus.Available);
        session.Frame();
        log.ShowAdsSuccess(type);
        // Only an interstitial adds a line of its own, Show_Inter, after the two common ones.
        Assert.Equal(expected, service.Sent);
    }

    /// <summary>
    /// The answer comes on another thread at a random moment while the main thread logs and runs
    /// frames: every event is sent once, in logging order, whichever side of the answer it falls.
    /// </summary>
    [Fact]
    public void AnAnswerFromAnotherThreadAtAnyMomentLosesDoublesAndReordersNothing()
    {
        const int events = 10_000, rounds = 500;
        var session = new HeadlessSession();
        var rng = new System.Random(7);
        for (int round = 0; round < rounds; round++)
        {
            var service = new ScriptedAnalytics();
            SdkServices.Current.Analytics = service;
            var go = new GameObject("Analytics");
            var log = go.AddComponent<AnalyticsLog>();
            // Next(events) gives 0 to 9999 and progress reaches 10,000, so the waiting thread
            // always gets its turn and Join cannot hang. The fixed seed repeats the chosen
            // positions, though not the exact thread timing.
            int answerAt = rng.Next(events);
            int progress = 0;
            var answer = new Thread(() =>
            {
                while (Volatile.Read(ref progress) < answerAt) Thread.SpinWait(10);
                service.Answer(DependencyStatus.Available);
            });
            answer.Start();
            for (int i = 0; i < events; i++)
            {
                log.ShowHint(i);
                Volatile.Write(ref progress, i + 1);
                // Frames run in the middle of the logging, so events fall before the answer,
                // between the answer and the next frame, and after that frame.
                if (i % 250 == 0) session.Frame();
            }
            answer.Join();
            // Sends whatever is still queued when the answer came after the last frame of the
            // loop.
            session.Frame();
            Assert.Equal(events, service.Sent.Count);
            for (int i = 0; i < events; i++)
                if (service.Sent[i] != $"Show_Hint Level={i}") Assert.Fail($"round {round}: event {i} is {service.Sent[i]}");
            // Removes this round's log, and the frame lets the removal take effect before the next
            // round adds another.
            EngineObject.Destroy(go);
            session.Frame();
        }
    }
}
