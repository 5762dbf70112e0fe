/*
 * Boots the headless game on a data directory that is full, holds an unreadable save or holds the
 * largest level index, then wins a level and checks the save, the log and the notice. Each test
 * puts user.dat in place before the boot, since the starting level and the damage warning come
 * from it. The tests on the shipped game share WinTheLevel, which drives the session from PLAY to
 * WIN; the last one uses a FlowGame instead. Game and Notice are looked up through the running
 * game, so they mean nothing before a boot.
 */
using Kestrune.Game.Tests.Economy;
using Kestrune.Game.Tests.Flow;
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using State = Kestrune.Manager.GameStateManager.State;

namespace Kestrune.Game.Tests.Saves;

/// <summary>The shipped game on a full disk and with damaged saves: the win counts, nothing on disk is lost, the player is told.</summary>
public class SaveFailureTests
{
    /// <summary>
    /// Reads and writes records directly, so a test can plant a save and inspect the result without
    /// going through the game.
    /// </summary>
    private static readonly NrbfRecordFile<UserData> Users = new(SaveFiles.LibraryName);

    private static GameStateManager Game => GameStateManager.Instance!;

    private static void WinTheLevel(HeadlessSession s)
    {
        // Enemies exist once the level is in play, so this wait must come before the search below.
        Assert.True(s.RunUntil(() => Game.CurrentState == State.PLAY, 3f));
        foreach (var enemy in EngineObject.FindObjectsOfType<Enemy>()) enemy.Die(); // as a knock-out would
        Assert.True(s.RunUntil(() => Game.CurrentState == State.WIN, 6f));
    }

    /// <summary>
    /// A missing notice object ends in a null reference exception here, not in a failed assertion.
    /// </summary>
    private static SaveFailedNotice Notice => GameObject.Find("SaveFailed/Notice")!.GetComponent<SaveFailedNotice>()!;

    [Fact]
    public void AWinOnAFullDiskKeepsTheOldSaveLogsOneLineShowsTheNoticeAndPlayGoesOn()
    {
        using var log = new LogCapture();
        using var disk = TinyDisk.Create();
        string save = Path.Combine(disk.Path, "user.dat");
        Users.Write(save, new UserData { currentLevelIndex = 2 });
        byte[] before = File.ReadAllBytes(save);

        var s = GameBoot.Headless(dataDir: disk.Path);
        Assert.True(s.RunUntil(() => Game.CurrentState == State.PLAY, 3f));
        Assert.False(Notice.IsShowing);
        // Filling comes after the planted save is written and the level is running, so the win's
        // own write is the one that meets the full disk.
        disk.Fill();
        WinTheLevel(s);

        Assert.Equal(before, File.ReadAllBytes(save));
        Assert.DoesNotContain(Directory.GetFiles(disk.Path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        Assert.Single(log.Of(LogLevel.Error), e => e == $"could not save progress to {save}: no space left on device");
        Assert.True(Notice.IsShowing);
        Assert.Equal(3, PlayerDataManager.Instance!.GetUserData().currentLevelIndex); // the progress lives on in memory

        s.RunFor(5f); // the notice goes by itself and blocks nothing meanwhile
        Assert.False(Notice.IsShowing);
        // The file still says 2, so reaching level 3 proves the next level is taken from memory.
        Game.LoadNextLevel();
        Assert.True(s.RunUntil(() => Game.CurrentState == State.PLAY && Game.CurrentLevelIndex == 3, 3f));
    }

    [Fact]
    public void TheGameBootsOnAFullDiskWithADamagedSave()
    {
        using var log = new LogCapture();
        using var disk = TinyDisk.Create();
        string save = Path.Combine(disk.Path, "user.dat");
        File.WriteAllBytes(save, [0, 1, 2, 3, 4, 5]);
        disk.Fill();

        var s = GameBoot.Headless(dataDir: disk.Path);
        WinTheLevel(s);

        // The unreadable save counts as level 0, and a win alone does not move the current level;
        // loading the next one does.
        Assert.Equal(0, Game.CurrentLevelIndex);
        Assert.True(Notice.IsShowing);
        Assert.Contains(log.Of(LogLevel.Warning), w => w.Contains(save));
        // Either the damaged file was kept aside and the save failed, or nothing was touched: its bytes are somewhere.
        byte[] kept = File.Exists(save + DataFile.DamagedSuffix) ? File.ReadAllBytes(save + DataFile.DamagedSuffix) : File.ReadAllBytes(save);
        Assert.Equal([0, 1, 2, 3, 4, 5], kept);
    }

    [Fact]
    public void ADamagedSaveIsKeptAsideWhenTheFirstWinReplacesIt()
    {
        using var log = new LogCapture();
        string dir = Directory.CreateTempSubdirectory("kestrune-damaged-").FullName;
        try
        {
            string save = Path.Combine(dir, "user.dat");
            File.Copy(SharedTestData.Path("nrbf", "user_level7_trunc_half.bin"), save);

            var s = GameBoot.Headless(dataDir: dir);
            WinTheLevel(s);

            Assert.Equal(File.ReadAllBytes(SharedTestData.Path("nrbf", "user_level7_trunc_half.bin")), File.ReadAllBytes(save + ".damaged"));
            // The damaged record counts as index 0, and the one win makes it 1.
            Assert.Equal(1, Users.Read(save)!.currentLevelIndex);
            Assert.Contains(log.Of(LogLevel.Warning), w => w == $"{save} could not be read; it is kept as {save}.damaged");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void TheLevelCountStopsAtTheLargestIndexInsteadOfWrapping()
    {
        using var g = new FlowGame();
        // One more than 2147483647 would wrap to -2147483648, so the win has to leave the stored
        // index as it is.
        Users.Write(g.SavePath, new UserData { currentLevelIndex = int.MaxValue });
        g.BootIntoLevel();
        Assert.Equal(int.MaxValue, FlowGame.GameState.CurrentLevelIndex);
        g.Level_Win();
        Assert.Equal(int.MaxValue, g.SavedLevel());
    }
}
