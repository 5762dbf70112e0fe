using System.Diagnostics;
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Shop;

namespace Kestrune.Bench;

/// <summary>
/// What the shop data file costs the frames that write it, headless, in a fresh data directory:
/// each atomic save of shop.dat alone (temporary file, flush to the disk, rename); the frames that
/// save on the win card (the plain reward's tap), a purchase and a claim (the calls, which write the
/// file two and four times); and the bytes each frame allocates while the win card fills the
/// proposed skin. Medians, 95th percentiles and maxima in milliseconds.
/// Run with <c>dotnet run -c Release -- --shop-saves</c>.
/// </summary>
public static class ShopSaves
{
    private const int Saves = 200;
    private const int Wins = 12;
    private const string PlainReward = "UI/Canvas/WinScreen/Card/Rewards/PlainButton";

    public static void Run()
    {
        Log.ToStderr = false;
        string dir = Directory.CreateTempSubdirectory("kestrune-shop-bench-").FullName;
        try
        {
            var session = GameBoot.Headless(0, dir);
            Application.internetReachability = NetworkReachability.NotReachable; // no interstitials between the wins
            session.Frame();
            var manager = PlayerShopDataManager.Instance!;
            for (int i = 0; i < 20; i++) manager.SaveData(); // warm-up
            Report("one atomic save of shop.dat", Saves, () => manager.SaveData());

            var rewardFrames = new List<double>();
            var fillBytes = new List<long>();
            for (int win = 0; win < Wins; win++)
            {
                var autoplay = new HintAutoplay().Run(session.Loop);
                if (autoplay.Outcome != HintAutoplay.Result.WIN) throw new InvalidOperationException(autoplay.OutcomeLine());
                WaitFor(session, () => GameObject.Find("UI/Canvas/WinScreen") is { activeInHierarchy: true });
                // The card's first second: the fill running.
                for (int f = 0; f < 60; f++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    session.Frame();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    fillBytes.Add(bytes);
                }
                WaitFor(session, () => Pressable(PlainReward) || Pressable("UI/Canvas/WinScreen/Card/TrySkin"));
                string button = Pressable(PlainReward) ? PlainReward : "UI/Canvas/WinScreen/Card/NextButton";
                WaitFor(session, () => Pressable(button));
                var point = HeadlessTaps.ScreenCentre(GameObject.Find(button)!.GetComponent<RectTransform>()!);
                Input.QueuePointer(PointerPhase.Down, point);
                Input.QueuePointer(PointerPhase.Up, point);
                var clock = Stopwatch.StartNew();
                session.Frame();
                rewardFrames.Add(clock.Elapsed.TotalMilliseconds);
                int next = GameStateManager.Instance!.CurrentLevelIndex + 1;
                WaitFor(session, () => GameStateManager.Instance!.CurrentState == GameStateManager.State.PLAY && GameStateManager.Instance.CurrentLevelIndex == next);
            }
            Print("the win card's reward tap frame (one save, the next level's load asked)", rewardFrames);
            fillBytes.Sort();
            Console.WriteLine($"the level's frames while its win card fills: {fillBytes.Count} frames, median {fillBytes[fillBytes.Count / 2]} B, max {fillBytes[^1]} B allocated per frame");

            var shops = SkinShopService.Instance!;
            var money = MoneyService.Instance!;
            var proposal = SkinProposalService.Instance!;
            var purchases = new List<double>();
            var claims = new List<double>();
            for (int round = 0; round < 20; round++)
            {
                shops.ResetSkinData();
                money.AddGold(5000);
                var clock = Stopwatch.StartNew();
                shops.BuySkin(1 + round % 11); // the gold, then the skin: two saves
                purchases.Add(clock.Elapsed.TotalMilliseconds);
                while (!proposal.CanUseProposedSkin) proposal.UpdateProgressOnWin();
                clock.Restart();
                proposal.UseProposedSkin(); // worn, unlocked, drawn again twice: four saves
                claims.Add(clock.Elapsed.TotalMilliseconds);
            }
            Print("a purchase (two saves)", purchases);
            Print("a claim (four saves)", claims);
            Console.WriteLine($"the fill alone (a posed end-screen model in a model view, its fill running): max {FillAlone()} B allocated per frame");
        }
        finally
        {
            World.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>The most bytes one frame allocates while an end-screen model fills, with nothing else in the world.</summary>
    private static long FillAlone()
    {
        var session = new HeadlessSession();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var view = new GameObject("View");
        view.transform.SetParent(canvas.transform, false);
        view.AddComponent<RectTransform>().sizeDelta = new Vector2(460, 470);
        view.AddComponent<UiModel>();
        var skin = ContentLibrary.Default.LoadAsset<SkinConfig>("SkinConfig").GetSkinByIndex(5)!;
        var model = EngineObject.Instantiate(skin.TemplateEndGame!, view.transform);
        var display = model.GetComponent<UnlockProgressModelDisplay>()!;
        var text = canvas.AddComponent<Text>();
        Action<float> step = p => text.text = EndLevelLabels.Percent(p);
        long max = 0;
        for (int round = 0; round < 5; round++)
        {
            display.ChangeProgressSmoothly(0.75f, 0.5f, null, step);
            for (int f = 0; f < 60; f++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                session.Frame();
                if (round > 0) max = Math.Max(max, GC.GetAllocatedBytesForCurrentThread() - before);
            }
        }
        World.Reset();
        return max;
    }

    private static bool Pressable(string path) => RewardCollect.IsPressable(path);

    private static void WaitFor(HeadlessSession session, Func<bool> condition)
    {
        if (!session.RunUntil(condition, 30)) throw new TimeoutException("the game never got there");
    }

    private static void Report(string what, int count, Action action)
    {
        var times = new List<double>(count);
        for (int i = 0; i < count; i++)
        {
            var clock = Stopwatch.StartNew();
            action();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        Print(what, times);
    }

    private static void Print(string what, List<double> times)
    {
        times.Sort();
        double p95 = times[Math.Min(times.Count - 1, (int)Math.Ceiling(times.Count * 0.95) - 1)];
        Console.WriteLine($"{what}: {times.Count} runs, median {times[times.Count / 2]:F2} ms, p95 {p95:F2} ms, max {times[^1]:F2} ms");
    }
}
