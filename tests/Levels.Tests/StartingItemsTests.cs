/*
 * Follows the hero's starting items through the opening of each level: inactive one frame after
 * the level's instance appears, then counted in the pocket once planning begins.
 */
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>The items the hero starts with are never seen lying on the ground, and planning finds them in his pocket.</summary>
public class StartingItemsTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.Levels), MemberType = typeof(LevelSolutionTests))]
    public void StartingItemsAreHiddenFromTheFirstFrameAndInThePocketWhenPlanningBegins(string scene, int level)
    {
        var session = new LevelRun(level).Session;
        Assert.True(session.RunUntil(() => SharedInstance != null, 5), $"{scene}: the level did not load");
        session.Frame();
        // A level without PlayerInitItems gives an empty array, so the loop checks nothing and the
        // pocket must hold 0 items.
        var items = EngineObject.FindObjectOfType<PlayerInitItems>()?.InitItems ?? [];
        foreach (var item in items) Assert.False(item.gameObject.activeSelf, $"{scene}: {item.name} lies in view while the level opens");

        Assert.True(session.RunUntil(() => SharedInstance!.CurrentState == LevelState.INTERACTIVE, 10), $"{scene}: planning never began");
        // Compares the number of items, not which ones they are.
        Assert.Equal(items.Length, EngineObject.FindObjectOfType<ListThrowableObjects>()!.NumOfThrowableObjects);
    }
}
