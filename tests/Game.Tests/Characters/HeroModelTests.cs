/*
 * Plays the throw and kick animations of the hero's model prefab in a headless session and records
 * the events its BoyAnimationEvent raises. Each trigger has two seconds to raise its event.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Characters;

/// <summary>The hero's model prefab reports its throw release and kick impact through its BoyAnimationEvent.</summary>
public class HeroModelTests
{
    private static readonly int Throw = Animator.StringToHash("Throw");
    private static readonly int Kick = Animator.StringToHash("Kick");


    [Fact]
    public void TheThrowAndKickClipsRaiseTheRelayEventsOnce()
    {
        ContentLibrary.RegisterAssembly(typeof(BoyAnimationEvent).Assembly);
        var session = new HeadlessSession();
        var hero = EngineObject.Instantiate(new ContentLibrary(ContentLibrary.FindRoot()).LoadPrefab("prefabs/characters/Hero"));
        var relay = hero.GetComponent<BoyAnimationEvent>()!;
        var animator = hero.GetComponent<Animator>()!;
        var calls = new List<string>();
        // The clip position goes into the text only to be seen when an assertion fails; the checks
        // look at the first word.
        relay.throwObject += () => calls.Add($"throw {animator.normalizedTime:0.00}");
        relay.kickObject += () => calls.Add($"kick {animator.normalizedTime:0.00}");

        animator.SetTrigger(Throw);
        Assert.True(session.RunUntil(() => calls.Count == 1, 2));
        // The kick waits until the throw is back in Idle, so the two animations do not overlap.
        Assert.True(session.RunUntil(() => animator.IsInState("Idle"), 2));
        animator.SetTrigger(Kick);
        Assert.True(session.RunUntil(() => calls.Count == 2, 2));
        // One more second gives a repeated event time to arrive and push the count past 2.
        session.RunFor(1);
        Assert.Equal(2, calls.Count);
        Assert.StartsWith("throw", calls[0]);
        Assert.StartsWith("kick", calls[1]);
    }
}
