using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>One shipped level scene loaded on its own (no boot scene), run until planning is open.</summary>
public sealed class LevelScene
{
    public readonly HeadlessSession Session = new();

    public LevelScene(string scene)
    {
        Log.ToStderr = false;
        ContentLibrary.RegisterAssembly(typeof(GameplayGeneralEvent).Assembly);
        new ContentLibrary(ContentLibrary.FindRoot()).LoadSceneFile($"scenes/{scene}.scene.json");
        Assert.True(Session.RunUntil(() => Level.CurrentState == GameplayGeneralEvent.LevelState.INTERACTIVE, 3), "planning never opened");
        Session.Frames(2);
        // A tutorial's intro waits for a tap anywhere before the level's own taps get through.
        for (int i = 0; i < 10 && EngineObject.FindObjectOfType<TutorialScenario>() is { WaitsForTapAnywhere: true }; i++)
            Session.Tap(new Vector2(Screen.width / 2f, Screen.height / 2f));
    }

    public GameplayGeneralEvent Level => GameplayGeneralEvent.SharedInstance!;
    public ActionSequence Plan => EngineObject.FindObjectOfType<ActionSequence>()!;

    public static T Find<T>(string path) where T : class =>
        GameObject.Find(path)?.GetComponent<T>() ?? throw new ArgumentException($"no {typeof(T).Name} at {path}");

    public SelectableObject Selectable(string name) => Find<SelectableObject>(name);

    /// <summary>Taps through the tap surface at a world point, as a player's finger would.</summary>
    public void TapAt(Vector3 world)
    {
        var p = Camera.main!.WorldToScreenPoint(world);
        Session.Tap(new Vector2(p.X, p.Y));
    }

    public void TapObject(string name)
    {
        var collider = GameObject.Find(name)!.GetComponent<Collider>()!;
        TapAt(collider.transform.TransformPoint(collider.center));
    }
}
