/*
 * Runs the attacker prefabs through a whole attack with real content, on a flat ground box. The
 * constructor registers the game assembly, opens the content library and adds the level object and
 * the ground. Each test places a victim and an attacker, names the victim through Prefer, runs a
 * frame, starts the attack and steps the session until the victim is dead.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>The shipped attacker and victim prefabs, wired as levels use them, on a bare street.</summary>
public class AttackerPrefabTests
{
    private readonly HeadlessSession _s = new();
    private readonly ContentLibrary _content;

    public AttackerPrefabTests()
    {
        Log.ToStderr = false;
        ContentLibrary.RegisterAssembly(typeof(GameplayGeneralEvent).Assembly);
        _content = new ContentLibrary(ContentLibrary.FindRoot());
        new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        var ground = new GameObject("Ground");
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where the characters
        // are placed.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(30, 1, 30);
    }

    private GameObject Place(string prefab, Vector3 position)
    {
        var go = EngineObject.Instantiate(_content.LoadPrefab(prefab));
        go.transform.position = position;
        return go;
    }

    /// <summary>
    /// The setup object is inactive while preferTarget is assigned, so CharacterSetup wakes with
    /// its victim known. Call it before the attack starts, which uses the default target.
    /// </summary>
    private static void Prefer(GameObject victim)
    {
        var setup = new GameObject("Setup");
        setup.SetActive(false);
        setup.AddComponent<CharacterSetup>().preferTarget = victim.GetComponent<Character>();
        setup.SetActive(true);
    }

    [Fact]
    public void TheKnifeThugRunsAtTheHostageStabsHerAndDropsHisKnifeWhenKnockedOut()
    {
        var hostage = Place("prefabs/actors/Hostage", new Vector3(1.5f, 0, 0));
        var thug = Place("prefabs/actors/KnifeEnemy", new Vector3(-1.5f, 0, 0));
        thug.transform.eulerAngles = new Vector3(0, 90, 0);
        Prefer(hostage);
        _s.Frame();
        thug.GetComponent<ChaseAndKillWithKnife>()!.StartChaseAndKillDefaultTargetWithDelay();
        Assert.True(_s.RunUntil(() => hostage.GetComponent<Hostage>()!.IsDead, 6), "the thug never stabbed the hostage");

        // Looked up before Die, because this path no longer leads to the knife once it has left
        // the hand.
        var knife = thug.transform.Find("Hips/Spine/ArmR/ForearmR/HandR/Knife")!;
        thug.GetComponent<Enemy>()!.Die();
        _s.RunFor(1.5f);
        Assert.Null(knife.parent);
        // The range around height 0 shows that the knife came to the ground instead of hanging at
        // hand height or falling through.
        Assert.InRange(knife.position.Y, -0.05f, 0.4f);
    }

    [Fact]
    public void TheThrowersBottleFliesThroughHimAndKillsTheHostageItIsAimedAt()
    {
        var hostage = Place("prefabs/actors/ThrowTargetHostage", new Vector3(2, 0, 0));
        var thrower = Place("prefabs/actors/ThrowerEnemy", new Vector3(-2, 0, 0));
        thrower.transform.eulerAngles = new Vector3(0, 90, 0);
        Prefer(hostage);
        // The bottle is inactive while carried, so the search has to include inactive objects.
        var bottle = thrower.GetComponentInChildren<ThrowableObject>(includeInactive: true)!;
        _s.Frame();
        Assert.False(bottle.gameObject.activeSelf);

        thrower.GetComponent<ThrowToKill>()!.StartThrowDefaultTargetWithDelay();
        Assert.True(_s.RunUntil(() => hostage.GetComponent<Hostage>()!.IsDead, 6), "the bottle never killed the hostage");
        Assert.False(thrower.GetComponent<Enemy>()!.IsDead);
        Assert.Same(hostage.GetComponent<ICollideable>(), hostage.GetComponent<KilledByThrowObject>());
    }
}
