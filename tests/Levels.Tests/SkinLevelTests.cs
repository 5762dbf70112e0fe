/*
 * Plays each level of the catalogue with the hint in the first and in the last skin, from a shop
 * save written before the boot with that skin already worn. After the win the skin must agree in
 * the selected index, in the parent object that carries the hero and in the figure on the win
 * card.
 */
using Kestrune.Headless;
using Kestrune.Manager;
using Kestrune.Mechanics;
using Kestrune.Shop;

namespace Kestrune.Levels.Tests;

/// <summary>Every level is played by the hero in whatever skin he wears.</summary>
public class SkinLevelTests
{
    public static TheoryData<string, int, int> LevelsAndSkins()
    {
        var data = new TheoryData<string, int, int>();
        var scenes = LevelCatalogue.ScenePaths();
        // Two skins per level keep the run short: 10 levels would give 20 cases.
        int last = new ContentLibrary(ContentLibrary.FindRoot()).LoadAsset<SkinConfig>("SkinConfig").Skins.Count - 1;
        for (int i = 0; i < scenes.Count; i++)
            foreach (int skin in new[] { 0, last }) data.Add(LevelCatalogue.SceneName(scenes[i]), i, skin);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndSkins))]
    public void TheHintSolutionWinsInTheWornSkin(string scene, int level, int skin)
    {
        string dataDir = Directory.CreateTempSubdirectory("kestrune-skin-").FullName;
        try
        {
            // Each of the 12 entries gets 3, the progress that RewardRoadTests finds saved for a
            // claimed skin. The proposalSkin of -1 below is no valid index, so the save proposes
            // none.
            var progress = new int[12];
            Array.Fill(progress, 3);
            new NrbfRecordFile<ShopData>(SaveFiles.LibraryName).Write(Path.Combine(dataDir, "shop.dat"),
                new ShopData { currentSkinIndex = skin, skinProgress = progress, proposalSkin = -1 });
            Log.ToStderr = false;
            var session = GameBoot.Headless(level, dataDir);
            var autoplay = new HintAutoplay().Run(session.Loop);
            string worn = IngameSkinService.Instance!.SelectedSkin!.Name;
            Assert.True(autoplay.Outcome == HintAutoplay.Result.WIN, $"{scene} in {worn}: {autoplay.OutcomeLine()}");

            // He did it through the worn skin's model; the placeholder is gone.
            Assert.Equal(skin, IngameSkinService.Instance.SelectedSkinIndex);
            var hero = EngineObject.FindObjectOfType<Cop>()!;
            Assert.Equal(worn, hero.transform.parent!.name);
            Assert.Null(hero.transform.Find("Skin"));

            // And the win card poses him in it.
            Assert.True(session.RunUntil(() => GameObject.Find("UI/Canvas/WinScreen/Card/SkinView")?.transform.childCount == 1, 10),
                $"{scene}: the win card shows no character");
            // The figure is an instance of a prefab named after the skin, and instantiating adds
            // the suffix: a skin X appears as XEndGame(Clone).
            Assert.Equal(worn + "EndGame(Clone)", GameObject.Find("UI/Canvas/WinScreen/Card/SkinView")!.transform.GetChild(0).name);
        }
        finally
        {
            // Runs after a failed assert too, and ends the game before its directory is deleted.
            World.Reset();
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
