/*
 * Instantiates the character prefabs in a headless session and judges what would be seen: the
 * extent of their meshes, the bones they have and the state their Animator is in. Height() folds
 * the bounds of the child mesh renderers into one vertical span, which must match a standing
 * person in one test and a low band at ground level in another. The knife test adds the GameEvents
 * recorder to learn the moment of the stab.
 */
namespace Kestrune.Engine.Tests.Animation;

/// <summary>The character prefabs: rig shape, size, hand point, and the controller playing on them.</summary>
public class CharacterRigTests
{
    private static ContentLibrary Content() => new(ContentLibrary.FindRoot());

    private static (float bottom, float top) Height(GameObject character)
    {
        // The extremes start inverted so that the first renderer sets both. A character with no
        // mesh renderers returns them unchanged and fails the range checks.
        float bottom = float.MaxValue, top = float.MinValue;
        foreach (var r in character.GetComponentsInChildren<MeshRenderer>())
        {
            var b = r.bounds;
            bottom = MathF.Min(bottom, b.min.Y);
            top = MathF.Max(top, b.max.Y);
        }
        return (bottom, top);
    }

    [Theory]
    [InlineData("prefabs/characters/Rig")]
    [InlineData("prefabs/characters/EnemyThug")]
    [InlineData("prefabs/characters/EnemyKnife")]
    [InlineData("prefabs/characters/EnemyBrute")]
    [InlineData("prefabs/characters/Hostage")]
    public void ACharacterStandsAbout18TallOnItsFeetWithEveryBoneAndAHandPoint(string prefab)
    {
        var session = new HeadlessSession();
        var character = EngineObject.Instantiate(Content().LoadPrefab(prefab));
        session.Frame();
        var (bottom, top) = Height(character);
        Assert.InRange(bottom, -0.06f, 0.03f);
        Assert.InRange(top, 1.7f, 1.95f);
        foreach (var bone in new[] { "Hips/Spine/Head", "Hips/Spine/ArmL/ForearmL/HandL", "Hips/Spine/ArmR/ForearmR/HandR", "Hips/LegL/ShinL", "Hips/LegR/ShinR" })
            Assert.NotNull(character.transform.Find(bone));
        var animator = character.GetComponent<Animator>()!;
        Assert.Equal("Character", animator.controller!.name);
        Assert.True(animator.IsInState("Idle"));
    }

    /// <summary>
    /// The two hits need knockOut, or the character would stand up again; the other three triggers
    /// stay down by themselves.
    /// </summary>
    [Theory]
    [InlineData("HitHeadFront", true, "LieBack", 0.6f)]
    [InlineData("HitHeadBehind", true, "LieFront", 0.6f)]
    [InlineData("Die", false, "Die", 0.6f)]
    [InlineData("SweepFall", false, "SweepFall", 0.6f)]
    [InlineData("OverHead", false, "OverHead", 1.3f)] // sitting, slumped
    public void AFallenEnemyLiesOnTheGroundAndNotInIt(string trigger, bool knockOut, string state, float maxTop)
    {
        var session = new HeadlessSession();
        var enemy = EngineObject.Instantiate(Content().LoadPrefab("prefabs/characters/EnemyThug"));
        var animator = enemy.GetComponent<Animator>()!;
        animator.SetBool("IsKnockOut", knockOut);
        animator.SetTrigger(trigger);
        Assert.True(session.RunUntil(() => animator.IsInState(state), 3));
        // The state is entered while the body may still be moving, so the pose gets time to settle
        // before it is measured.
        session.RunFor(2);
        var (bottom, top) = Height(enemy);
        Assert.InRange(bottom, -0.1f, 0.05f);
        // The lower limit of 0.2 catches a body squashed flat or sunk into the floor, which the
        // upper limit would let through.
        Assert.InRange(top, 0.2f, maxTop);
    }

    [Fact]
    public void TheKnifeEnemyCarriesAKnifeInItsRightHandAndStabsWithIt()
    {
        var session = new HeadlessSession();
        var enemy = EngineObject.Instantiate(Content().LoadPrefab("prefabs/characters/EnemyKnife"));
        var knife = enemy.transform.Find("Hips/Spine/ArmR/ForearmR/HandR/Knife")!;
        Assert.True(knife.GetComponent<BoxCollider>()!.isTrigger);
        var events = enemy.AddComponent<GameEvents>();
        var animator = enemy.GetComponent<Animator>()!;
        animator.SetTrigger("Attack");
        // Stops at the first recorded event, so the knife's height below is the one at the stab
        // and not after the arm has moved on.
        Assert.True(session.RunUntil(() => events.calls.Count > 0, 2));
        Assert.Equal(["CauseDamageByKnife"], events.calls);
        Assert.True(knife.position.Y < 1.3f, $"the blade comes down at the stab (knife at {knife.position})");
    }
}
