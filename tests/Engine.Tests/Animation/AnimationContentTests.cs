/*
 * Checks that bad animation JSON is refused with an error naming the file and the place, that
 * simultaneous loads of a controller share one object, and that a library refuses names leading
 * out of its folder. The two parsing tests hand JSON text straight to Parse together with the path
 * the message must begin with; the others go through ContentLibrary and AnimationLibrary.
 */
namespace Kestrune.Engine.Tests.Animation;

public class AnimationContentTests
{
    [Theory]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Idle", "transitions": [ { "to": "B", "exitTime": 1 } ] } ] }""", "field 'states[0].transitions[0].to': unknown state 'B'")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Nope" } ] }""", "field 'states[0].clip': cannot load clip 'Nope'")]
    [InlineData("""{ "parameters": { "X": "int" }, "states": [ { "name": "A", "clip": "Idle" } ] }""", "field 'parameters.X': unknown parameter type 'int'")]
    [InlineData("""{ "parameters": { "X": "bool" }, "states": [ { "name": "A", "clip": "Idle" } ], "anyState": [ { "to": "A", "when": [ { "trigger": "X" } ] } ] }""", "field 'anyState[0].when[0].trigger': 'X' is a bool, not a trigger")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Idle", "transitions": [ { "to": "A" } ] } ] }""", "needs a condition or an exit time")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Idle", "spead": 2 } ] }""", "field 'states[0]': unknown key 'spead'")]
    [InlineData("""{ "states": [ ] }""", "field 'states': a controller needs states")]
    [InlineData("{ \"states\": [ \n { \"name\": } ] }", "malformed JSON at line 2")]
    [InlineData("""{ "states": [ { "name": "A", "clip": "Idle", "name": "B" } ] }""", "Duplicate property 'name'")]
    public void BadControllersFailWithTheFileAndThePlace(string json, string message)
    {
        // The clip lookup knows "Idle" and throws FileNotFoundException for other names.
        // Assert.Throws accepts just the exact type, so Parse has to turn that failure into a
        // ContentException.
        var e = Assert.Throws<ContentException>(() =>
            AnimatorController.Parse("Bad", json, n => n == "Idle" ? AnimationClip.Parse("Idle", AnimationFixture.Idle) : throw new FileNotFoundException($"no clip {n}"), "animation/Bad.controller.json"));
        Assert.StartsWith("animation/Bad.controller.json: ", e.Message);
        Assert.Contains(message, e.Message);
    }

    /// <summary>
    /// The last two rows differ in size: 1e999 overflows even a double, while 1e39 fits a double
    /// but exceeds the largest float, about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData("""{ "length": 1, "bones": { "Hips": { "rotation": [[0, 1, 2]] } } }""", "field 'bones.Hips.rotation[0]': a key is [time, x, y, z]")]
    [InlineData("""{ "length": 1, "bones": { "Hips": { "rotation": [[0.5, 0, 0, 0], [0.2, 0, 0, 0]] } } }""", "field 'bones.Hips.rotation[1]': keys must be in time order")]
    [InlineData("""{ "length": 1, "events": [ { "time": 2, "function": "Kick" } ] }""", "field 'events[0].time': 2 is outside the clip")]
    [InlineData("""{ "length": 1, "events": [ { "time": 0.5 } ] }""", "field 'events[0].function': expected a non-empty string")]
    [InlineData("""{ "bones": { } }""", "field 'length': a clip needs a positive length")]
    [InlineData("""{ "length": 1, "bones": { "Hips": { "rotation": [[0, 1e999, 0, 0]] } } }""", "field 'bones.Hips.rotation[0]': 1e999 is not a finite number")]
    [InlineData("""{ "length": 1e39, "bones": { } }""", "field 'length': 1e39 is too large")]
    public void BadClipsFailWithTheFileAndThePlace(string json, string message)
    {
        var e = Assert.Throws<ContentException>(() => AnimationClip.Parse("Bad", json, "clips/Bad.clip.json"));
        // Cutting the message to the expected length makes this a prefix check. Math.Min keeps a
        // shorter message from throwing in the slice, so it fails as a readable mismatch instead.
        Assert.Equal($"clips/Bad.clip.json: {message}", e.Message[..Math.Min(e.Message.Length, $"clips/Bad.clip.json: {message}".Length)]);
    }

    [Fact]
    public async Task AControllerReadAheadOnAnotherThreadIsTheOneContentGets()
    {
        var content = new ContentLibrary(ContentLibrary.FindRoot());
        // Four tasks may ask at the same time, and whichever comes first, all must receive the
        // same instance.
        var ahead = await Task.WhenAll(Enumerable.Range(0, 4).Select(_ => Task.Run(() => AnimationAssetKinds.Of(content).Controller("Character"))));
        Assert.All(ahead, c => Assert.Same(ahead[0], c));
        // Loading by the string key must reach that same object, not parse a second copy.
        Assert.Same(ahead[0], content.LoadFileAsset("controller:Character"));
    }

    [Fact]
    public void TheLibraryRefusesNamesThatLeaveItsFolder()
    {
        var library = new AnimationLibrary(Path.GetTempPath());
        // The expected ArgumentException means the name itself is refused; a missing file would
        // raise a different type. One name climbs out with "..", the other is rooted.
        Assert.Throws<ArgumentException>(() => library.Clip("../secret"));
        Assert.Throws<ArgumentException>(() => library.Controller("/etc/passwd"));
    }
}
