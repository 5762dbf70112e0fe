/*
 * Compares what the world's systems hold after a first load with what they hold after loading the
 * same scene again, both outside a frame and from an Update. A second test lets an object spawn
 * another while its scene unloads and checks that the newcomer is gone too. Each test serves its
 * scenes through a SceneSourceScope, which must stay open while scenes load.
 */
namespace Kestrune.Engine.Tests.Core;

/// <summary>A single-mode load leaves nothing of the old scene registered anywhere.</summary>
public class SceneReloadTests
{
    private sealed class BusyScenes : ISceneSource
    {
        public int SceneCount => 1;
        public string GetSceneName(int buildIndex) => "Busy";

        public void Build(int buildIndex, Scene scene)
        {
            BusyScene.Build();
            var source = new GameObject("Music").AddComponent<AudioSource>();
            // The clip lasts 4410 / 44100 = 0.1 s, far less than the 60 frames run before
            // counting, so without looping it would end before then.
            source.loop = true;
            source.clip = AudioClip.Create("hum", new float[4410], 44100);
        }
    }

    /// <summary>
    /// Puts the counts into one labelled string, so a single comparison covers them and a failure
    /// shows which system kept something. A new system that registers objects needs its count added
    /// here.
    /// </summary>
    private static string Registrations(World world)
    {
        var physics = world.GetSystem<PhysicsSystem>().Counts;
        var render = world.GetSystem<RenderList>();
        return $"physics {physics}, cameras {render.cameras.Count}, lights {render.lights.Count}, renderers {render.RendererCount}, " +
            $"outlines {render.OutlineCount}, particles {render.ParticleSystemCount}, texts {render.TextCount}, " +
            $"canvases {world.GetSystem<UiSystem>().canvases.Count}, tweens {world.GetSystem<TweenSystem>().ActiveCount}, " +
            $"animators {world.GetSystem<AnimatorSystem>().Count}, voices {world.GetSystem<AudioSystem>().voices.Count}, " +
            $"coroutines {world.coroutines.Count}, updates {world.fixedUpdates.Count}/{world.updates.Count}/{world.lateUpdates.Count}";
    }

    [Fact]
    public void LoadingABusySceneAgainLeavesTheSameRegistrations()
    {
        var session = new HeadlessSession();
        using var scenes = new SceneSourceScope(new BusyScenes());
        SceneManager.LoadScene(0);
        // Both loads get the same 60 frames before counting, so short-lived things such as tweens
        // are compared at the same age.
        session.Frames(60);
        string once = Registrations(session.World);
        SceneManager.LoadScene(0); // outside a frame: at once
        session.Frames(60);
        Assert.Equal(once, Registrations(session.World));

        // Requested inside a frame (as game code does), completed at its end.
        var loader = new GameObject("Loader").AddComponent<LoadInUpdate>();
        // A multiple of ten comes up within the first ten frames. That load destroys the loader,
        // so it asks only once and the new scene still runs for at least 50 frames.
        session.Frames(60);
        Assert.True(loader.IsDestroyed);
        Assert.Equal(once, Registrations(session.World));
    }

    private sealed class LoadInUpdate : Behaviour
    {
        protected internal override void Update()
        {
            if (Time.frameCount % 10 == 0) SceneManager.LoadScene(0);
        }
    }

    private sealed class SpawnsOnDestroy : Behaviour
    {
        /// <summary>
        /// Runs while the scene is being torn down, so the new object appears after the unload has
        /// begun.
        /// </summary>
        protected internal override void OnDestroy() => new GameObject("Debris").AddComponent<Counter>();
    }

    private sealed class Counter : Behaviour
    {
        /// <summary>
        /// Static, so the count can be read although the test holds no reference to the spawned
        /// component.
        /// </summary>
        public static int updates;
        protected internal override void Update() => updates++;
    }

    private sealed class SpawningScenes : ISceneSource
    {
        public int SceneCount => 2;
        public string GetSceneName(int buildIndex) => $"S{buildIndex}";
        public void Build(int buildIndex, Scene scene)
        {
            // Scene 1 stays empty, so whatever is found after loading it was left by scene 0.
            if (buildIndex == 0) new GameObject("Spawner").AddComponent<SpawnsOnDestroy>();
        }
    }

    [Fact]
    public void ObjectsMadeWhileASceneUnloadsGoWithIt()
    {
        var session = new HeadlessSession();
        using var scenes = new SceneSourceScope(new SpawningScenes());
        SceneManager.LoadScene(0);
        session.Frame();
        SceneManager.LoadScene(1);
        Counter.updates = 0;
        session.Frames(5);
        Assert.Null(GameObject.Find("Debris"));
        Assert.Equal(0, Counter.updates);
        // An empty update list also rules out a component that is still registered but not being
        // called.
        Assert.Equal(0, session.World.updates.Count);
    }
}
