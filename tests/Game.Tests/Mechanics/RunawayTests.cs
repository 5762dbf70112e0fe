/*
 * Checks when a hostage with Runaway starts to flee, which way it goes and what stops it. An
 * attack is announced through NotifyByAttacker on one of its target components, or the run is
 * started directly with a direction. The session then advances time, and the tests read IsRunning,
 * the transform and the animator's RunSpeed.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

public class RunawayTests
{
    /// <summary>
    /// Field initialisers run in the order written, so the session exists before the level object
    /// is created.
    /// </summary>
    private readonly HeadlessSession _s = new();
    private readonly GameplayGeneralEvent _level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();

    /// <summary>
    /// Adds both target components and sets Runaway's fields before activating the object, so the
    /// whole set is present when it wakes.
    /// </summary>
    private static (Runaway runaway, KilledByKnife knife, Animator animator) Fleeing(params (string, object?)[] fields)
    {
        var go = Characters.Rig("Hostage", new Vector3(3, 0, 0), -90);
        go.GetComponent<Animator>()!.applyRootMotion = true;
        go.AddComponent<Hostage>();
        var knife = go.AddComponent<KilledByKnife>();
        go.AddComponent<KilledByThrowObject>();
        var runaway = Build.Add<Runaway>(go, fields);
        go.SetActive(true);
        return (runaway, knife, go.GetComponent<Animator>()!);
    }

    [Fact]
    public void NotifiedByAnAttackerItRunsAwayForItsDurationThenStands()
    {
        var (runaway, knife, animator) = Fleeing(("_runDuration", 2f), ("_runSpeed", 1f));
        var attacker = new GameObject("Attacker").transform;
        _s.Frame();
        knife.NotifyByAttacker(attacker);
        _s.RunFor(1f);
        Assert.True(runaway.IsRunning);
        // A dot product above 0.99 means within about 8 degrees of +X, which leads away from the
        // attacker at the origin.
        Assert.True(Vector3.Dot(runaway.transform.forward, Vector3.UnitX) > 0.99f, "facing away from the attacker");
        Assert.True(runaway.transform.position.X > 3.5f, $"{runaway.transform.position}");
        // Brings the total to 2.1 s, just past the 2 s duration.
        _s.RunFor(1.1f);
        Assert.False(runaway.IsRunning);
        Assert.Equal(0, animator.GetFloat("RunSpeed"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEndOfTheLevelStopsItAtOnce(bool win)
    {
        var (runaway, _, animator) = Fleeing(("_runDuration", 5f), ("_runSpeed", 1f));
        _s.Frame();
        runaway.RunAwayByDirection(45);
        _s.RunFor(0.5f);
        Assert.Equal(45, runaway.transform.eulerAngles.Y, 2);
        // Only 0.5 s of the 5 s run has passed and no frame follows, so the stop must come from
        // the level's end itself.
        if (win) _level.Win(); else _level.Lose();
        Assert.False(runaway.IsRunning);
        Assert.Equal(0, animator.GetFloat("RunSpeed"));
    }

    [Fact]
    public void WithOnlyOneTargetComponentItStillHearsThatOne()
    {
        // Built by hand because Fleeing would add both target components, and this case needs one
        // missing.
        var go = Characters.Rig("Hostage", new Vector3(3, 0, 0), -90);
        go.AddComponent<Hostage>();
        var thrown = go.AddComponent<KilledByThrowObject>();
        var runaway = go.AddComponent<Runaway>();
        go.SetActive(true);
        _s.Frame();
        thrown.NotifyByAttacker(new GameObject("Thrower").transform);
        Assert.True(runaway.IsRunning);
    }
}
