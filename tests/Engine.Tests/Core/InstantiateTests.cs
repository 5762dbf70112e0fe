/*
 * Checks that EngineObject.Instantiate copies a whole object tree into an independent one.
 * References to parts inside the tree must point at the copied parts, while references to objects
 * outside it stay as they were. The tests build a source, copy it, then compare identities and
 * values on both sides, so that a shared list or a reference left pointing at the source shows up.
 * Placement, active flags, names and physics settings are checked in the same way.
 */
namespace Kestrune.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// A plain class, not a component, whose Transform shows whether redirection reaches into
    /// nested data.
    /// </summary>
    [Serializable]
    public sealed class Settings
    {
        public float speed;
        public Transform? aim;
    }

    /// <summary>
    /// Gathers different kinds of field in one component: direct references, a list, an array, a
    /// nested object, an event and a private value.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Target? target;
        public Transform? hand;
        public List<Transform> points = new();
        public GameObject? outside;
        public int[] numbers = Array.Empty<int>();
        public Settings settings = new();
        public SceneEvent hit = new();
        [Field] private int _secret;
        /// <summary>
        /// Left out of the copy. The source has already counted one Awake, so a copied counter
        /// would reach 2 after the copy's own Awake, where the test expects 1.
        /// </summary>
        [NotContent] public int awakeCalls;

        public int Secret { get => _secret; set => _secret = value; }
        protected internal override void Awake() => awakeCalls++;
    }

    private sealed class Target : Behaviour
    {
        public int hits;
        public void Hit() => hits++;
    }

    [Fact]
    public void ACopyPointsAtItsOwnPartsAndKeepsOutsideReferences()
    {
        var s = new HeadlessSession();
        var outside = new GameObject("outside");
        var outsideTarget = outside.AddComponent<Target>();
        var root = new GameObject("Thrower");
        var hand = new GameObject("Hand");
        hand.transform.SetParent(root.transform);
        hand.transform.localPosition = new Vector3(0, 1, 0);
        var target = hand.AddComponent<Target>();
        var holder = root.AddComponent<Holder>();
        holder.target = target;
        holder.hand = hand.transform;
        // One entry inside the tree and one outside, so a single list needs both treatments.
        holder.points = new List<Transform> { hand.transform, outside.transform };
        holder.outside = outside;
        holder.numbers = new[] { 1, 2, 3 };
        holder.settings = new Settings { speed = 4, aim = hand.transform };
        holder.Secret = 7;
        // The first call targets a component inside the tree, the second one outside it; invoking
        // the copy's event later tells them apart.
        holder.hit.AddPersistentCall(new PersistentCall(target, typeof(Target).GetMethod(nameof(Target.Hit))!, Array.Empty<object?>()));
        holder.hit.AddPersistentCall(new PersistentCall(outsideTarget, typeof(Target).GetMethod(nameof(Target.Hit))!, Array.Empty<object?>()));

        // Given a component, it copies the whole game object and returns the matching component of
        // the copy.
        var copy = EngineObject.Instantiate(holder, new Vector3(5, 0, 0), Quaternion.Identity);

        Assert.NotSame(holder, copy);
        Assert.Equal("Thrower(Clone)", copy.gameObject.name);
        Assert.Equal(1, copy.awakeCalls);
        var copyHand = copy.transform.Find("Hand")!;
        Assert.NotSame(hand.transform, copyHand);
        Assert.Same(copyHand, copy.hand);
        Assert.Same(copyHand.gameObject.GetComponent<Target>(), copy.target);
        Assert.Equal(new[] { copyHand, outside.transform }, copy.points);
        Assert.NotSame(holder.points, copy.points);
        Assert.Same(outside, copy.outside);
        Assert.Equal(new[] { 1, 2, 3 }, copy.numbers);
        Assert.NotSame(holder.numbers, copy.numbers);
        Assert.NotSame(holder.settings, copy.settings);
        Assert.Equal(4, copy.settings.speed);
        Assert.Same(copyHand, copy.settings.aim);
        Assert.Equal(7, copy.Secret);
        // The hand keeps its local offset (0, 1, 0) under the new root at (5, 0, 0).
        Assert.Equal(new Vector3(5, 1, 0), copyHand.position);

        copy.hit.Invoke();
        // The inside call went to the copy's own Target, leaving the source's at 0, while the
        // outside call reached the one shared Target.
        Assert.Equal(1, copy.target!.hits);
        Assert.Equal(0, target.hits);
        Assert.Equal(1, outsideTarget.hits);
    }

    [Fact]
    public void ACopyUnderAParentKeepsItsLocalPlacementAndActiveFlags()
    {
        var s = new HeadlessSession();
        var template = new GameObject("T");
        template.transform.localPosition = new Vector3(1, 0, 0);
        var inactiveChild = new GameObject("off");
        inactiveChild.transform.SetParent(template.transform);
        inactiveChild.SetActive(false);
        // Added to an inactive object, so its Awake is held back and awakeCalls stays 0.
        var holder = inactiveChild.AddComponent<Holder>();
        var parent = new GameObject("P");
        parent.transform.position = new Vector3(0, 10, 0);

        var copy = EngineObject.Instantiate(template, parent.transform);

        Assert.Same(parent.transform, copy.transform.parent);
        // The local position (1, 0, 0) is kept and the parent's (0, 10, 0) is added to it; keeping
        // the world position would have given (1, 0, 0).
        Assert.Equal(new Vector3(1, 10, 0), copy.transform.position);
        var copyChild = copy.transform.Find("off")!.gameObject;
        Assert.False(copyChild.activeSelf);
        Assert.Equal(0, copyChild.GetComponent<Holder>()!.awakeCalls);
        Assert.Equal(0, holder.awakeCalls);
        // Activation is what finally runs Awake on the copied component, once.
        copyChild.SetActive(true);
        Assert.Equal(1, copyChild.GetComponent<Holder>()!.awakeCalls);
    }

    [Fact]
    public void RenamingACopyRenamesItsComponents()
    {
        // Not stored, as no frame is stepped; it is created to give the test a fresh world.
        new HeadlessSession();
        var original = new GameObject("Enemy");
        original.AddComponent<Target>();
        var copy = EngineObject.Instantiate(original);
        copy.name = "Lookout";
        // No name was set on the component itself: it reports that of its own game object, so the
        // source's component must still say Enemy.
        Assert.Equal("Lookout", copy.GetComponent<Target>()!.name);
        Assert.Equal("Enemy", original.GetComponent<Target>()!.name);
    }

    [Fact]
    public void ACopyOfABodyKeepsTheSettingsItsPropertiesHold()
    {
        var s = new HeadlessSession(frameStep: 0.02f);
        var original = new GameObject("Crate");
        original.transform.position = new Vector3(0, 5, 0);
        var box = original.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 1, 1);
        box.center = new Vector3(0, 0.5f, 0);
        var rb = original.AddComponent<Rigidbody>();
        rb.mass = 3;
        rb.isKinematic = true;
        rb.drag = 2;

        var copy = EngineObject.Instantiate(original, new Vector3(4, 5, 0), Quaternion.Identity);
        // Thirty frames of 0.02 s give 0.6 s of physics, enough for a copy that had lost
        // isKinematic to fall away from its starting height.
        s.Frames(30);

        var copyBody = copy.GetComponent<Rigidbody>()!;
        var copyBox = copy.GetComponent<BoxCollider>()!;
        Assert.Equal((3f, true, 2f), (copyBody.mass, copyBody.isKinematic, copyBody.drag));
        Assert.Equal((new Vector3(2, 1, 1), new Vector3(0, 0.5f, 0)), (copyBox.size, copyBox.center));
        Assert.Equal(new Vector3(4, 5, 0), copyBody.position); // kinematic: gravity leaves it where it was put
    }
}
