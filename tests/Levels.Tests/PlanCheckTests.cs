/*
 * Runs GameBoot.PlanProblem on lists of object names without playing them: null means that nothing
 * was wrong, and otherwise the text must quote the unknown name and the level's scene.
 */
using Kestrune.Headless;

namespace Kestrune.Levels.Tests;

/// <summary>A plan given on the command line is checked against its level's scene before anything runs.</summary>
public class PlanCheckTests
{
    [Theory]
    [MemberData(nameof(LevelSolutionTests.WrongPlans), MemberType = typeof(LevelSolutionTests))]
    public void EveryListedPlanNamesObjectsOfItsLevel(string scene, int level, string[] plan, string why)
    {
        using var session = new HeadlessSession();
        GameBoot.UseContent();
        Assert.True(GameBoot.PlanProblem(plan, level) == null, $"{scene} {string.Join(",", plan)} ({why})");
        string? problem = GameBoot.PlanProblem([.. plan, "NoSuchThing"], level);
        Assert.NotNull(problem);
        Assert.Contains("'NoSuchThing'", problem);
        Assert.Contains(scene, problem);
    }

    [Fact]
    public void WithoutALevelTheSavedLevelIsChecked()
    {
        using var session = new HeadlessSession();
        // The save goes in before the check, because with a null level it is the saved progress
        // that picks the scene.
        File.Copy(Kestrune.Tests.SharedTestData.Path("nrbf", "user_level7.bin"), Path.Combine(Application.persistentDataPath, "user.dat"));
        GameBoot.UseContent();
        var scenes = LevelCatalogue.ScenePaths();
        string? problem = GameBoot.PlanProblem(["NoSuchThing"], null);
        Assert.NotNull(problem);
        // The saved index 7 wraps round the catalogue: with 5 scenes, 7 % 5 = 2 names the third.
        Assert.Contains(LevelCatalogue.SceneName(scenes[7 % scenes.Count]), problem);
    }
}
