/*
 * Checks when a level is won or lost through WinOnDefeatAllEnemy and LoseCondition. Both report to
 * the GameplayGeneralEvent made in the constructor, whose win and lose listeners record each
 * ending with its game time in _ends. Tests create the characters first, then call Conditions,
 * then kill characters and step the session.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Flow;

public class WinAndLoseConditionTests
{
    private readonly HeadlessSession _s = new();
    private readonly GameplayGeneralEvent _level;
    private readonly List<(string what, float at)> _ends = new();

    public WinAndLoseConditionTests()
    {
        _level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        _level.win.AddListener(() => _ends.Add(("win", Time.time)));
        _level.lose.AddListener(() => _ends.Add(("lose", Time.time)));
    }

    private Enemy[] Enemies(int count) =>
        Enumerable.Range(0, count).Select(i => new GameObject($"Enemy{i}").AddComponent<Enemy>()).ToArray();

    /// <summary>
    /// The object stays inactive while its fields are set, so the components wake with their final
    /// values. Call it after creating the enemies that should count, since those made later are not
    /// included.
    /// </summary>
    private void Conditions(float winDelay, bool autoFind = true, Cop? cop = null, Hostage? hostage = null)
    {
        var go = new GameObject("Conditions");
        go.SetActive(false);
        Wire.Set(go.AddComponent<WinOnDefeatAllEnemy>(), "_waitTimeToWin", winDelay);
        var lose = go.AddComponent<LoseCondition>();
        Wire.Set(lose, "_autoFindReferences", autoFind);
        Wire.Set(lose, "_mainCharacter", cop);
        Wire.Set(lose, "_hostage", hostage);
        go.SetActive(true);
    }

    [Fact]
    public void TheLastOfThreeDeathsWinsAfterTheDelay()
    {
        var enemies = Enemies(3);
        Conditions(3f);
        _s.Frame();
        enemies[0].Die();
        enemies[1].Die();
        enemies[1].Die(); // counted once
        _s.RunFor(1f);
        float lastDeath = Time.time;
        enemies[2].Die();
        // The delay runs from the last death, not the first: 2.95 s after it nothing has ended,
        // and at 3.05 s the win is there.
        _s.RunFor(2.95f);
        Assert.Empty(_ends);
        _s.RunFor(0.1f);
        Assert.Equal("win", _ends.Single().what);
        Assert.InRange(_ends[0].at - lastDeath, 3f, 3.05f);
    }

    [Fact]
    public void AHostageDeathDuringTheDelayLosesAndTheWinIsIgnored()
    {
        var enemies = Enemies(3);
        var hostage = new GameObject("Hostage").AddComponent<Hostage>();
        Conditions(3f);
        foreach (var e in enemies) e.Die();
        _s.RunFor(1f);
        hostage.Die();
        // Runs to 4 s after the enemies died, past the 3 s at which the win would have come, so
        // its absence is meaningful.
        _s.RunFor(3f);
        Assert.Equal(new[] { "lose" }, _ends.Select(e => e.what));
        Assert.Equal(GameplayGeneralEvent.LevelState.LOSE, _level.CurrentState);
    }

    [Fact]
    public void ANegativeDelayWinsInTheSameCall()
    {
        var enemies = Enemies(1);
        Conditions(-1f);
        enemies[0].Die();
        Assert.Equal("win", _ends.Single().what);
    }

    [Fact]
    public void AZeroDelayStillWaitsForTheRoutine()
    {
        var enemies = Enemies(1);
        Conditions(0f);
        enemies[0].Die();
        Assert.Empty(_ends);
        // A delay of 0 still goes through the waiting routine and needs one frame, unlike a
        // negative delay.
        _s.Frame();
        Assert.Equal("win", _ends.Single().what);
    }

    [Fact]
    public void ALevelWithoutEnemiesIsNeverWonAndLaterEnemiesDoNotCount()
    {
        Conditions(-1f);
        var late = Enemies(1);
        late[0].Die();
        _s.Frames(5);
        Assert.Empty(_ends);
    }

    [Fact]
    public void TheHeroDeathLoses()
    {
        var cop = new GameObject("Hero").AddComponent<Cop>();
        Conditions(3f);
        cop.Die();
        Assert.Equal("lose", _ends.Single().what);
    }

    [Fact]
    public void WithoutLookupAnUnsetHostageDoesNotLose()
    {
        var cop = new GameObject("Hero").AddComponent<Cop>();
        var hostage = new GameObject("Hostage").AddComponent<Hostage>();
        // Only the cop is wired and the lookup is off, so the hostage in the scene is unknown to
        // the condition and her death changes nothing.
        Conditions(3f, autoFind: false, cop: cop);
        hostage.Die();
        Assert.Empty(_ends);
        cop.Die();
        Assert.Equal("lose", _ends.Single().what);
    }
}
