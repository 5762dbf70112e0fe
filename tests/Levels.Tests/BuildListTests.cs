using Kestrune.Headless;

namespace Kestrune.Levels.Tests;

/// <summary>The build list holds the boot scene, the shop and the catalogue's levels, and nothing played as a level by accident.</summary>
public class BuildListTests
{
    [Fact]
    public void EveryScenePastTheBootIsTheShopOrALevelOfTheCatalogue()
    {
        using var session = new HeadlessSession();
        GameBoot.UseContent();
        var source = (ContentSceneSource)SceneManager.Source!;
        var catalogue = GameBoot.Catalogue(source.Library);
        int first = catalogue.GetLevelBuildIndex(0);
        for (int i = 1; i < source.SceneCount; i++)
            Assert.True(i == catalogue.ShopBuildIndex || (i >= first && i < first + catalogue.NumOfLevels),
                $"{source.ScenePaths[i]} (build index {i}) is neither the shop nor one of the {catalogue.NumOfLevels} levels");
    }
}
