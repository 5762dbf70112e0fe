/*
 * Checks that placing the hero in a running level swaps its placeholder for the worn skin's model,
 * and that the hero's components then point at that model. Each test boots a game from a saved
 * shop file, places the shipped hero with PlaceHero, runs one frame and looks at the result. Field
 * and Wire reach component fields by name through ContentFields.
 */
using Kestrune.Mechanics;
using static Kestrune.Game.Tests.Economy.ShopBoot;

namespace Kestrune.Game.Tests.Characters;

/// <summary>The hero puts on the worn skin's model when the level is created and acts through it.</summary>
public class SkinSetupTests
{
    /// <summary>
    /// The last ! only quiets the compiler: a reference that was not set comes back as null, and
    /// the Assert.Same on it fails.
    /// </summary>
    private static T Field<T>(object owner, string field) => (T)ContentFields.Find(owner.GetType(), field)!.GetValue(owner)!;

    /// <summary>The shipped hero placed in the level.</summary>
    private static GameObject PlaceHero(bool enableChangeSkin = true)
    {
        var template = new ContentLibrary(ContentLibrary.FindRoot()).LoadPrefab("prefabs/actors/Hero");
        // The switch is set on the template before it is instantiated, so the placed hero already
        // carries it when its setup runs.
        Wire(template.GetComponent<CharacterSkinSetup>()!, "_enableChangeSkin", enableChangeSkin);
        return EngineObject.Instantiate(template, new Vector3(-2, 0, 0), Rotation.Euler(0, 90, 0));
    }

    private static void Wire(object target, string field, object value) => ContentFields.Find(target.GetType(), field)!.SetValue(target, value);

    [Fact]
    public void TheWornSkinReplacesThePlaceholderAndGetsTheHandAnimatorAndRelay()
    {
        using var g = With("shop_wear7.bin");
        g.BootIntoLevel();
        var hero = PlaceHero();
        g.Session.Frame();

        var general = hero;
        // The swap turns the hierarchy round: the hero object becomes a child of the skin's model,
        // and the model is the root.
        var model = general.transform.parent!.gameObject;
        Assert.Equal("Ninja", model.name);
        Assert.Null(model.transform.parent);
        Assert.Null(hero.transform.Find("Skin"));
        Assert.Equal(Vector3.Zero, general.transform.localPosition);
        // The hero was placed at x = -2, so a value below -4 means the model was moved more than
        // two units back.
        Assert.True(model.transform.position.X < -4, "the opening run moves the new model out of place, to run in");

        var animator = model.GetComponent<Animator>()!;
        var relay = model.GetComponent<BoyAnimationEvent>()!;
        var throwItem = general.GetComponent<ThrowItem>()!;
        // The hand comes from the new model's own CharacterSkinInfo, so a thrown item is held by
        // the model that is seen.
        Assert.Same(model.GetComponent<CharacterSkinInfo>()!.Hand, Field<Transform>(throwItem, "_handContainer"));
        Assert.Same(animator, Field<Animator>(throwItem, "_animator"));
        Assert.Same(relay, Field<BoyAnimationEvent>(throwItem, "_boyAnimationEvent"));
        var kick = general.GetComponent<RunAndKick>()!;
        Assert.Same(model.transform, Field<Transform>(kick, "_characterTransform"));
        Assert.Same(animator, Field<Animator>(kick, "_animator"));
        Assert.Same(animator, Field<Animator>(general.GetComponent<KilledByKnife>()!, "_animator"));
        Assert.Same(animator, Field<Animator>(general.GetComponent<KilledByThrowObject>()!, "_animator"));
        Assert.Same(model.transform, Field<Transform>(general.GetComponent<OpeningRun>()!, "_transformBody"));
        Assert.Same(animator, Field<Animator>(general.GetComponent<OpeningRun>()!, "_animator"));
        Assert.NotNull(model.GetComponent<BoyCheerOnWin>()); // it takes the animator from its own object
    }

    [Fact]
    public void AHeroNotMeantToChangeKeepsThePlaceholder()
    {
        // The saved file is the same as in the test above, so only the switch can account for the
        // different result.
        using var g = With("shop_wear7.bin");
        g.BootIntoLevel();
        var hero = PlaceHero(enableChangeSkin: false);
        g.Session.Frame();
        Assert.NotNull(hero.transform.Find("Skin"));
        Assert.Null(hero.transform.parent);
    }
}
