/*
 * Covers how prefab files become templates and how scenes or Instantiate copy them. A library
 * loads each prefab into a template kept outside the scenes; instances then take merged
 * components, overrides addressed by child path, and extra children. The tests compare object
 * identity to prove that references end up inside the right copy, so where a template is
 * inspected, the scene must be built with the same library.
 */
namespace Kestrune.Engine.Tests.Content;

public class PrefabTests
{
    /// <summary>
    /// Gem holds references in both directions: "@" means the prefab's root even when written on
    /// the child Shine. Chest nests a Gem under Lid, raises Shine's level from 1 to 2, and reaches
    /// into the nested instance by path.
    /// </summary>
    private static ContentFixture Prefabs() => new ContentFixture()
        .File("prefabs/Gem.prefab.json", """
            { "name": "Gem", "layer": "Props",
              "components": [ { "type": "ContentProbe", "count": 1, "other": "@Shine", "otherProbe": "@" } ],
              "children": [ { "name": "Shine", "components": [ { "type": "ProbeHelper", "level": 1, "owner": "@" } ] } ] }
            """)
        .File("prefabs/Chest.prefab.json", """
            { "components": [ { "type": "ContentProbe", "text": "chest", "other": "@Lid/Gem/Shine" } ],
              "children": [ { "name": "Lid", "children": [
                  { "prefab": "prefabs/Gem", "position": [0, 1, 0], "overrides": { "Shine:ProbeHelper": { "level": 2 } } } ] } ] }
            """);

    [Fact]
    public void AnInstanceIsACopyWithRootKeysComponentMergesOverridesAndExtraChildren()
    {
        using var fx = Prefabs();
        // Passed to Scene as well, so that LoadPrefab below returns the template this scene was
        // built from.
        var lib = fx.Library();
        var roots = fx.Scene("""
            [
              { "name": "Target" },
              { "prefab": "prefabs/Gem", "name": "Gem1", "position": [3, 0, 0], "active": true,
                "components": [ { "type": "ContentProbe", "speed": 2, "template": "@Target" }, { "type": "ProbeHelper", "level": 9 } ],
                "overrides": { "Shine:ProbeHelper": { "level": 5 }, "Shine": { "name": "Glow", "scale": [2, 2, 2] } },
                "children": [ { "name": "Extra" } ] }
            ]
            """, lib);
        var gem = roots[1];
        var probe = gem.GetComponent<ContentProbe>()!;
        Assert.Equal("Gem1", gem.name);
        // The instance gives no layer of its own, so this value comes from the prefab.
        Assert.Equal(LayerMask.NameToLayer("Props"), gem.layer);
        Assert.Equal(new Vector3(3, 0, 0), gem.transform.localPosition);
        Assert.Equal(1, probe.count);     // kept from the prefab
        Assert.Equal(2f, probe.speed);    // merged into the existing component
        Assert.Same(roots[0], probe.template); // an instance's fields may point anywhere in the scene
        Assert.Equal(9, gem.GetComponents<ProbeHelper>().Single().level); // added: the root had none
        // Both override keys use the prefab's name for the child, Shine, although one of them
        // renames it; from here on it is found as Glow.
        var glow = gem.transform.Find("Glow")!;
        Assert.Equal(5, glow.GetComponent<ProbeHelper>()!.level);
        Assert.Equal(new Vector3(2, 2, 2), glow.localScale);
        Assert.NotNull(gem.transform.Find("Extra"));
        // References inside the prefab point into this copy, not into the template.
        Assert.Same(glow.gameObject, probe.other);
        Assert.Same(probe, probe.otherProbe);
        Assert.Same(probe, glow.GetComponent<ProbeHelper>()!.owner);
        // The template stays untouched, out of every scene, never awakened.
        var template = lib.LoadPrefab("prefabs/Gem");
        Assert.Null(template.scene);
        Assert.Equal(0, template.GetComponent<ContentProbe>()!.awakeCount);
        // The override wrote 5 to the copy only, so the template keeps the 1 from its file.
        Assert.Equal(1, template.transform.Find("Shine")!.GetComponent<ProbeHelper>()!.level);
        Assert.Equal(1, probe.awakeCount);
    }

    [Fact]
    public void PrefabsNestAndOverridesReachIntoNestedInstances()
    {
        using var fx = Prefabs();
        var roots = fx.Scene("""[ { "prefab": "prefabs/Chest", "overrides": { "Lid/Gem:ContentProbe": { "count": 7 } } } ]""");
        var chest = roots[0];
        // Neither the prefab nor the instance has a name key, so the name falls back to that of
        // the file.
        Assert.Equal("Chest", chest.name);
        var gem = chest.transform.Find("Lid/Gem")!;
        Assert.Equal(new Vector3(0, 1, 0), gem.localPosition);
        // Overrides from two levels meet here: the scene changes count from 1 to 7, while Chest's
        // own override of Shine's level, 2, survives.
        Assert.Equal(7, gem.GetComponent<ContentProbe>()!.count);
        Assert.Equal(2, gem.Find("Shine")!.GetComponent<ProbeHelper>()!.level);
        // Chest's path Lid/Gem/Shine and Gem's own path Shine must lead to one and the same object
        // in this instance.
        Assert.Same(gem.Find("Shine")!.gameObject, chest.GetComponent<ContentProbe>()!.other);
        Assert.Same(gem.Find("Shine")!.gameObject, gem.GetComponent<ContentProbe>()!.other);
    }

    [Fact]
    public void APrefabFieldHoldsTheTemplateAndInstantiateCopiesIt()
    {
        using var fx = Prefabs();
        var lib = fx.Library();
        var roots = fx.Scene("""[ { "name": "Spawner", "components": [ { "type": "ContentProbe", "template": "prefab:prefabs/Gem", "templateProbe": "prefab:prefabs/Gem" } ] } ]""", lib);
        var spawner = roots[0].GetComponent<ContentProbe>()!;
        Assert.Same(lib.LoadPrefab("prefabs/Gem"), spawner.template);
        // A prefab given for a component field yields the component of that type on the template's
        // root.
        Assert.Same(spawner.template!.GetComponent<ContentProbe>(), spawner.templateProbe);

        // Copying a component copies its whole object and returns the matching component of the
        // copy, which joins the active scene and awakens once.
        var copy = EngineObject.Instantiate(spawner.templateProbe!);
        Assert.Equal("Gem(Clone)", copy.gameObject.name);
        Assert.Equal(1, copy.awakeCount);
        Assert.Same(copy.transform.Find("Shine")!.gameObject, copy.other);
        Assert.Same(SceneManager.GetActiveScene(), copy.gameObject.scene);
    }
}
