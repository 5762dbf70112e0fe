/*
 * Runs a FlowGame over record files copied from the shared test data and checks what a win or a
 * clear leaves in user.dat. The fixture must be copied before the boot, because the game takes its
 * progress from the file it finds then. Two tests compare whole files byte for byte, so a change
 * in the layout fails them even if the game can still read its own saves. The last test breaks the
 * data path after the boot and follows the error through the static log.
 */
using Kestrune.Game.Tests.Flow;
using Kestrune.Manager;
using static Kestrune.Game.Tests.Flow.FlowGame;

namespace Kestrune.Game.Tests.Saves;

public class UserDataFileTests
{
    [Fact]
    public void TheSavedFileIsTheRecordBinaryFormatterWouldWrite()
    {
        using var g = new FlowGame(levels: 10);
        File.Copy(SharedTestData.Path("nrbf", "user_default.bin"), g.SavePath);
        g.BootIntoLevel();
        // Each win adds one to the saved index, so seven wins from the default record should give
        // the level 7 file. PLAY must be reached again before the next win.
        for (int i = 0; i < 7; i++)
        {
            g.Level_Win();
            GameState.LoadNextLevel();
            Assert.True(g.Session.RunUntil(() => GameState.CurrentState == GameStateManager.State.PLAY, 1f));
        }
        Assert.Equal(File.ReadAllBytes(SharedTestData.Path("nrbf", "user_level7.bin")), File.ReadAllBytes(g.SavePath));
    }

    [Fact]
    public void ANullNameIsKeptThroughASave()
    {
        using var g = new FlowGame();
        File.Copy(SharedTestData.Path("nrbf", "user_nullname.bin"), g.SavePath);
        g.BootIntoLevel();
        Assert.Equal(3, GameState.CurrentLevelIndex);
        Assert.Null(PlayerDataManager.Instance!.GetUserData().name);
        g.Level_Win();
        Assert.Equal(4, g.SavedLevel());
    }

    [Fact]
    public void ClearingWritesAFreshRecord()
    {
        using var g = new FlowGame();
        File.Copy(SharedTestData.Path("nrbf", "user_level7.bin"), g.SavePath);
        g.BootIntoLevel();
        PlayerDataManager.Instance!.ClearUserData();
        Assert.Equal(File.ReadAllBytes(SharedTestData.Path("nrbf", "user_default.bin")), File.ReadAllBytes(g.SavePath));
    }

    [Fact]
    public void AFailedSaveOnAWinIsLoggedAndTheGameGoesOn()
    {
        using var g = new FlowGame();
        g.BootIntoLevel();
        // The data directory has become unusable: a file stands where it was.
        string blocked = Path.Combine(g.DataDir, "blocked");
        // No directory can be created beneath an ordinary file, so a save to blocked/data fails on
        // the path itself.
        File.WriteAllText(blocked, "");
        Application.persistentDataPath = Path.Combine(blocked, "data");
        var errors = new List<string>();
        void OnLog(LogLevel level, string message) { if (level == LogLevel.Error) errors.Add(message); }
        Log.Written += OnLog;
        bool quiet = Log.ToStderr;
        // The error is expected, so it is kept off stderr. This switch and the log event are
        // static, hence the restore in the finally block even when the win throws.
        Log.ToStderr = false;
        try
        {
            g.Level_Win();
        }
        finally
        {
            Log.Written -= OnLog;
            Log.ToStderr = quiet;
        }
        Assert.Equal(GameStateManager.State.WIN, GameState.CurrentState);
        Assert.StartsWith($"could not save progress to {Path.Combine(blocked, "data", "user.dat")}: ", Assert.Single(errors));
        Assert.Equal(1, PlayerDataManager.Instance!.GetUserData().currentLevelIndex); // kept in memory
    }
}
