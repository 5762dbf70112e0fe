/*
 * Covers the text forms by which content points at other things: "@" paths for scene objects and
 * their components, "asset:" and "prefab:" names, and file assets with a registered loader. The
 * tests check identity rather than equality, because a reference must lead to the one shared
 * instance and not to a lookalike.
 */
namespace Kestrune.Engine.Tests.Content;

public class ReferenceTests
{
    [Fact]
    public void ReferencesResolveForwardAndBackward()
    {
        using var fx = new ContentFixture();
        // First points at Second and its child, which come later in the array, so references can
        // only be resolved once all the objects exist.
        var roots = fx.Scene("""
            [
              { "name": "First", "components": [ { "type": "ContentProbe", "other": "@Second/Child", "otherProbe": "@Second:ContentProbe" } ] },
              { "name": "Second", "components": [ { "type": "ContentProbe", "other": "@First", "otherTransform": "@First", "otherProbe": "@First" } ],
                "children": [ { "name": "Child" } ] }
            ]
            """);
        var first = roots[0].GetComponent<ContentProbe>()!;
        var second = roots[1].GetComponent<ContentProbe>()!;
        Assert.Same(roots[1].transform.Find("Child")!.gameObject, first.other);
        Assert.Same(second, first.otherProbe);
        Assert.Same(roots[0], second.other);
        Assert.Same(roots[0].transform, second.otherTransform);
        Assert.Same(first, second.otherProbe); // an object given for a component field: its component of that type
    }

    [Fact]
    public void ComponentReferencesMatchBaseTypesAndInterfaces()
    {
        using var fx = new ContentFixture();
        var roots = fx.Scene("""
            [ { "name": "A", "components": [
                { "type": "ContentProbe", "target": "@A:IProbeTarget", "anyComponent": "@A:ProbeHelper", "probes": ["@A", "@A:ContentProbe"] },
                { "type": "ProbeHelper", "owner": "@A:Behaviour" } ] } ]
            """);
        // The target is matched by interface. The probes array mixes a bare object with an
        // explicit component type, and both forms give this same probe.
        var probe = roots[0].GetComponent<ContentProbe>()!;
        var helper = roots[0].GetComponent<ProbeHelper>()!;
        Assert.Same(probe, probe.target);
        Assert.Same(helper, probe.anyComponent);
        Assert.Equal(new[] { probe, probe }, probe.probes);
        Assert.Same(probe, helper.owner); // the first Behaviour on A
    }

    [Fact]
    public void DataAssetsLoadOnceAndMayReferToEachOther()
    {
        // Assets are found by file name without their folder, so "asset:Other" reaches
        // assets/sub/Other. The two configs refer to each other, which makes a cycle.
        using var fx = new ContentFixture()
            .File("assets/Level Config.asset.json", """{ "type": "ProbeConfig", "_shopIndex": 3, "title": "main", "next": "asset:Other", "prefab": "prefab:prefabs/Rock" }""")
            .File("assets/sub/Other.asset.json", """{ "type": "ProbeConfig", "next": "asset:Level Config" }""")
            .File("prefabs/Rock.prefab.json", """{ "components": [ { "type": "ContentProbe" } ] }""");
        var lib = fx.Library();
        var roots = fx.Scene("""[ { "name": "A", "components": [ { "type": "ContentProbe", "config": "asset:Level Config" } ] } ]""", lib);
        var config = lib.LoadAsset<ProbeConfig>("Level Config");
        Assert.Same(config, roots[0].GetComponent<ContentProbe>()!.config);
        Assert.Equal(3, config.ShopIndex);
        Assert.Equal("Level Config", config.name);
        // Goes from Level Config to Other and back. Building a new asset for each reference would
        // break this identity or never end.
        Assert.Same(config, config.next!.next);
        Assert.Same(lib.LoadPrefab("prefabs/Rock"), config.prefab);
    }

    [Fact]
    public void FileAssetsGoThroughTheLoaderRegisteredForTheirKind()
    {
        var loaded = new List<string>();
        // The registration is static and nothing here removes it, so the kind's name should stay
        // unique to this test.
        ContentLibrary.RegisterAssetKind("probesound", path => { loaded.Add(path); return new ProbeSound(); });
        using var fx = new ContentFixture();
        var lib = fx.Library();
        var a = lib.LoadFileAsset("probesound:hits/big");
        Assert.Same(a, lib.LoadFileAsset("probesound:hits/big"));
        Assert.Equal("hits/big", a.name);
        // The loader receives the root, the kind with an "s" added, and the name with no
        // extension. A single entry shows that the second request did not load again.
        Assert.Equal(new[] { Path.Combine(lib.Root, "probesounds", "hits/big") }, loaded);
    }

    private sealed class ProbeSound : Asset { }
}
