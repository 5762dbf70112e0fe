/*
 * Opens the real window in the test process and drives it frame by frame through a GameLoop, with
 * key presses and clicks sent through the X server. Input and window changes take effect only as
 * frames run, so each step sends something and then calls RunUntil until the game shows the
 * result. The tests cover a level won by keyboard, a windowed plan replayed headless, a resize
 * during planning, and the window size kept between runs.
 */
using System.Diagnostics;
using Kestrune.Engine.Desktop;
using Kestrune.Headless;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;
using Raylib = Raylib_cs.Raylib;

namespace Kestrune.Display.Tests;

/// <summary>The game in the real window, played with the X keyboard only, and the window's own settings.</summary>
public sealed class KeyboardWindowTests
{
    // Seconds of real time: the level itself takes about 8, but a loaded machine draws slowly and the
    // game clock then runs behind the wall clock.
    private const double Timeout = 60;

    /// <summary>
    /// Checks the condition before each frame, so one that already holds runs no frame. The limit
    /// is checked between frames; false means time ran out, and callers turn that into a failed
    /// assertion.
    /// </summary>
    private static bool RunUntil(GameLoop loop, Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > Timeout) return false;
            loop.RunFrame();
        }
        return true;
    }

    [RealInputFact]
    public void TheFirstLevelIsWonWithTheKeyboardAloneAndFullScreenComesAndGoesWithoutLosingIt()
    {
        using var session = new HeadlessSession();
        using var pointer = XTestPointer.Open();
        using var keyboard = new XTestKeyboard();
        using var host = new DesktopHost(new DesktopOptions { ContentRoot = ContentLibrary.FindRoot() });
        var loop = new GameLoop(host);
        GameBoot.UseContent();
        GameBoot.Start(0);
        Assert.True(RunUntil(loop, () => SharedInstance?.CurrentState == LevelState.INTERACTIVE), "planning never opened");
        // The X server gives the keys to the window under the pointer.
        pointer.MoveTo(Raylib.GetWindowPosition() + new Vector2(270, 480));

        var planning = EngineObject.FindObjectOfType<KeyboardPlanning>()!;
        var plan = EngineObject.FindObjectOfType<ActionSequence>()!;
        var hint = EngineObject.FindObjectOfType<HintSequence>()!.SelectableObjects;
        // Plans the hint's objects in the hint's order: Tab until the target is highlighted, then
        // Enter.
        foreach (var target in hint)
        {
            // A target already highlighted needs no Tab. The limit of 10 stops the loop if the
            // highlight never gets there, and the Assert.Same below then reports it.
            for (int i = 0; i < 10 && planning.Highlighted != target; i++)
            {
                // Taken anew for each Tab, so the wait ends at this key's effect and the next Tab
                // is not sent before the last one is handled.
                var before = planning.Highlighted;
                keyboard.Tap(XTestKeyboard.Tab);
                Assert.True(RunUntil(loop, () => planning.Highlighted != before), "Tab did not move the highlight");
            }
            Assert.Same(target, planning.Highlighted);
            // Enter counts as handled once the plan is longer than it was before the key.
            int planned = plan.SelectableObjectSequence.Count;
            keyboard.Tap(XTestKeyboard.Return);
            Assert.True(RunUntil(loop, () => plan.SelectableObjectSequence.Count > planned), $"Enter did not plan {target.name}");
        }
        var go = EngineObject.FindObjectOfType<StartButton>()!.GetComponent<Button>()!;
        // Space is held back until the start button accepts input.
        Assert.True(RunUntil(loop, () => go.IsInteractable()));
        keyboard.Tap(XTestKeyboard.Space);
        // Waits for either ending, so a lost level fails at once on the next line instead of
        // running into the timeout.
        Assert.True(RunUntil(loop, () => SharedInstance?.CurrentState is LevelState.WIN or LevelState.LOSE), "the level never ended");
        Assert.Equal(LevelState.WIN, SharedInstance!.CurrentState);

        // Kept to compare by reference: after both F11 presses it must be the same level object,
        // not one loaded again in the same state.
        var level = SharedInstance;
        keyboard.Tap(XTestKeyboard.F11);
        Assert.True(RunUntil(loop, () => Screen.fullScreen && Raylib.IsWindowFullscreen()), "F11 did not make the window full screen");
        keyboard.Tap(XTestKeyboard.F11);
        Assert.True(RunUntil(loop, () => !Screen.fullScreen && !Raylib.IsWindowFullscreen()), "F11 did not bring the window back");
        Assert.Same(level, SharedInstance);
        Assert.Equal(LevelState.WIN, SharedInstance!.CurrentState);
    }

    /// <summary>The window runs the game on the headless host's fixed frames, whatever its drawing rate.</summary>
    [DisplayFact]
    public void APlanPlayedInTheWindowReplaysHeadlessToTheSameSeconds()
    {
        string windowLine, code;
        // The window and its session are disposed before the replay starts. Only the outcome line
        // and the plan's code are carried over.
        using (var session = new HeadlessSession())
        using (var host = new DesktopHost(new DesktopOptions { ContentRoot = ContentLibrary.FindRoot() }))
        {
            GameBoot.UseContent();
            GameBoot.Start(1);
            var played = new HintAutoplay().Run(new GameLoop(host));
            windowLine = played.OutcomeLine();
            code = played.PlanCodeText;
        }
        Assert.StartsWith("outcome: WIN", windowLine);
        // The code holds both the level and the steps, so the replay is built from that text
        // alone.
        Assert.True(PlanCode.TryParse(code, out int level, out var steps, out _), code);
        using var headless = GameBoot.Headless(level);
        var replay = new HintAutoplay(planNames: steps).Run(headless.Loop);
        // Compares the whole line as text, so every value printed in it has to match, not just the
        // win.
        Assert.Equal(windowLine, replay.OutcomeLine());
    }

    [RealInputFact]
    public void ResizedWhilePlanningTheLevelStaysFramedAndARealClickStillPlansTheThug()
    {
        using var session = new HeadlessSession();
        using var pointer = XTestPointer.Open();
        using var host = new DesktopHost(new DesktopOptions { ContentRoot = ContentLibrary.FindRoot() });
        var loop = new GameLoop(host);
        GameBoot.UseContent();
        GameBoot.Start(1);
        Assert.True(RunUntil(loop, () => SharedInstance?.CurrentState == LevelState.INTERACTIVE), "planning never opened");
        var thug = EngineObject.FindObjectOfType<HintSequence>()!.SelectableObjects[0];
        var collider = thug.GetComponent<Collider>()!;
        // Works out the collider's centre in window pixels at each call, since every resize
        // changes where the thug is drawn.
        Vector2 OnScreen()
        {
            var p = Camera.main!.WorldToScreenPoint(collider.transform.TransformPoint(collider.center));
            return new Vector2(p.X, p.Y);
        }

        // Goes wide, then tall. The window is left at 540 × 960, the size the click below is aimed
        // in.
        foreach (var (w, h) in new[] { (960, 540), (540, 960) })
        {
            Raylib.SetWindowSize(w, h);
            Assert.True(RunUntil(loop, () => Screen.width == w && Screen.height == h), $"the window did not become {w}x{h}");
            // One more frame at the new size before the thug's position is projected and checked.
            loop.RunFrame();
            var at = OnScreen();
            Assert.True(at.X > 0 && at.X < w && at.Y > 0 && at.Y < h, $"at {w}x{h} the thug is off screen at {at}");
        }
        var plan = EngineObject.FindObjectOfType<ActionSequence>()!;
        // The pointer works in desktop coordinates, so the window's position is added. The frame
        // after it lets the game see the move before the press.
        pointer.MoveTo(Raylib.GetWindowPosition() + OnScreen());
        loop.RunFrame();
        pointer.Click();
        Assert.True(RunUntil(loop, () => plan.SelectableObjectSequence.Contains(thug)), "the click did not plan the thug");
    }

    [DisplayFact]
    public void TheWindowOpensAtTheSizeItHadWhenTheLastRunClosed()
    {
        string data = Directory.CreateTempSubdirectory("kestrune-window").FullName;
        try
        {
            // Both runs use these options and the same data directory; the first host and session
            // are disposed before the second pair opens, so the size can only come from what was
            // kept.
            var options = new DesktopOptions { ContentRoot = ContentLibrary.FindRoot(), RememberPlacement = true };
            using (var session = new HeadlessSession(dataDirectory: data))
            using (var host = new DesktopHost(options))
            {
                var loop = new GameLoop(host);
                // A size set by the test, so that opening at 700 × 800 again shows it was
                // remembered.
                Raylib.SetWindowSize(700, 800);
                Assert.True(RunUntil(loop, () => Screen.width == 700 && Screen.height == 800), "the window was not resized");
            }
            using (var session = new HeadlessSession(dataDirectory: data))
            using (var host = new DesktopHost(options))
            {
                new GameLoop(host).RunFrame();
                Assert.Equal((700, 800), (Screen.width, Screen.height));
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
