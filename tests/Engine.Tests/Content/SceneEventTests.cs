/*
 * Checks events whose calls are written in content. Each entry names a target, a method and
 * optional arguments; loading turns these into bound calls, and Invoke runs them in the order
 * listed. The probes log what reached them in their calls lists, which is how order, overload
 * choice and target are verified.
 */
namespace Kestrune.Engine.Tests.Content;

public class SceneEventTests
{
    [Fact]
    public void CallsAreResolvedAtLoadAndRunInOrderWhenRaised()
    {
        using var fx = new ContentFixture();
        var roots = fx.Scene("""
            [ { "name": "A", "components": [ { "type": "ContentProbe",
                "fired": [
                  { "target": "@B:ContentProbe", "method": "Ping" },
                  { "target": "@B:ContentProbe", "method": "Say", "args": ["hi", 2] },
                  { "target": "@B:ContentProbe", "method": "Take", "args": ["KICK"] },
                  { "target": "@B:ContentProbe", "method": "Look", "args": ["@A"] },
                  { "target": "@B", "method": "SetActive", "args": [false] } ],
                "firedWithNumber": [ { "target": "@B:ContentProbe", "method": "Take" } ] } ] },
              { "name": "B", "components": [ { "type": "ContentProbe" } ] } ]
            """);
        var a = roots[0].GetComponent<ContentProbe>()!;
        var b = roots[1].GetComponent<ContentProbe>()!;
        Assert.Equal(5, a.fired.PersistentCalls.Count);
        Assert.Equal("Say", a.fired.PersistentCalls[1].Method.Name);

        // This entry has no args, so the event's own 12 is passed on and selects the int overload
        // of Take. Raised first, it heads B's list.
        a.firedWithNumber.Invoke(12);
        a.fired.Invoke();
        // Six calls ran but five are logged: SetActive goes to the object, not the probe, and
        // shows up in activeSelf instead.
        Assert.Equal(new[] { "Take 12", "Ping", "Say hi x2", "TakeMode KICK", "Look A" }, b.calls);
        Assert.False(roots[1].activeSelf);
    }

    [Fact]
    public void InstantiatedCopiesCallTheirOwnTargets()
    {
        using var fx = new ContentFixture()
            .File("prefabs/Pair.prefab.json", """
                { "components": [ { "type": "ContentProbe", "fired": [ { "target": "@Other:ContentProbe", "method": "Ping" } ] } ],
                  "children": [ { "name": "Other", "components": [ { "type": "ContentProbe" } ] } ] }
                """);
        var template = fx.Library().LoadPrefab("prefabs/Pair");
        var copy = EngineObject.Instantiate(template);
        copy.GetComponent<ContentProbe>()!.fired.Invoke();
        Assert.Equal(new[] { "Ping" }, copy.transform.Find("Other")!.GetComponent<ContentProbe>()!.calls);
        // A call still bound to the template's child would have left its Ping here.
        Assert.Empty(template.transform.Find("Other")!.GetComponent<ContentProbe>()!.calls);
    }
}
