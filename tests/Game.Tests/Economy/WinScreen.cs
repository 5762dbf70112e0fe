using Kestrune.Ads;
using Kestrune.Game.Tests.Ads;
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Economy;

/// <summary>
/// The shipped game, offline, with a scripted rewarded video, its first level won by its hint and the
/// win screen up: the buttons as a player finds them.
/// </summary>
public sealed class WinScreen : IDisposable
{
    public const string Card = "UI/Canvas/WinScreen/Card";

    public readonly string DataDir = Directory.CreateTempSubdirectory("kestrune-win-").FullName;
    public readonly HeadlessSession Session;
    public readonly ScriptedRewardedVideo Video;

    /// <param name="beforeWin">runs in the level before it is played (extra objects for the win screen to meet)</param>
    public WinScreen(string? shopFile, ScriptedRewardedVideo.Payment pays = ScriptedRewardedVideo.Payment.AtOnce, bool withVideo = true,
        Action? beforeWin = null)
        : this(shopFile, null, pays, withVideo, beforeWin) { }

    /// <summary>The same, with shop.dat holding this record at the start.</summary>
    public WinScreen(ShopData record) : this(null, record, ScriptedRewardedVideo.Payment.AtOnce, true, null) { }

    private WinScreen(string? shopFile, ShopData? record, ScriptedRewardedVideo.Payment pays, bool withVideo, Action? beforeWin)
    {
        if (shopFile != null) File.Copy(SharedTestData.Path("nrbf", shopFile), ShopPath);
        if (record != null) ShopBoot.Format.Write(ShopPath, record);
        Log.ToStderr = false;
        Session = GameBoot.Headless(0, DataDir);
        Application.internetReachability = NetworkReachability.NotReachable; // no interstitial between the levels
        Video = new ScriptedRewardedVideo { Pays = pays };
        Session.Frame();
        if (withVideo) IRewardedVideo.Register(Video);
        else IRewardedVideo.Unregister(IRewardedVideo.Current!);
        Assert.True(Session.RunUntil(() => GameplayGeneralEvent.SharedInstance != null, 10), "the level never loaded");
        beforeWin?.Invoke();
        WinAndWaitForTheCard();
    }

    public string ShopPath => Path.Combine(DataDir, "shop.dat");

    public ShopData Saved => ShopBoot.Format.Read(ShopPath)!;

    public static GameStateManager GameState => GameStateManager.Instance!;

    public static GameObject Find(string path) => GameObject.Find(path) ?? throw new InvalidOperationException($"no {path}");

    public static Button Button(string path) => Find(path).GetComponent<Button>()!;

    public static string Text(string path) => Find(path).GetComponent<Text>()!.text;

    public static bool IsPressable(string path) => RewardCollect.IsPressable(path);

    /// <summary>Plays the current level's hint to its win and waits until the card's fill has run and its buttons are up.</summary>
    public void WinAndWaitForTheCard()
    {
        var autoplay = new HintAutoplay().Run(Session.Loop);
        Assert.Equal(HintAutoplay.Result.WIN, autoplay.Outcome);
        Assert.True(Session.RunUntil(() => Find("UI/Canvas/WinScreen").activeInHierarchy, 10), "no win card");
        float shown = Time.time;
        Assert.True(Session.RunUntil(() => IsPressable(Card + "/NextButton"), 10), "the win card's next-level button never came");
        NextLevelDelay = Time.time - shown;
        Session.RunFor(1.2f); // the fill (1 s from the card) has ended
    }

    /// <summary>Game seconds from the card's coming to the next-level button's.</summary>
    public float NextLevelDelay { get; private set; }

    /// <summary>Runs until the next level plays.</summary>
    public void WaitForTheNextLevel(int level)
    {
        Assert.True(Session.RunUntil(() => GameState.CurrentState == GameStateManager.State.PLAY && GameState.CurrentLevelIndex == level, 10),
            $"level {level} never started");
    }

    public void Dispose()
    {
        World.Reset();
        Directory.Delete(DataDir, recursive: true);
    }
}
