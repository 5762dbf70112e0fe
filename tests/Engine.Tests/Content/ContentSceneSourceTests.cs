/*
 * Checks that a content directory can serve as SceneManager's source of scenes. The build list
 * fixes the index of each scene, scene names come from the file names, and an asynchronous load
 * swaps the active scene in a later frame.
 */
namespace Kestrune.Engine.Tests.Content;

public class ContentSceneSourceTests
{
    [Fact]
    public void TheBuildListNamesScenesByIndexAndAnAsyncLoadCompletesInALaterFrame()
    {
        // The scenes array is followed by a trailing comma, so the build list must parse with one.
        using var fx = new ContentFixture()
            .File("build.json", """{ "scenes": ["scenes/Boot.scene.json", "scenes/Next.scene.json"], }""")
            .File("scenes/Boot.scene.json", """{ "objects": [ { "name": "BootThing" } ] }""")
            .File("scenes/Next.scene.json", """{ "objects": [ { "name": "NextThing", "components": [ { "type": "ContentProbe", "other": "@NextThing" } ] } ] }""");
        var source = new ContentSceneSource(fx.Library());
        // Static state shared with other tests, hence the reset in the finally block.
        SceneManager.Source = source;
        try
        {
            Assert.Equal(2, SceneManager.sceneCountInBuildSettings);
            Assert.Equal("Next", source.GetSceneName(1));
            SceneManager.LoadScene(0);
            Assert.Equal("BootThing", SceneManager.GetActiveScene().RootObjects[0].name);

            var op = SceneManager.LoadSceneAsync(1);
            // No frame has run yet, so Boot must still be active; the single Frame call below
            // finishes the load.
            Assert.False(op.isDone);
            Assert.Equal("Boot", SceneManager.GetActiveScene().name);
            fx.Session.Frame();
            Assert.True(op.isDone);
            Assert.Null(op.error);
            var scene = SceneManager.GetActiveScene();
            Assert.Equal("Next", scene.name);
            var probe = scene.RootObjects[0].GetComponent<ContentProbe>()!;
            Assert.Equal(1, probe.awakeCount);
            Assert.Same(scene.RootObjects[0], probe.other);
        }
        finally
        {
            SceneManager.Source = null;
        }
    }
}
