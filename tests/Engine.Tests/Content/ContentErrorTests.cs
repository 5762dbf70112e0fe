/*
 * Feeds broken content to the loader and checks that it fails with one ContentException that says
 * which file, object and field is at fault. Cases pairs scene JSON with fragments of the expected
 * message, and the theory loads each row through a ContentFixture, adding a second file from Extra
 * where the row names one. Loading through SceneManager behaves differently: the error is kept in
 * contentError and the game loop refuses to run. The last tests cover a byte order mark, which is
 * accepted, and a build list that names a missing scene.
 */
namespace Kestrune.Engine.Tests.Content;

/// <summary>
/// The rows lean on the fields, types and limits of ContentProbe, ProbeHelper and ProbeConfig, so a
/// change there can change the messages expected here. "delay": 11 fails only because the field
/// allows -1 to 10, and the message for "mode" lists IDLE, THROW, KICK in that order. Two number
/// rows differ in kind: 1e999 does not fit even a double and is reported as not finite, while 1e39
/// is finite but beyond a float's largest value, about 3.4e38, and is reported as too large.
/// </summary>
public class ContentErrorTests
{
    /// <summary>
    /// Must stay the path under which the fixture's Scene method stores the objects, since messages
    /// are searched for it. Faults inside a prefab or asset are expected under that file's path
    /// instead. An override with a bad value is written in the scene, so the row that sets "level"
    /// to "high" expects this path together with the object 'Gem/Shine' from the prefab.
    /// </summary>
    private const string Scene = "scenes/Test.scene.json";

