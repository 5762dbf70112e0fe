/*
 * Checks the level's states and events without the game service: it waits, opens at its first
 * frame, moves through play and action, and ends once as won or lost. NewLevel supplies a level
 * whose events are logged by name, and the tests compare that log with the current state. The last
 * tests cover characters, which die once and can mark a preferred target.
 */
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Game.Tests.Flow;

public class LevelStateMachineTests
{
    /// <summary>
    /// All events go into one list, so their order is checked as well as their number. The
    /// listeners are added before a frame runs, so startLevel is not missed.
    /// </summary>
    private static (GameplayGeneralEvent level, List<string> raised) NewLevel()
    {
        var level = new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        var raised = new List<string>();
        level.startLevel.AddListener(() => raised.Add("startLevel"));
        level.startPlay.AddListener(() => raised.Add("startPlay"));
        level.startAction.AddListener(() => raised.Add("startAction"));
        level.win.AddListener(() => raised.Add("win"));
        level.lose.AddListener(() => raised.Add("lose"));
        return (level, raised);
    }

    [Fact]
    public void WithoutTheGameServiceTheLevelStartsAtItsFirstFrame()
    {
        var s = new HeadlessSession();
        var (level, raised) = NewLevel();
        // The level registers itself as soon as it is created, before its first frame.
        Assert.Same(level, SharedInstance);
        Assert.Equal(LevelState.DELAY_BY_START_MENU, level.CurrentState);
        s.Frame();
        Assert.Equal(LevelState.OPENING, level.CurrentState);
        Assert.Equal(new[] { "startLevel" }, raised);
    }

    [Fact]
    public void WithoutTheGameServiceAStartMenuDoesNotHoldTheLevel()
    {
        var s = new HeadlessSession();
        var (level, raised) = NewLevel();
        // A start menu holds the level only through the game service; with none present, one frame
        // is enough to open it.
        new GameObject("StartMenu").AddComponent<StartMenuStartButton>();
        s.Frame();
        Assert.Equal(LevelState.OPENING, level.CurrentState);
        Assert.Equal(new[] { "startLevel" }, raised);
    }

    [Fact]
    public void PhasesRunInOrderAndTheFirstEndIsFinal()
    {
        var s = new HeadlessSession();
        var (level, raised) = NewLevel();
        s.Frame();
        level.StartPlay();
        Assert.Equal(LevelState.INTERACTIVE, level.CurrentState);
        level.StartAction();
        Assert.Equal(LevelState.AUTO_ACTION, level.CurrentState);
        // The first result counts: the later Lose and Win change neither the state nor the list.
        level.Win();
        level.Lose();
        level.Win();
        Assert.Equal(LevelState.WIN, level.CurrentState);
        Assert.Equal(new[] { "startLevel", "startPlay", "startAction", "win" }, raised);
    }

    [Fact]
    public void LoseFromInsideAWinListenerDoesNothing()
    {
        _ = new HeadlessSession();
        var (level, raised) = NewLevel();
        // Lose is called while Win is still raising its event, so the level has to be marked as
        // ended before its listeners run.
        level.win.AddListener(level.Lose);
        level.Win();
        Assert.Equal(LevelState.WIN, level.CurrentState);
        Assert.Equal(new[] { "win" }, raised);
    }

    [Fact]
    public void StartCallsAreUnguardedEvenAfterTheEnd()
    {
        _ = new HeadlessSession();
        var (level, raised) = NewLevel();
        level.Lose();
        // StartPlay does not check for an end, so it takes the state from LOSE back to
        // INTERACTIVE. The Win after it still raises nothing, so the end is remembered separately
        // from CurrentState.
        level.StartPlay();
        Assert.Equal(LevelState.INTERACTIVE, level.CurrentState);
        level.Win();
        Assert.Equal(new[] { "lose", "startPlay" }, raised);
    }

    [Fact]
    public void DestroyingTheLevelClearsTheSharedInstance()
    {
        var s = new HeadlessSession();
        var (level, _) = NewLevel();
        EngineObject.Destroy(level.gameObject);
        // Destruction takes effect as the frame runs, and the shared reference is cleared with it.
        s.Frame();
        Assert.Null(SharedInstance);
    }

    [Fact]
    public void ACharacterDiesOnce()
    {
        _ = new HeadlessSession();
        var enemy = new GameObject("Enemy").AddComponent<Enemy>();
        int deaths = 0;
        enemy.dead.AddListener(() => deaths++);
        enemy.Die();
        // The second call finds the enemy already dead and must not raise the event again.
        enemy.Die();
        Assert.True(enemy.IsDead);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void CharacterSetupMarksThePreferredTarget()
    {
        var s = new HeadlessSession();
        var hostage = new GameObject("Hostage").AddComponent<Hostage>();
        var enemy = new GameObject("Enemy");
        // Inactive until its target is set, so that the setup does not run without one.
        enemy.SetActive(false);
        Wire.Set(enemy.AddComponent<CharacterSetup>(), "preferTarget", hostage);
        // Has no preferred target, so its setup must run without marking anything.
        var other = new GameObject("Other").AddComponent<CharacterSetup>();
        enemy.SetActive(true);
        s.Frame();
        Assert.NotNull(hostage.GetComponent<PreferTargetToKill>());
        Assert.Null(other.GetComponent<PreferTargetToKill>());
        // The mark belongs on the hostage that is aimed at, not on the enemy whose setup names it.
        Assert.Same(hostage.gameObject, EngineObject.FindObjectOfType<PreferTargetToKill>()!.gameObject);
    }
}
