/*
 * Builds a planning level from code, without a scene file, and gives tests short ways to drive and
 * read it. The constructor creates the objects and wires them together, StartPlay opens planning,
 * and Tap then feeds selections to the registry. Plan and Predicted turn the resulting state into
 * name arrays that a test can compare directly. Objects are addressed by name throughout, so names
 * should be unique within a fixture.
 */
using Kestrune.Mechanics;
using static Kestrune.Mechanics.SelectableObject;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>A planning level built in code: state machine, registry, prediction, plan and a hero with starting items.</summary>
public sealed class PlanFixture
{
    public readonly HeadlessSession Session = new();
    public readonly GameplayGeneralEvent Level;
    public readonly List<SelectableObject> Selectables = new();
    public readonly CharacterPocketPredict Predict;
    public readonly SelectableObjectReferences Registry;
    public readonly ActionSequence Sequence;
    public readonly ListThrowableObjects Pocket;
    public readonly Dictionary<string, ThrowableObject> Items = new();
    /// <summary>
    /// Goes up by one on each sequenceChanged event raised after the constructor has subscribed.
    /// </summary>
    public int SequenceChanges;

    /// <param name="startItems">names of the items the hero starts with</param>
    /// <param name="targets">names of the throw targets</param>
    /// <param name="pickups">names of the items lying in the level</param>
    public PlanFixture(string[] startItems, string[] targets, string[] pickups, string[]? kicks = null)
    {
        Level = Build.Object<GameplayGeneralEvent>("Level");
        var start = new ThrowableObject[startItems.Length];
        // Starting items are entered in Items but not in Selectables, so tapping one by name
        // throws.
        for (int i = 0; i < startItems.Length; i++) Items[startItems[i]] = start[i] = Build.Object<ThrowableObject>(startItems[i]);
        foreach (var t in targets)
        {
            var target = Build.Object<SelectableObject>(t, ("_interactionType", InteractType.THROW));
            Build.Add<StraightThrowPath>(target.gameObject);
            Selectables.Add(target);
        }
        foreach (var p in pickups)
        {
            // A pick-up is both an item and a selectable on one object, so it can be reached
            // through Items and through the indexer.
            var item = Items[p] = Build.Object<ThrowableObject>(p);
            Selectables.Add(Build.Add<SelectableObject>(item.gameObject, ("_interactionType", InteractType.PICK_UP)));
        }
        foreach (var k in kicks ?? Array.Empty<string>())
        {
            var kickable = Build.Object<KickableObject>(k);
            Selectables.Add(Build.Add<SelectableObject>(kickable.gameObject, ("_interactionType", InteractType.KICK)));
        }
        Build.Object<PlayerInitItems>("InitItems", ("_initItems", start));
        Pocket = Build.Object<ListThrowableObjects>("Hero");
        Build.Add<PickupInitItem>(Pocket.gameObject);
        Predict = Build.Object<CharacterPocketPredict>("Predict");
        Registry = Build.Object<SelectableObjectReferences>("Registry");
        // Built last because it is wired to the registry and the prediction, which must exist by
        // then.
        Sequence = Build.Object<ActionSequence>("Sequence",
            ("_selectableObjectReferences", Registry), ("_characterPocketPredict", Predict));
        Sequence.sequenceChanged += () => SequenceChanges++;
    }

    /// <summary>
    /// Returns the first match. An unknown name throws with that name in the message, so a typing
    /// error in a test does not turn up later as a null.
    /// </summary>
    public SelectableObject this[string name] => Selectables.Find(s => s.name == name)
        ?? throw new ArgumentException($"no selectable {name}");

    /// <summary>Starts planning: the starting items go into the pocket and the prediction.</summary>
    public PlanFixture StartPlay()
    {
        Level.StartPlay();
        return this;
    }

    /// <summary>
    /// Hands the object straight to the registry, so no camera, collider or screen position is
    /// involved.
    /// </summary>
    public void Tap(string name) => Registry.OnSelectObject(this[name]);

    /// <summary>
    /// Names stand in plan order, so comparing the array checks the sequence as well as the
    /// contents.
    /// </summary>
    public string[] Plan => Names(Sequence.SelectableObjectSequence);
    public string[] Predicted => Names(Predict.ThrowableObjects);

    private static string[] Names<T>(IEnumerable<T> items) where T : Component
    {
        var names = new List<string>();
        foreach (var i in items) names.Add(i.name);
        return names.ToArray();
    }
}
