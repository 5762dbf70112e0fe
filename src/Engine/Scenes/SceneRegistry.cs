namespace Kestrune.Engine;

/// <summary>The loaded scenes of a world and its queue of single-mode loads.</summary>
internal sealed class SceneRegistry
{
    private readonly World _world;
    private readonly List<Scene> _loaded = new();
    private readonly Queue<SceneLoadOperation> _queue = new();
    private Scene? _active;
    private Scene? _persistent;

    public SceneRegistry(World world) => _world = world;

    public IReadOnlyList<Scene> Loaded => _loaded;

    public Scene? Active => _active;

    /// <summary>The first scene that could not be built, as a content error; the game cannot go on past it.</summary>
    public ContentException? ContentError { get; private set; }

    /// <summary>Records broken content found after a load (a component's own check); the first error is kept.</summary>
    internal void ReportContentError(ContentException e) => ContentError ??= e;

    public Scene ActiveOrCreate()
    {
        if (_active != null) return _active;
        _active = new Scene(-1, "Untitled") { isLoaded = true };
        _loaded.Add(_active);
        return _active;
    }

    public void MarkPersistent(GameObject go)
    {
        var root = go.transform.root.gameObject;
        if (root.isTemplate || root.IsDestroyed) return;
        if (_persistent == null)
        {
            _persistent = new Scene(-1, "DontDestroyOnLoad") { isLoaded = true };
            _loaded.Add(_persistent);
        }
        if (root.scene_ == _persistent) return;
        root.scene_?.roots.Remove(root);
        _persistent.roots.Add(root);
        SetScene(root, _persistent);
    }

    private static void SetScene(GameObject go, Scene scene)
    {
        go.scene_ = scene;
        foreach (var c in go.transform.children) SetScene(c.gameObject, scene);
    }

    public SceneLoadOperation Request(int buildIndex, bool immediate)
    {
        var op = new SceneLoadOperation(buildIndex, _world.time.frameCount, immediate);
        _queue.Enqueue(op);
        return op;
    }

    /// <summary>Runs the loads that are due: sync loads at the end of the frame that asked, async ones a frame later, one per frame.</summary>
    public void CompleteDue()
    {
        while (_queue.Count > 0)
        {
            var op = _queue.Peek();
            if (!op.immediate && op.requestFrame >= _world.time.frameCount) return;
            _queue.Dequeue();
            LoadNow(op);
            if (!op.immediate) return;
        }
    }

    public void LoadNow(SceneLoadOperation op)
    {
        var source = SceneManager.Source ?? throw new InvalidOperationException("no scene source: set SceneManager.Source first");
        if (op.buildIndex < 0 || op.buildIndex >= source.SceneCount)
        {
            op.error = $"scene build index {op.buildIndex} is out of range (0..{source.SceneCount - 1})";
            Log.Error(op.error);
            op.Complete();
            return;
        }

        // Single mode: everything not marked to survive goes.
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            var s = _loaded[i];
            if (s == _persistent) continue;
            DestroyRoots(s);
            s.isLoaded = false;
            _loaded.RemoveAt(i);
        }

        var scene = new Scene(op.buildIndex, source.GetSceneName(op.buildIndex));
        _loaded.Insert(0, scene);
        _active = scene;
        _world.BeginBuild();
        try
        {
            source.Build(op.buildIndex, scene);
        }
        catch (Exception e)
        {
            op.error = e.Message;
            // Broken content is the host's to report (it ends the run); anything else is logged here.
            if (e is not ContentException) Log.Error($"could not load scene {scene}: {e.Message}");
            ContentError ??= e as ContentException ?? new ContentException($"scene {scene.name}", null, null, e.Message, e);
            DestroyRoots(scene);
        }
        foreach (var root in scene.roots) _world.AddToBuild(root);
        _world.EndBuild();
        scene.isLoaded = true;
        SceneManager.RaiseLoaded(scene);
        op.Complete();
    }

    /// <summary>
    /// Destroys every root of a scene, and the objects OnDestroy makes meanwhile (debris, effects),
    /// a few rounds deep, so a chain of spawns cannot hold up the load.
    /// </summary>
    private void DestroyRoots(Scene scene)
    {
        for (int round = 0; scene.roots.Count > 0; round++)
        {
            if (round == MaxDestroyRounds)
            {
                Log.Error($"objects kept making objects while {scene} was unloaded; {scene.roots.Count} are left");
                return;
            }
            for (int r = scene.roots.Count - 1; r >= 0; r--) _world.DestroyNow(scene.roots[r]);
        }
    }

    private const int MaxDestroyRounds = 8;
}
