using Kestrune.Headless;
using Kestrune.Mechanics;
using static Kestrune.Mechanics.GameplayGeneralEvent;

namespace Kestrune.Levels.Tests;

/// <summary>
/// After the hint and after every wrong plan of every level, what the plan moved ends where the player can see
/// it: characters and items project inside the screen and outside the interface panels, and no enemy lies
/// inside the hostage or the hero. Characters that run off by their own legs or drop below the pavement are meant to leave.
/// </summary>
public class OutcomesInViewTests
{
    private const float HeroRadius = 0.3f;
    private static readonly string[] Panels =
    [
        "LevelInterface/Canvas/Pocket", "LevelInterface/Canvas/RestartButton", "LevelInterface/Canvas/FastForwardButton",
        "Interface/InLevel/Gold", "Interface/InLevel/PauseButton", "AdCanvas/Banner",
    ];

    /// <summary>Each play in a portrait phone's screen and in a landscape window.</summary>
    public static TheoryData<string, int, string[], int, int> Plays()
    {
        var data = new TheoryData<string, int, string[], int, int>();
        foreach (var (w, h) in new[] { (540, 960), (960, 540) })
        {
            foreach (var row in LevelSolutionTests.Levels()) data.Add((string)row[0], (int)row[1], [], w, h);
            foreach (var row in LevelSolutionTests.WrongPlans()) data.Add((string)row[0], (int)row[1], (string[])row[2], w, h);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Plays))]
    public void EverythingThePlanMovedEndsInView(string scene, int level, string[] plan, int width, int height)
    {
        Log.ToStderr = false;
        var session = GameBoot.Headless(level, screenWidth: width, screenHeight: height);
        var autoplay = new HintAutoplay(planNames: plan.Length > 0 ? plan : null);
        string play = $"{scene} {(plan.Length > 0 ? string.Join(",", plan) : "hint")} {width}x{height}";
        LevelRun.PlayUntilPerforming(session, autoplay);
        // Where the interface sits while the plan is performed (the level's end hides some of it).
        var panels = new List<(string, Rect)>();
        foreach (var path in Panels)
            if (GameObject.Find(path) is { activeInHierarchy: true } panel) panels.Add((path, panel.GetComponent<RectTransform>()!.screenRect));
        Assert.Contains(panels, p => p.Item1.EndsWith("/Pocket", StringComparison.Ordinal));

        autoplay.Run(session.Loop);
        Assert.True(autoplay.Outcome != HintAutoplay.Result.TIMEOUT, $"{play}: {autoplay.OutcomeLine()}");
        session.RunFor(2); // what was still flying comes to rest

        var camera = Camera.main!;
        var screen = new Rect(0, 0, camera.pixelWidth, camera.pixelHeight);

        void InView(Component c)
        {
            if (!c.gameObject.activeInHierarchy) return;
            var p = camera.WorldToScreenPoint(c.transform.position);
            var point = new Vector2(p.X, p.Y);
            Assert.True(p.Z > 0 && screen.Contains(point), $"{play}: {c.name} ends off the screen at {point}");
            foreach (var (path, rect) in panels)
                Assert.False(rect.Contains(point), $"{play}: {c.name} ends under {path}");
        }
        foreach (var c in EngineObject.FindObjectsOfType<Character>())
            if (!LeftOnPurpose(c)) InView(c);
        foreach (var item in EngineObject.FindObjectsOfType<ThrowableObject>()) InView(item);
        foreach (var kicked in EngineObject.FindObjectsOfType<KickableObject>()) InView(kicked);

        var hostage = EngineObject.FindObjectOfType<Hostage>();
        var hero = EngineObject.FindObjectOfType<Cop>();
        foreach (var enemy in EngineObject.FindObjectsOfType<Enemy>())
        {
            float r = enemy.GetComponent<CapsuleCollider>()?.radius ?? 0.3f;
            if (hostage != null) Assert.False(Overlap(enemy, r, hostage, hostage.GetComponent<CapsuleCollider>()?.radius ?? 0.3f), $"{play}: {enemy.name} ends inside the hostage");
            if (hero != null) Assert.False(Overlap(enemy, r, hero, HeroRadius), $"{play}: {enemy.name} ends inside the hero");
        }
    }

    /// <summary>A character that ran off by its own legs, or went down a hole or off the stage below the pavement.</summary>
    private static bool LeftOnPurpose(Character c) =>
        c.GetComponent<Animator>() is { applyRootMotion: true } || c.transform.position.Y < -0.5f;

    /// <summary>Two standing bodies share ground when their centres are closer than their radii.</summary>
    private static bool Overlap(Component a, float ra, Component b, float rb)
    {
        var d = a.transform.position - b.transform.position;
        return MathF.Abs(d.Y) < 1.5f && new Vector2(d.X, d.Z).Length() < (ra + rb) * 0.9f;
    }
}
