using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>The hero's throw action: the pocket's front item, the first-throw event, one throw at a time.</summary>
public class ThrowActionTests
{
    [Fact]
    public void OnlyTheFirstThrowRaisesFirstThrowAndATryWhileThrowingIsIgnored()
    {
        _ = new HeadlessSession();
        var hero = new GameObject("Hero");
        var pocket = hero.AddComponent<ListThrowableObjects>();
        var relay = new GameObject("Model").AddComponent<BoyAnimationEvent>();
        var thrower = Build.Add<ThrowItem>(hero, ("_boyAnimationEvent", relay));
        var first = Build.Object<ThrowableObject>("First");
        var second = Build.Object<ThrowableObject>("Second");
        pocket.Pickup(first);
        pocket.Pickup(second);
        var target = Build.Object<SelectableObject>("Target");
        target.transform.position = new Vector3(4, 0, 0);
        Build.Add<StraightThrowPath>(target.gameObject);
        int firstThrows = 0, finished = 0;
        thrower.firstThrow.AddListener(() => firstThrows++);
        thrower.finishedAction += () => finished++;

        thrower.TryThrow(target);
        thrower.TryThrow(target); // one throw at a time: the second item stays in the pocket
        Assert.Equal((1, 1, true), (firstThrows, pocket.NumOfThrowableObjects, thrower.IsThrowing));
        relay.Throw();
        Assert.True(first.IsFlying);
        Assert.Equal(1, finished);

        thrower.TryThrow(target);
        relay.Throw();
        Assert.Equal((1, 2, 0), (firstThrows, finished, pocket.NumOfThrowableObjects));
        Assert.True(second.IsFlying);

        // An empty pocket starts nothing and reports nothing.
        thrower.TryThrow(target);
        relay.Throw();
        Assert.False(thrower.IsThrowing);
        Assert.Equal(2, finished);
    }
}
