/*
 * Checks how JSON values turn into typed fields. Most cases go through Bind, which wraps one
 * fragment in a one-object scene and returns the resulting probe; the remaining tests cover the
 * keys of the object itself and the moment of Awake relative to binding.
 */
namespace Kestrune.Engine.Tests.Content;

public class ValueKindTests
{
    /// <summary>
    /// The fragment is pasted into the component's braces as it stands, so it must be bare key and
    /// value pairs. The content directory is deleted on return, but the probe lives on in memory.
    /// </summary>
    private static ContentProbe Bind(string fields)
    {
        using var fx = new ContentFixture();
        var roots = fx.Scene($$"""[ { "name": "P", "components": [ { "type": "ContentProbe", {{fields}} } ] } ]""");
        return roots[0].GetComponent<ContentProbe>()!;
    }

    /// <summary>
    /// Each row holds a fragment, a reader and the expected value. Several sit on a limit: 255 for
    /// a byte, -1 for the Range on delay, 0 for a NonNegative field. Two-number curve keys run
    /// straight, so halfway from 0 to 2 gives 1. Four-number keys with zero slopes ease in and out:
    /// at 0.25, 3t² - 2t³ = 0.1875 - 0.03125 = 0.15625. The mask row also demands a non-zero value,
    /// since two masks of unknown layers could both be 0 and still match.
    /// </summary>
    public static TheoryData<string, Func<ContentProbe, object?>, object?> Cases => new()
    {
        { "\"count\": 42", p => p.count, 42 },
        { "\"speed\": 3.5", p => p.speed, 3.5f },
        { "\"precise\": 0.125", p => p.precise, 0.125 },
        { "\"flag\": true", p => p.flag, true },
        { "\"text\": \"@not a reference\"", p => p.text, "@not a reference" },
        { "\"big\": -900000", p => p.big, -900000L },
        { "\"delay\": -1", p => p.delay, -1f },
        { "\"distance\": 0", p => p.distance, 0f },
        { "\"small\": 255", p => p.small, (byte)255 },
        { "\"mode\": \"THROW\"", p => p.mode, ProbeMode.THROW },
        { "\"mode\": \"kick\"", p => p.mode, ProbeMode.KICK },
        { "\"flags\": [\"Red\", \"Blue\"]", p => p.flags, ProbeFlags.Red | ProbeFlags.Blue },
        { "\"flags\": \"Green\"", p => p.flags, ProbeFlags.Green },
        { "\"ease\": \"OutQuad\"", p => p.ease, Ease.OutQuad },
        { "\"v2\": [1, 2]", p => p.v2, new Vector2(1, 2) },
        { "\"v3\": [1, 2, 3]", p => p.v3, new Vector3(1, 2, 3) },
        { "\"v4\": [1, 2, 3, 4]", p => p.v4, new Vector4(1, 2, 3, 4) },
        { "\"rotation\": [0, 90, 0]", p => Rotation.Angle(p.rotation, Rotation.Euler(0, 90, 0)) < 0.01f, true },
        { "\"color\": [1, 0.5, 0]", p => p.color, new Color(1, 0.5f, 0, 1) },
        { "\"color\": [1, 0.5, 0, 0.25]", p => p.color, new Color(1, 0.5f, 0, 0.25f) },
        { "\"color\": \"#FF000080\"", p => p.color, new Color(1, 0, 0, 128 / 255f) },
        { "\"color\": \"#336699\"", p => p.color, new Color(0x33 / 255f, 0x66 / 255f, 0x99 / 255f, 1) },
        { "\"mask\": [\"Ground\", \"Characters\"]", p => p.mask.value != 0 && p.mask.value == LayerMask.GetMask("Ground", "Characters"), true },
        { "\"mask\": []", p => p.mask.value, 0 },
        { "\"curve\": [[0, 0], [1, 2]]", p => p.curve!.Evaluate(0.5f), 1f },
        { "\"curve\": [[0, 0, 0, 0], [1, 1, 0, 0]]", p => p.curve!.Evaluate(0.25f), 0.15625f },
        { "\"record\": { \"speed\": 2, \"mode\": \"KICK\" }", p => (p.record.speed, p.record.label, p.record.mode), (2f, "default", ProbeMode.KICK) },
        { "\"point\": { \"y\": 5 }", p => (p.point.x, p.point.y), (0, 5) },
        { "\"numbers\": [1, 2, 3]", p => string.Join(",", p.numbers), "1,2,3" },
        { "\"names\": [\"a\", \"b\"]", p => string.Join(",", p.names), "a,b" },
        { "\"records\": [{ \"label\": \"x\" }, { \"label\": \"y\" }]", p => p.records[0].label + p.records[1].label, "xy" },
        { "\"maybe\": 1.5", p => p.maybe, 1.5f },
        { "\"maybe\": null", p => p.maybe, null },
        { "\"_hidden\": 7", p => p.Hidden, 7 },
        { "\"enabled\": false", p => p.enabled, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachValueKindBinds(string fields, Func<ContentProbe, object?> read, object? expected)
    {
        var probe = Bind(fields);
        // Both sides are compared as objects, which is why the rows spell out the field's type, as
        // in 3.5f, -900000L or (byte)255.
        Assert.Equal(expected, read(probe));
    }

    [Fact]
    public void ObjectKeysSetTheTransformLayerAndActiveFlag()
    {
        using var fx = new ContentFixture();
        var go = fx.Scene("""[ { "name": "A", "active": false, "layer": "Props", "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": [2, 2, 2] } ]""")[0];
        Assert.False(go.activeSelf);
        Assert.Equal(LayerMask.NameToLayer("Props"), go.layer);
        Assert.Equal(new Vector3(1, 2, 3), go.transform.localPosition);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
        // Compared by angle with a small tolerance, because converting degrees to a quaternion
        // rounds.
        Assert.True(Rotation.Angle(go.transform.localRotation, Rotation.Euler(0, 0, 90)) < 0.01f);
    }

    [Fact]
    public void EveryFieldIsSetBeforeAnythingAwakens()
    {
        using var fx = new ContentFixture();
        // A comes before B on purpose: if A awakened as soon as it was built, B would not exist
        // yet and sawOtherInAwake would be false.
        var roots = fx.Scene("""
            [ { "name": "A", "components": [ { "type": "ContentProbe", "other": "@B" } ] },
              { "name": "B" } ]
            """);
        var probe = roots[0].GetComponent<ContentProbe>()!;
        Assert.Equal(1, probe.awakeCount);
        Assert.True(probe.sawOtherInAwake);
    }
}
