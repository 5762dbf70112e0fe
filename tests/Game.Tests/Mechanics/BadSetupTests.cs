/*
 * Feeds components incomplete set-ups and checks that each is reported once without an exception
 * ending the run. The constructor collects log messages in _lines. Each data row picks a switch
 * case that builds the faulty object and triggers the step that needs the missing part, then a
 * shared ending counts the lines that contain the object's name.
 */
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>Set-ups a level author can get wrong: each logs one line naming the object and the step is skipped.</summary>
public class BadSetupTests
{
    private readonly HeadlessSession _s = new();
    private readonly List<string> _lines = new();

    public BadSetupTests()
    {
        Log.ToStderr = false;
        // The level is created before the listener is attached, so messages from its own start are
        // not collected.
        new GameObject("Level").AddComponent<GameplayGeneralEvent>();
        Log.Written += (_, m) => _lines.Add(m);
    }

    /// <summary>
    /// The first string must match a case label exactly, and the second names the object built
    /// there. A row without a matching case would build nothing and fail with a count of 0.
    /// </summary>
    [Theory]
    [InlineData("stab a victim without KilledByKnife", "Stabber")]
    [InlineData("throw at a victim without KilledByThrowObject", "Thrower")]
    [InlineData("a thrower with no victim at all", "Thrower")]
    [InlineData("a runaway with no target component", "Runner")]
    [InlineData("a talker without a bubble", "Talker")]
    [InlineData("an onlooker without a hero", "Fan")]
    [InlineData("an effect without an anchor", "Smash")]
    [InlineData("a knifed character without a Character", "Dummy")]
    public void ABadSetUpLogsOneLineNamingTheObjectAndGoesOn(string setUp, string objectName)
    {
        switch (setUp)
        {
            case "stab a victim without KilledByKnife":
            {
                var attacker = Characters.Rig(objectName, Vector3.Zero, 90);
                attacker.AddComponent<Enemy>();
                var chase = attacker.AddComponent<ChaseAndKillWithKnife>();
                attacker.SetActive(true);
                // Named differently from the attacker, so a line that mentions only the victim
                // does not satisfy the count.
                var post = new GameObject("Post").AddComponent<KilledByKnife>();
                post.transform.position = new Vector3(30, 0, 0); // far: the chase never reaches its own stab
                chase.StartChaseAndKill(post);
                EngineObject.Destroy(post); // the victim's object stays, its death component goes
                // The frame lets the removal take effect before the stab is called by hand.
                _s.Frame();
                chase.CauseDamageByKnife();
                break;
            }
            case "throw at a victim without KilledByThrowObject":
                new GameObject(objectName).AddComponent<ThrowToKill>().StartThrow(new GameObject("Post").transform);
                break;
            case "a thrower with no victim at all":
                new GameObject(objectName).AddComponent<ThrowToKill>().StartThrowDefaultTargetWithDelay();
                break;
            case "a runaway with no target component":
                new GameObject(objectName).AddComponent<Runaway>();
                break;
            case "a talker without a bubble":
                new GameObject(objectName).AddComponent<CharacterTalk>().TalkOnce("Help!");
                break;
            case "an onlooker without a hero":
                new GameObject(objectName).AddComponent<AnimationScenario>();
                // The onlooker must exist before the win, since the level's win is what makes it
                // look for the hero.
                GameplayGeneralEvent.SharedInstance!.Win();
                break;
            case "an effect without an anchor":
                new GameObject(objectName).AddComponent<EffectDisplay>().Show(0);
                break;
            case "a knifed character without a Character":
                // The kill still counts as done although there is no Character to die.
                Assert.True(new GameObject(objectName).AddComponent<KilledByKnife>().Kill(Vector3.Zero));
                break;
        }
        // Half a second gives delayed steps time to report, and would also expose a step that logs
        // again on later frames.
        _s.RunFor(0.5f);
        Assert.True(_lines.Count(l => l.Contains(objectName)) == 1, string.Join("\n", _lines));
    }
}
