/*
 * Boots a headless game on a temporary save directory, kills the hero and checks the model on the
 * lose card, then compares the save with the file it started from to show that losing writes no
 * change.
 */
using Kestrune.Headless;
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Economy;

public class LoseScreenTests
{
    [Fact]
    public void TheLoseCardShowsTheWornSkinFullAndSadAndCountsNothing()
    {
        string dir = Directory.CreateTempSubdirectory("kestrune-lose-").FullName;
        try
        {
            File.Copy(SharedTestData.Path("nrbf", "shop_wear7.bin"), Path.Combine(dir, "shop.dat"));
            Log.ToStderr = false;
            var session = GameBoot.Headless(0, dir);
            Assert.True(session.RunUntil(() => GameplayGeneralEvent.SharedInstance?.CurrentState == GameplayGeneralEvent.LevelState.INTERACTIVE, 10));
            EngineObject.FindObjectOfType<Cop>()!.Die();
            // The card's model appears some frames after the death, so the test waits for exactly
            // one child before reading it.
            Assert.True(session.RunUntil(() => GameObject.Find("UI/Canvas/LoseScreen/Card/SkinView")?.transform.childCount == 1, 10), "no model on the lose card");

            var model = GameObject.Find("UI/Canvas/LoseScreen/Card/SkinView")!.transform.GetChild(0).gameObject;
            Assert.Equal("NinjaEndGame(Clone)", model.name);
            Assert.Equal(1f, model.GetComponent<UnlockProgressModelDisplay>()!.Progress);
            var animator = model.GetComponent<Animator>()!;
            Assert.True(session.RunUntil(() => animator.IsInState("Sad"), 2), "the worn skin is not sad");
            Assert.Equal(File.ReadAllBytes(SharedTestData.Path("nrbf", "shop_wear7.bin")), File.ReadAllBytes(Path.Combine(dir, "shop.dat")));
        }
        finally
        {
            // The world is reset before its save directory is deleted, even when an assertion
            // fails.
            World.Reset();
            Directory.Delete(dir, recursive: true);
        }
    }
}