    /// <summary>Each case: extra files, the scene's objects, then what the one message must name.</summary>
    public static TheoryData<string, string, string[]> Cases => new()
    {
        { "", """[ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ]""", new[] { Scene, "object 'A'", "unknown type 'NoSuchThing'" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "spede": 1 } ] } ]""", new[] { Scene, "'A'", "ContentProbe.spede", "no content field 'spede'" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "Speed": 1 } ] } ]""", new[] { "did you mean 'speed'?" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "_notContent": 1 } ] } ]""", new[] { "ContentProbe._notContent", "[Field]" } },
        { "", """[ { "name": "A", "components": [ { "type": "Rigidbody", "Mass": 1 } ] } ]""", new[] { "Rigidbody.Mass", "did you mean 'mass'?" } },
        { "", """[ { "name": "A", "components": [ { "type": "BoxCollider", "size": [1, -2, 1] } ] } ]""", new[] { "BoxCollider.size", "-2 is out of range" } },
        { "", """[ { "name": "A", "children": [ { "name": "B", "components": [ { "type": "ContentProbe", "speed": "fast" } ] } ] } ]""", new[] { Scene, "object 'A/B'", "ContentProbe.speed", "expected a number, got \"fast\"" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "count": 1.5 } ] } ]""", new[] { "ContentProbe.count", "whole number" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "small": 300 } ] } ]""", new[] { "ContentProbe.small", "out of range" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "v3": [1, 2] } ] } ]""", new[] { "ContentProbe.v3", "[x, y, z]" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "mode": "JUMP" } ] } ]""", new[] { "ContentProbe.mode", "unknown ProbeMode value 'JUMP'", "IDLE, THROW, KICK" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "mask": ["Lava"] } ] } ]""", new[] { "ContentProbe.mask", "unknown layer 'Lava'" } },
        { "", """[ { "name": "A", "layer": "Lava" } ]""", new[] { "object 'A'", "field 'layer'", "unknown layer 'Lava'" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "records": [{}, { "speed": true }] } ] } ]""", new[] { "ContentProbe.records[1].speed", "expected a number, got true" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "other": "@Nobody" } ] } ]""", new[] { "ContentProbe.other", "dangling reference '@Nobody'" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "otherProbe": "@A:ProbeHelper" } ] } ]""", new[] { "ContentProbe.otherProbe", "'A' has no ProbeHelper" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "otherProbe": "@A:Transform" } ] } ]""", new[] { "ContentProbe.otherProbe", "is a Transform, not a ContentProbe" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "config": "asset:Missing" } ] } ]""", new[] { "ContentProbe.config", "dangling reference 'asset:Missing'", "assets/Missing.asset.json not found" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "template": "prefab:prefabs/Missing" } ] } ]""", new[] { "ContentProbe.template", "prefabs/Missing.prefab.json not found" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "config": "picture:icons/rock" } ] } ]""", new[] { "ContentProbe.config", "no loader for \"picture:\" assets" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "fired": [ { "target": "@A:ContentProbe", "method": "Pong" } ] } ] } ]""", new[] { "ContentProbe.fired[0]", "unknown method", "'Pong'" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "fired": [ { "target": "@A:ContentProbe", "method": "Say", "args": ["x"] } ] } ] } ]""", new[] { "ContentProbe.fired[0]", "'Say' taking 1 argument(s)" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "fired": [ { "target": "@A:ContentProbe", "method": "NotVoid" } ] } ] } ]""", new[] { "ContentProbe.fired[0]", "no public void method 'NotVoid'" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "fired": [ { "target": "@A:ContentProbe", "method": "Take", "args": ["many"] } ] } ] } ]""", new[] { "ContentProbe.fired[0].args[0]", "many" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "speed": 1e999 } ] } ]""", new[] { Scene, "object 'A'", "ContentProbe.speed", "1e999 is not a finite number" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "v3": [0, 1e39, 0] } ] } ]""", new[] { "ContentProbe.v3", "1e39 is too large" } },
        { "", """[ { "name": "A", "position": [1e39, 0, 0] } ]""", new[] { Scene, "object 'A'", "field 'position'", "too large" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "big": 9000000000 } ] } ]""", new[] { "ContentProbe.big", "too large" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "precise": -1000001 } ] } ]""", new[] { "ContentProbe.precise", "too large" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "distance": -0.5 } ] } ]""", new[] { "ContentProbe.distance", "-0.5 is out of range: it must be not negative" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "size": [1, -1, 1] } ] } ]""", new[] { "ContentProbe.size", "-1 is out of range" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "counts": [1, 2, -3] } ] } ]""", new[] { "ContentProbe.counts[2]", "-3 is out of range" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "delay": 11 } ] } ]""", new[] { "ContentProbe.delay", "it must be from -1 to 10" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "shader": "../Lit" } ] } ]""", new[] { "ContentProbe.shader", "must be a bare name" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "template": "prefab:../outside" } ] } ]""", new[] { "ContentProbe.template", "inside the content directory" } },
        { "", """[ { "name": "A", "components": [ { "type": "ContentProbe", "template": "prefab:/etc/passwd" } ] } ]""", new[] { "ContentProbe.template", "inside the content directory" } },
        { "", """[ { "name": "A", "children": [ { "prefab": "/tmp/x" } ] } ]""", new[] { "object 'A/[0]', field 'prefab'", "'/tmp/x' must name a path inside the content directory" } },
        { "", """[ { "name": "A", "children": [ { "prefab": "prefabs/../../x" } ] } ]""", new[] { "field 'prefab'", "inside the content directory" } },
        { "", """[ { "name": "A", "colour": "red" } ]""", new[] { "object 'A'", "unknown key 'colour'" } },
        { "", """[ { "name": "A", "components": [ { "type": "Transform" } ] } ]""", new[] { "components[0]", "\"position\"" } },
        { "", """[ { "name": "A", "components": [ { "type": "Duplicate" } ] } ]""", new[] { "type name 'Duplicate' is ambiguous" } },
        { "", """[ { "name": "A", "overrides": {} } ]""", new[] { "object 'A'", "unknown key 'overrides'" } },
        { "", """[ { "name": "A", } ] /* fine */ ]""", new[] { Scene, "malformed JSON at line 1" } },
        { "", "[\n  { \"name\": \"A\",\n    \"name\": \"B\" } ]", new[] { Scene, "malformed JSON", "Duplicate property 'name'" } },
        { "prefabs/Bad.prefab.json", """[ { "prefab": "prefabs/Bad", "name": "X" } ]""", new[] { "prefabs/Bad.prefab.json", "malformed JSON at line 3" } },
        { "prefabs/Loop.prefab.json", """[ { "prefab": "prefabs/Loop" } ]""", new[] { "prefabs/Loop.prefab.json", "a prefab contains itself" } },
        { "prefabs/Gem.prefab.json", """[ { "prefab": "prefabs/Gem", "overrides": { "Shiny:ProbeHelper": { "level": 1 } } } ]""", new[] { "overrides.Shiny:ProbeHelper", "no child 'Shiny'" } },
        { "prefabs/Gem.prefab.json", """[ { "prefab": "prefabs/Gem", "overrides": { "Shine:ContentProbe": { "count": 1 } } } ]""", new[] { "'Shine' has no ContentProbe" } },
        { "prefabs/Gem.prefab.json", """[ { "prefab": "prefabs/Gem", "overrides": { "Shine:ProbeHelper": { "level": "high" } } } ]""", new[] { Scene, "object 'Gem/Shine'", "ProbeHelper.level" } },
        { "prefabs/Dangling.prefab.json", """[ { "prefab": "prefabs/Dangling" } ]""", new[] { "prefabs/Dangling.prefab.json", "object 'Dangling'", "dangling reference '@Nope'", "under the prefab root" } },
        { "assets/Cfg.asset.json", """[ { "name": "A", "components": [ { "type": "ContentProbe", "config": "asset:Cfg" } ] } ]""", new[] { "assets/Cfg.asset.json", "field 'ProbeConfig.title'", "expected a string" } },
    };

    private static readonly Dictionary<string, string> Extra = new()
    {
        ["prefabs/Bad.prefab.json"] = "{\n  \"name\": \"Bad\",\n  \"components\": [ { \"type\": \"ContentProbe\" \"count\": 1 } ]\n}",
        ["prefabs/Loop.prefab.json"] = """{ "children": [ { "prefab": "prefabs/Loop" } ] }""",
        ["prefabs/Gem.prefab.json"] = """{ "children": [ { "name": "Shine", "components": [ { "type": "ProbeHelper" } ] } ] }""",
        ["prefabs/Dangling.prefab.json"] = """{ "components": [ { "type": "ContentProbe", "other": "@Nope" } ] }""",
        ["assets/Cfg.asset.json"] = """{ "type": "ProbeConfig", "title": 5 }""",
    };

    /// <summary>
    /// Runs once per row of Cases. The expected fragments also fix how places are written: a named
    /// child is 'A/B', a child that has no name yet is 'A/[0]' by its index, and list elements
    /// count from 0, so a bad second record is ContentProbe.records[1].speed. Prefab paths that are
    /// rooted or climb out with ".." must be refused as not inside the content directory, before
    /// any question of whether the file exists.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void BadContentFailsWithOneMessageNamingFileObjectAndField(string extraFile, string objects, string[] expected)
    {
        using var fx = new ContentFixture();
        // An empty name means the scene alone shows the fault. Otherwise the file has to be there
        // before the scene loads, because references to it are resolved during that load.
        if (extraFile.Length > 0) fx.File(extraFile, Extra[extraFile]);
        // Assert.Throws wants exactly this type, so a JSON or file exception that slipped through
        // unwrapped would fail the row even if its text matched.
        var e = Assert.Throws<ContentException>(() => fx.Scene(objects));
        // Fragments are matched rather than the whole message, so the wording between them can
        // change without touching the rows.
        foreach (var part in expected) Assert.Contains(part, e.Message);
        Assert.Empty(SceneManager.GetActiveScene().RootObjects); // nothing half-built is left behind
    }

    [Fact]
    public void ASceneThatFailsToLoadIsLeftEmptyAndStopsTheLoop()
    {
        using var fx = new ContentFixture()
            .File("scenes/Good.scene.json", """{ "objects": [ { "name": "Fine" } ] }""")
            .File("scenes/Bad.scene.json", """{ "objects": [ { "name": "A", "components": [ { "type": "NoSuchThing" } ] } ] }""");
        // The order of the names sets the build indexes used below: Good is 0 and Bad is 1.
        SceneManager.Source = new ContentSceneSource(fx.Library(), "scenes/Good.scene.json", "scenes/Bad.scene.json");
        try
        {
            SceneManager.LoadScene(0);
            // The good scene comes first to show that contentError is null after a clean load, so
            // the error found later must belong to the second one.
            Assert.Null(SceneManager.contentError);
            // Nothing is thrown here: SceneManager catches the failure and keeps it in
            // contentError, which the loop and the assertions below depend on.
            SceneManager.LoadScene(1);
            int before = Time.frameCount;
            // Asks for up to 100 frames. An unchanged frame count proves that the loop gave up
            // before the first one, not part of the way through.
            new GameLoop(fx.Session.Host).Run(100);
            Assert.Equal(before, Time.frameCount); // the game does not go on into an empty level
        }
        finally
        {
            // Source is static, so it is cleared even after a failed assertion; otherwise later
            // code would go on using this fixture's library after its disposal.
            SceneManager.Source = null;
        }
        // The failed scene still becomes the active one, with index 1 and no root objects. "Fine"
        // from the first scene is gone as well, so the game is not left in the old level.
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Empty(SceneManager.GetActiveScene().RootObjects);
        var error = SceneManager.contentError!;
        // The error carries the file and object path as separate values too, so a caller need not
        // pick them out of the message.
        Assert.Equal(("scenes/Bad.scene.json", "A"), (error.File, error.ObjectPath));
        Assert.Contains("unknown type 'NoSuchThing'", error.Message);
    }

    [Fact]
    public void AByteOrderMarkAtTheStartOfAFileIsAccepted()
    {
        // Writes an empty file through the fixture first, so the path exists; the raw bytes then
        // replace it. That way the content is certain to begin with EF BB BF, the UTF-8 byte order
        // mark, which a strict JSON parser would reject as its first character.
        using var fx = new ContentFixture().File("scenes/Bom.scene.json", "");
        System.IO.File.WriteAllBytes(Path.Combine(fx.Root, "scenes", "Bom.scene.json"), [0xEF, 0xBB, 0xBF, .. """{ "objects": [ { "name": "Marked" } ] }"""u8]);
        var roots = fx.Library().LoadSceneFile("scenes/Bom.scene.json");
        Assert.Equal("Marked", Assert.Single(roots).name);
    }

    [Fact]
    public void ABuildListNamingAMissingSceneFailsAtOnce()
    {
        using var fx = new ContentFixture()
            .File("scenes/Boot.scene.json", """{ "objects": [] }""")
            .File("build.json", """{ "scenes": ["scenes/Boot.scene.json", "scenes/Gone.scene.json"] }""");
        // Given no scene names, the source takes its list from build.json, and the constructor
        // itself must throw, before any scene is asked for. Boot exists, so the fault is reported
        // at the second entry, scenes[1], and against build.json, where the wrong name is written.
        var e = Assert.Throws<ContentException>(() => new ContentSceneSource(fx.Library()));
        Assert.Equal(("build.json", "scenes[1]"), (e.File, e.Field));
        Assert.Contains("scenes/Gone.scene.json does not exist", e.Message);
    }

    // Two components with one simple name make that name unusable in content.
    private static class First { public sealed class Duplicate : Behaviour { } }
    /// <summary>
    /// The two holder classes let both components have the simple name "Duplicate" in one assembly.
    /// Both are needed: if either were renamed or removed, the name would fit a single type and the
    /// row in Cases that expects "ambiguous" would fail. They are found by type name only, so
    /// nothing has to create them.
    /// </summary>
    private static class Second { public sealed class Duplicate : Behaviour { } }
}
