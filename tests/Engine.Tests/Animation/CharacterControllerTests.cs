/*
 * Plays the shipped "Character" animation controller in a headless session and checks the states
 * it reaches, the clip events it fires and the distance it carries its object. A test that plays
 * something creates its HeadlessSession first, then gets a bare bone hierarchy from Character(),
 * sets parameters on the Animator and advances time with Frame, RunFor or RunUntil. Clip events
 * land in GameEvents, a recorder on the same object, whose list is compared as a whole, so a call
 * made twice fails just like a missing one. Two tests need no session: they load the files and
 * look up parameter names.
 */
namespace Kestrune.Engine.Tests.Animation;

/// <summary>The shipped character controller and clips, driven the way the game drives them.</summary>
public class CharacterControllerTests
{
    /// <summary>
    /// Parents come before their children: Character() looks up each parent as it goes, so a bone
    /// listed ahead of its parent would not find it.
    /// </summary>
    private static readonly string[] Bones =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Spine/ArmL", "Hips/Spine/ArmL/ForearmL", "Hips/Spine/ArmR",
        "Hips/Spine/ArmR/ForearmR", "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegR", "Hips/LegR/ShinR",
    ];


    private static AnimationLibrary Library() => new(Path.Combine(ContentLibrary.FindRoot(), "animation"));

    /// <summary>
    /// Puts the recorder and the Animator on the same root object, above a skeleton of empty
    /// objects; no mesh is needed, since the tests read only states, events and positions.
    /// </summary>
    private static (Animator animator, GameEvents events) Character()
    {
        var root = new GameObject("Character");
        foreach (var path in Bones)
        {
            // "Hips/Spine/Head" splits into the parent "Hips/Spine" and the name "Head". "Hips"
            // has no slash, so LastIndexOf gives -1: the parent is the root, and slash + 1 = 0
            // keeps the whole name.
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root.transform : root.transform.Find(path[..slash])!;
            var bone = new GameObject(path[(slash + 1)..]);
            bone.transform.SetParent(parent, false);
        }
        root.transform.Find("Hips")!.localPosition = new Vector3(0, 0.8f, 0);
        var events = root.AddComponent<GameEvents>();
        var animator = root.AddComponent<Animator>();
        animator.controller = Library().Controller("Character");
        return (animator, events);
    }

    [Fact]
    public void EveryAnimationFileLoads()
    {
        var library = Library();
        // Without this check an empty directory would let the loop over controllers pass with
        // nothing loaded. The loads below have no assertions because a file that throws already
        // fails the test.
        Assert.NotEmpty(library.ControllerNames());
        foreach (var name in library.ControllerNames()) library.Controller(name);
        foreach (var name in library.ClipNames()) library.Clip(name);
        var timelines = new TimelineLibrary(library.Root);
        foreach (var name in timelines.TimelineNames()) timelines.Timeline(name);
    }

    [Theory]
    [InlineData("RunSpeed")]
    [InlineData("Throw")]
    [InlineData("Kick")]
    [InlineData("Die")]
    [InlineData("IsKnockOut")]
    [InlineData("HitHeadFront")]
    [InlineData("HitHeadFrontLight")]
    [InlineData("HitHeadBehind")]
    [InlineData("HitHeadBehindLight")]
    [InlineData("OverHead")]
    [InlineData("Attack")]
    [InlineData("AttackThrow")]
    [InlineData("Jump")]
    [InlineData("FallToHole")]
    [InlineData("SweepFall")]
    [InlineData("ScaredRun")]
    [InlineData("Cheer")]
    [InlineData("Happy")]
    [InlineData("Sad")]
    public void TheCharacterControllerHasEveryParameterTheGameSets(string parameter) =>
        Assert.True(Library().Controller("Character").HasParameter(parameter));

    /// <summary>
    /// Trigger, state and event names need not agree: HitHeadFrontLight enters "HitFrontLight", and
    /// AttackThrow has its own state but reports the same "Throw" call as the plain throw.
    /// </summary>
    [Theory]
    [InlineData("Throw", "Throw", "Throw")]
    [InlineData("Kick", "Kick", "Kick")]
    [InlineData("Attack", "Attack", "CauseDamageByKnife")]
    [InlineData("AttackThrow", "AttackThrow", "Throw")]
    [InlineData("HitHeadFrontLight", "HitFrontLight", "StandUpAfterFall")]
    [InlineData("HitHeadBehindLight", "HitBehindLight", "StandUpAfterFall")]
    public void AnActionPlaysItsStateCallsTheGameOnceAndReturnsToIdle(string trigger, string state, string call)
    {
        var session = new HeadlessSession();
        var (animator, events) = Character();
        session.Frame();
        animator.SetTrigger(trigger);
        // A single frame has to be enough for the trigger to be taken, so the state is checked
        // before its clip can run out.
        session.Frame();
        Assert.True(animator.IsInState(state));
        Assert.True(session.RunUntil(() => animator.IsInState("Idle"), 3));
        // Compared only once the character is back in Idle, so an event late in the clip or on the
        // way out is counted too.
        Assert.Equal([call], events.calls);
    }

    [Theory]
    [InlineData("HitHeadFront", "StandUpBack")]
    [InlineData("HitHeadBehind", "StandUpFront")]
    public void AHeavyHitKnocksDownAndTheCharacterStandsUpAgain(string trigger, string standUp)
    {
        var session = new HeadlessSession();
        var (animator, events) = Character();
        animator.SetTrigger(trigger);
        Assert.True(session.RunUntil(() => animator.IsInState(standUp), 3));
        // The list is still empty on entering the stand-up state, which proves that
        // StandUpAfterFall comes from standing up and not from the fall.
        Assert.Empty(events.calls);
        Assert.True(session.RunUntil(() => animator.IsInState("Idle"), 3));
        Assert.Equal(["StandUpAfterFall"], events.calls);
    }

    [Theory]
    [InlineData("HitHeadFront", "LieBack")]
    [InlineData("HitHeadBehind", "LieFront")]
    [InlineData("HitHeadFrontLight", "LieBack")]
    [InlineData("HitHeadBehindLight", "LieFront")]
    public void AKnockOutStaysDownWhateverHitsItLater(string trigger, string lying)
    {
        var session = new HeadlessSession();
        var (animator, events) = Character();
        // Set before the trigger, so the flag is in place for the whole fall. With it even the
        // light hits, which otherwise return to Idle, end up lying.
        animator.SetBool("IsKnockOut", true);
        animator.SetTrigger(trigger);
        Assert.True(session.RunUntil(() => animator.IsInState(lying), 3));
        // Both triggers would move an idle character; here two more units of time must pass with
        // no change of state and no event.
        animator.SetTrigger("HitHeadFront");
        animator.SetTrigger("Cheer");
        session.RunFor(2);
        Assert.True(animator.IsInState(lying));
        Assert.Empty(events.calls);
        var hips = animator.transform.Find("Hips")!;
        Assert.InRange(hips.localPosition.Y, 0.1f, 0.25f); // on the ground
    }

    /// <summary>
    /// The rows pin the clip's own speed at 2.5 units per second: RunSpeed 1 gives 2.5 and RunSpeed
    /// 2 gives 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.5f)]
    [InlineData(2f, 5f)]
    public void TheRunCarriesTheCharacterAtItsSpeedTimesRunSpeedAndStopsAtZero(float runSpeed, float unitsPerSecond)
    {
        var session = new HeadlessSession();
        var (animator, _) = Character();
        animator.applyRootMotion = true;
        animator.transform.eulerAngles = new Vector3(0, 90, 0); // facing +x, along the level
        animator.SetFloat("RunSpeed", runSpeed);
        // The first second is left out of the measurement, so the change from Idle to the run
        // cannot shorten the distance.
        session.RunFor(1);
        float x1 = animator.transform.position.X;
        session.RunFor(1);
        Assert.Equal(unitsPerSecond, animator.transform.position.X - x1, 2);
        animator.SetFloat("RunSpeed", 0);
        // Half a second lets the run die out; after that the position must stay exactly equal,
        // with no tolerance.
        session.RunFor(0.5f);
        float stopped = animator.transform.position.X;
        session.RunFor(1);
        Assert.Equal(stopped, animator.transform.position.X);
        Assert.True(animator.IsInState("Idle"));
    }

    [Fact]
    public void AScaredRunCarriesTheCharacterAwayForGood()
    {
        var session = new HeadlessSession();
        var (animator, _) = Character();
        animator.applyRootMotion = true;
        // RunSpeed is not set, so the trigger alone must start the run. The object keeps its
        // default facing, +z, which is why the distance is read from Z.
        animator.SetTrigger("ScaredRun");
        session.RunFor(1);
        animator.SetTrigger("Cheer");
        float z = animator.transform.position.Z;
        session.RunFor(1);
        Assert.True(animator.IsInState("ScaredRun"));
        Assert.Equal(4f, animator.transform.position.Z - z, 2);
    }

    [Theory]
    [InlineData("Die")]
    [InlineData("OverHead")]
    [InlineData("FallToHole")]
    [InlineData("SweepFall")]
    [InlineData("Cheer")]
    [InlineData("Happy")]
    [InlineData("Sad")]
    [InlineData("Jump")]
    public void EveryTriggerLeadsSomewhere(string trigger)
    {
        var session = new HeadlessSession();
        var (animator, _) = Character();
        session.Frame();
        animator.SetTrigger(trigger);
        session.Frame();
        Assert.False(animator.IsInState("Idle"));
        // The trigger must also have been used up by the transition; one left set could fire again
        // later.
        Assert.False(animator.IsTriggerSet(Animator.StringToHash(trigger)));
    }
}

/// <summary>Stands in for the game components that clip events call.</summary>
public sealed class GameEvents : Behaviour
{
    public readonly List<string> calls = new();

    /// <summary>
    /// Clip events reach these by method name, so a rename here breaks the link with the clips.
    /// Each method logs its own name, which is what the tests compare.
    /// </summary>
    public void Throw() => calls.Add("Throw");
    public void Kick() => calls.Add("Kick");
    public void CauseDamageByKnife() => calls.Add("CauseDamageByKnife");
    public void StandUpAfterFall() => calls.Add("StandUpAfterFall");
}
