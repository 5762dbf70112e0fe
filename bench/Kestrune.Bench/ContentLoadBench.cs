/*
 * Times building one generated scene from JSON, through a library that has loaded it before and
 * through a new library on each call. Setup writes a small content tree under the temp directory
 * and loads the scene once, which fills the warm library. Both benchmarks reset the world before
 * loading, so that reset is part of the measured time.
 */
using System.Text;
using BenchmarkDotNet.Attributes;

namespace Kestrune.Bench;

/// <summary>
/// Scene load cost: a level-sized scene (80 plain objects with a body, a collider and a wired
/// event, 40 instances of a nested prefab with overrides), built from a warm library (files parsed,
/// templates cached) and from a cold one (every file read and parsed).
/// </summary>
[MemoryDiagnoser]
public class ContentLoadBench
{
    private string _root = "";
    private ContentLibrary _warm = null!;

    [GlobalSetup]
    public void Setup()
    {
        ContentLibrary.RegisterAssembly(typeof(Kestrune.Manager.GameStateManager).Assembly);
        _root = Path.Combine(Path.GetTempPath(), "kestrune-bench-content");
        Directory.CreateDirectory(Path.Combine(_root, "assets"));
        Directory.CreateDirectory(Path.Combine(_root, "prefabs"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        // Overwriting lets a later run reuse the directory, which stays behind after the
        // benchmark.
        File.Copy(Path.Combine(ContentLibrary.FindRoot(), "assets", "Layers.asset.json"), Path.Combine(_root, "assets", "Layers.asset.json"), true);
        File.WriteAllText(Path.Combine(_root, "prefabs", "Crate.prefab.json"), """
            { "layer": "Props", "components": [ { "type": "Rigidbody", "mass": 5 }, { "type": "BoxCollider", "size": [1, 1, 1] } ],
              "children": [ { "name": "Lid", "position": [0, 0.5, 0], "components": [ { "type": "BoxCollider", "size": [1, 0.1, 1] } ] } ] }
            """);
        // Two crates per stack, the upper one with its lid inactive, so 40 stacks expand to 80
        // crates.
        File.WriteAllText(Path.Combine(_root, "prefabs", "Stack.prefab.json"), """
            { "children": [ { "prefab": "prefabs/Crate" }, { "prefab": "prefabs/Crate", "position": [0, 1, 0], "overrides": { "Lid": { "active": false } } } ] }
            """);
        var scene = new StringBuilder("{ \"objects\": [\n");
        // Each object's event targets the next one, so Thing0 refers forward to Thing1, which
        // comes later in the file, and Thing79 wraps round to Thing0.
        for (int i = 0; i < 80; i++)
            scene.Append($$"""
                { "name": "Thing{{i}}", "position": [{{i}}, 0, 0], "rotation": [0, {{i}}, 0], "layer": "Characters",
                  "components": [ { "type": "Rigidbody", "mass": 2, "constraints": ["FreezeRotationX", "FreezeRotationZ"] }, { "type": "BoxCollider", "size": [1, 2, 1] },
                                  { "type": "Character", "dead": [ { "target": "@Thing{{(i + 1) % 80}}", "method": "SetActive", "args": [false] } ] } ] },

                """);
        // The mass override runs from 1 to 40, so no two stacks carry the same value.
        for (int i = 0; i < 40; i++)
            scene.Append($$"""
                { "prefab": "prefabs/Stack", "name": "Stack{{i}}", "position": [{{i}}, 0, 5], "overrides": { "Crate:Rigidbody": { "mass": {{i + 1}} } } },

                """);
        // The last entry also ends in a comma, so loading relies on a parser that accepts trailing
        // commas.
        scene.Append("] }");
        File.WriteAllText(Path.Combine(_root, "scenes", "Big.scene.json"), scene.ToString());
        _warm = new ContentLibrary(_root);
        World.Reset();
        _warm.LoadSceneFile("scenes/Big.scene.json");
    }

    [Benchmark]
    public int BuildSceneWarm()
    {
        World.Reset();
        return _warm.LoadSceneFile("scenes/Big.scene.json").Count;
    }

    /// <summary>
    /// Constructing the library counts towards the result; the file contents may still come from
    /// the operating system's cache.
    /// </summary>
    [Benchmark]
    public int BuildSceneCold()
    {
        World.Reset();
        return new ContentLibrary(_root).LoadSceneFile("scenes/Big.scene.json").Count;
    }
}
