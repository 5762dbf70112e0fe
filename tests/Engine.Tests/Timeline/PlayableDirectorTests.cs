/*
 * Plays parsed timelines against small scenes and checks what a director does to the objects they
 * name. A test builds a HeadlessSession first, then the scene, gives the director a TimelineAsset
 * parsed from JSON, calls Play and steps frames. Signal tracks call methods on SignalRecorder,
 * whose list of notes shows which cues ran and in what order, while the other tracks are checked
 * through the objects they change. The last test needs no scene, as it only parses broken JSON and
 * reads the error.
 */
using Kestrune.Engine.Tests.Animation;

namespace Kestrune.Engine.Tests.Timeline;

public class PlayableDirectorTests
{
    /// <summary>
    /// The cues are out of time order on purpose, so a passing test proves they are sorted. Two
    /// fall at 1.0 in different tracks, and the tests expect the earlier track's Ping before the
    /// later track's "second". A clip is a start and an end time, and a position key is a time
    /// followed by x, y and z. One target names no component and must still reach the recorder.
    /// </summary>
    private const string Show = """
    {
      "duration": 2,
      "tracks": [
        { "signals": [
            { "time": 1.5, "target": "@Script:SignalRecorder", "method": "Note", "arg": "third" },
            { "time": 0.5, "target": "@Script", "method": "Note", "arg": "first" },
            { "time": 1.0, "target": "@Script:SignalRecorder", "method": "Ping" } ] },
        { "signals": [ { "time": 1.0, "target": "@Script:SignalRecorder", "method": "Note", "arg": "second" } ] },
        { "activation": "@Script/Bubble", "clips": [[0.5, 1.0]] },
        { "transform": "@Script/Mover", "position": [[0, 0, 0, 0], [2, 4, 0, 0]] }
      ]
    }
    """;

    private static (PlayableDirector director, SignalRecorder recorder) Setup()
    {
        var script = new GameObject("Script");
        var recorder = script.AddComponent<SignalRecorder>();
        new GameObject("Bubble").transform.SetParent(script.transform, false);
        new GameObject("Mover").transform.SetParent(script.transform, false);
        var director = script.AddComponent<PlayableDirector>();
        director.playableAsset = TimelineAsset.Parse("Show", Show);
        return (director, recorder);
    }

    [Fact]
    public void ATimelineFiresItsSignalsInOrderAndReportsItsStopOnce()
    {
        var session = new HeadlessSession();
        var (director, recorder) = Setup();
        int stops = 0;
        // The stop is noted in the recorder's own list, so the assertion also fixes that it comes
        // after the last signal.
        director.stopped += d => { stops++; recorder.notes.Add("stopped"); };
        director.Play();
        session.RunFor(3);
        Assert.Equal(["first", "Ping", "second", "third", "stopped"], recorder.notes);
        Assert.Equal(1, stops);
        Assert.Equal(PlayState.Stopped, director.state);
    }

    [Fact]
    public void AFrameLongerThanTheTimelineStillFiresEverySignalOnceInOrder()
    {
        var session = new HeadlessSession(frameStep: 0.3f);
        Time.maximumDeltaTime = 10; // one 5 s frame below
        var (director, recorder) = Setup();
        int stops = 0;
        director.stopped += _ => stops++;
        director.Play();
        // The frame is driven by hand because the session would step only 0.3 s. Its 5 s pass all
        // four cues and the end at 2 s at once, so sorting within a single frame is what keeps
        // them in order.
        GameLoop.Tick(5f);
        GameLoop.EndFrame();
        Assert.Equal(["first", "Ping", "second", "third"], recorder.notes);
        Assert.Equal(1, stops);
        // Further frames after the end must not report the stop again.
        session.Frames(10);
        Assert.Equal(1, stops);
    }

    [Fact]
    public void TracksSwitchObjectsAndMoveTransformsWhilePlaying()
    {
        var session = new HeadlessSession(frameStep: 0.25f);
        var (director, _) = Setup();
        var bubble = director.transform.Find("Bubble")!.gameObject;
        var mover = director.transform.Find("Mover")!;
        director.Play();
        // No frame has run yet, so Play itself must leave the bubble in its state for time 0,
        // which is outside the clip from 0.5 to 1.0.
        Assert.False(bubble.activeSelf);
        session.Frames(3); // 0.75 s
        Assert.True(bubble.activeSelf);
        // A straight line would give 4 * 0.75 / 2 = 1.5 here. The wide range checks that the
        // object is moving without fixing the shape of the easing.
        Assert.InRange(mover.localPosition.X, 0.5f, 2f); // eased from 0 toward 4
        session.Frames(2); // 1.25 s
        Assert.False(bubble.activeSelf);
        // Four more frames bring the total to 2.25 s, past the end, and the mover must rest on its
        // last key.
        session.Frames(4);
        Assert.Equal(4f, mover.localPosition.X, 4);
    }

