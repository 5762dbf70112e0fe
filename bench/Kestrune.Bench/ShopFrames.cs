using System.Diagnostics;
using Common;
using Kestrune.Headless;
using Kestrune.Manager;

namespace Kestrune.Bench;

/// <summary>
/// The skin shop's frame, headless: the time from <c>LoadShop()</c> to the shop's first frame, then
/// 600 frames idle and 600 frames with the preview coasting (its velocity kept up before every
/// frame), each timed with its allocated bytes. The shop is opened a second time from a level and
/// measured again, so the first figures show the cold process and the second what remains.
/// Run with <c>dotnet run -c Release -- --shop-frames</c>.
/// </summary>
public static class ShopFrames
{
    public static void Run()
    {
        Log.ToStderr = false;
        var session = GameBoot.Headless(level: 0);
        if (!session.RunUntil(() => GameStateManager.Instance?.CurrentState == GameStateManager.State.PLAY, 10))
            throw new InvalidOperationException("the first level never started");
        for (int round = 1; round <= 2; round++)
        {
            Console.WriteLine($"Shop, opened from the first level ({(round == 1 ? "first time, JIT cold" : "again")}):");
            Open(session);
            var orbit = EngineObject.FindObjectOfType<OrbitCamera>() ?? throw new InvalidOperationException("the shop has no orbit camera");
            LevelFrames.Measure(session, null).Print("idle");
            var turn = new Vector2(0, 4);
            LevelFrames.Measure(session, () => orbit.Velocity = turn).Print("coasting");
            GameStateManager.Instance!.LoadLevel(0);
            if (!session.RunUntil(() => GameStateManager.Instance.CurrentState == GameStateManager.State.PLAY, 10))
                throw new InvalidOperationException("back from the shop, the level never started");
        }
    }

    private static void Open(HeadlessSession session)
    {
        var game = GameStateManager.Instance!;
        long start = Stopwatch.GetTimestamp();
        game.LoadShop();
        int frames = 0;
        while (game.CurrentState != GameStateManager.State.SHOP && frames++ < 600) FrameAllocations.Frame(session, null);
        FrameAllocations.Frame(session, null); // the shop's first frame
        Console.WriteLine(FormattableString.Invariant(
            $"  LoadShop() to the first shop frame: {Stopwatch.GetElapsedTime(start).TotalMilliseconds:F1} ms ({frames + 1} frames)"));
        session.Frames(30); // the loading screen's fade
    }
}