    [Fact]
    public void PauseHoldsTheTimeAndPlayResumesWhereItWas()
    {
        var session = new HeadlessSession(frameStep: 0.25f);
        var (director, recorder) = Setup();
        director.Play();
        // Two frames land exactly on 0.5, and the cue at that time counts as reached.
        session.Frames(2);
        director.Pause();
        // These 5 s would run past the end of the timeline if the pause did not hold.
        session.Frames(20);
        Assert.Equal(0.5, director.time, 3);
        Assert.Equal(["first"], recorder.notes);
        Assert.Equal(PlayState.Paused, director.state);
        director.Play(); // resumes
        // From 0.5 the time goes on to 1.0, which fires both cues of that moment. "first" must not
        // come again, so resuming does not replay the cue it stopped on.
        session.Frames(2);
        Assert.Equal(1.0, director.time, 3);
        Assert.Equal(["first", "Ping", "second"], recorder.notes);
    }

    [Fact]
    public void StopRewindsAndReportsOnceAndASignalMayPauseItsOwnTimeline()
    {
        var session = new HeadlessSession(frameStep: 0.25f);
        var script = new GameObject("Script");
        var recorder = script.AddComponent<SignalRecorder>();
        var director = script.AddComponent<PlayableDirector>();
        // The first signal targets the director that is playing it, so the pause happens while the
        // cues of 0.25 s are still being run.
        director.playableAsset = TimelineAsset.Parse("Pausing", """
            { "duration": 1, "tracks": [ { "signals": [
                { "time": 0.25, "target": "@Script:PlayableDirector", "method": "Pause" },
                { "time": 0.25, "target": "@Script", "method": "Note", "arg": "after pause" } ] } ] }
            """);
        int stops = 0;
        director.stopped += _ => stops++;
        director.Play();
        // The first frame reaches the pause. Without it, the four frames would end the 1 s
        // timeline and the state would be Stopped.
        session.Frames(4);
        Assert.Equal(PlayState.Paused, director.state);
        Assert.Equal(["after pause"], recorder.notes); // cues of the same moment still run
        // Stopping a paused director still reports, but the second call finds it already stopped
        // and must stay silent.
        director.Stop();
        director.Stop();
        Assert.Equal(1, stops);
        Assert.Equal(0, director.time);
    }

    [Fact]
    public void AnimatorKeysFireTriggersAndSetParameters()
    {
        var session = new HeadlessSession(frameStep: 0.1f);
        // Cheer can be entered only through the any-state transition on its trigger, and nothing
        // leads out of it, so being in that state shows that the key fired.
        var controller = AnimationFixture.Controller("""
            { "parameters": { "Cheer": "trigger", "RunSpeed": "float" },
              "states": [ { "name": "Idle", "clip": "Idle" }, { "name": "Cheer", "clip": "Idle" } ],
              "anyState": [ { "to": "Cheer", "when": [ { "trigger": "Cheer" } ] } ] }
            """, ("Idle", AnimationFixture.Idle));
        var animator = AnimationFixture.Character(controller, "Hero");
        var director = new GameObject("Director").AddComponent<PlayableDirector>();
        director.playableAsset = TimelineAsset.Parse("Party", """
            { "duration": 1, "tracks": [ { "animator": "@Hero", "keys": [ { "time": 0.2, "trigger": "Cheer" }, { "time": 0.3, "float": "RunSpeed", "value": 2 } ] } ] }
            """);
        director.Play();
        // Four frames reach 0.4 s, beyond both keys at 0.2 and 0.3.
        session.Frames(4);
        Assert.True(animator.IsInState("Cheer"));
        Assert.Equal(2, animator.GetFloat("RunSpeed"));
    }

    /// <summary>
    /// Each row breaks one rule and gives the start of the expected message, which names the field
    /// by its path, with indexes counted from 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "tracks": [] }""", "field 'duration': expected a number")]
    [InlineData("""{ "duration": 1, "tracks": [ { "wiggle": "@A" } ] }""", "field 'tracks[0]': a track is one of")]
    [InlineData("""{ "duration": 1, "tracks": [ { "signals": [ { "time": 2, "target": "@A", "method": "M" } ] } ] }""", "field 'tracks[0].signals[0].time': 2 is outside the timeline")]
    [InlineData("""{ "duration": 1, "tracks": [ { "animator": "Hero", "keys": [] } ] }""", "field 'tracks[0].animator': 'Hero' is not a scene path")]
    [InlineData("""{ "duration": 1, "tracks": [ { "transform": "@A" } ] }""", "field 'tracks[0]': a transform track needs")]
    public void BadTimelinesFailWithTheFileAndThePlace(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => TimelineAsset.Parse("Bad", json, "timelines/Bad.timeline.json"));
        // Only the beginning is compared, so the wording after it can change freely. The path
        // passed to Parse must come first.
        Assert.StartsWith($"timelines/Bad.timeline.json: {message}", e.Message);
    }
}

/// <summary>
/// Timelines find this type and its methods by the names written in the JSON strings, so renaming
/// any of them breaks the tests at run time and not at compile time.
/// </summary>
public sealed class SignalRecorder : Behaviour
{
    public readonly List<string> notes = new();

    public void Note(string text) => notes.Add(text);
    public void Ping() => notes.Add("Ping");
}
