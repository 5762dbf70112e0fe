/*
 * Loads content through ContentLibrary and checks that references written as text, such as
 * "sprite:icons/rock" or "mixer:Main/Sfx", end up as live objects on the components. One test
 * writes a scene to a temporary file, loads it and walks from the root to the icon and the label.
 * The others read the default font and ask for assets that do not exist. The content comes from
 * the folder that FindRoot returns, so renaming an asset there can break these tests.
 */
namespace Kestrune.Engine.Tests.UI;

public class ContentBindingTests
{
    [Fact]
    public void InterfaceAndSoundFieldsBindFromContentReferences()
    {
        // Created only for what its constructor sets up; the object itself is not needed here.
        _ = new HeadlessSession();
        var library = new ContentLibrary(ContentLibrary.FindRoot());
        // The GUID gives each run its own file, so runs side by side cannot overwrite each other's
        // scene.
        var scene = Path.Combine(Path.GetTempPath(), $"kestrune-ui-{Guid.NewGuid():N}.scene.json");
        File.WriteAllText(scene, """
            { "objects": [ { "name": "Canvas", "components": [ { "type": "RectTransform" }, { "type": "Canvas", "sortingOrder": 2 } ],
                "children": [
                  { "name": "Icon", "components": [
                      { "type": "RectTransform", "anchorMin": [0, 0], "anchorMax": [0, 0], "sizeDelta": [128, 128] },
                      { "type": "Image", "sprite": "sprite:icons/rock", "color": "#FF8800", "imageType": "Filled", "fillAmount": 0.5 },
                      { "type": "Button", "onClick": [ { "target": "@Canvas/Icon:AudioSource", "method": "Play" } ] },
                      { "type": "AudioSource", "clip": "sound:hit", "playOnAwake": false, "outputAudioMixerGroup": "mixer:Main/Sfx" } ] },
                  { "name": "Label", "components": [
                      { "type": "RectTransform" },
                      { "type": "Text", "text": "Hello", "font": "font:DejaVuSans", "alignment": "MiddleCenter", "fontSize": 60 } ] } ] } ] }
            """);
        try
        {
            var roots = library.LoadSceneFile(scene);
            var icon = roots[0].transform.Find("Icon")!.gameObject;
            Assert.Equal(128, icon.GetComponent<Image>()!.sprite!.width);
            Assert.Equal(ImageType.Filled, icon.GetComponent<Image>()!.imageType);
            var source = icon.GetComponent<AudioSource>()!;
            Assert.Equal("hit", source.clip!.name);
            // Same instance, not just an equal mixer: the group "Main/Sfx" must belong to the very
            // object that the library returns for "mixer:Main".
            Assert.Same(library.LoadFileAsset("mixer:Main"), source.outputAudioMixerGroup!.audioMixer);
            var label = roots[0].transform.Find("Label")!.GetComponent<Text>()!;
            Assert.Equal("DejaVuSans", label.font!.name);
            Assert.Equal(TextAnchor.MiddleCenter, label.alignment);
        }
        finally
        {
            File.Delete(scene);
        }
    }

    [Fact]
    public void TheDefaultFontComesFromContent()
    {
        // Clearing the static default makes the next read find a font by itself, which must be the
        // bold one from content.
        Font.Default = null!;
        Assert.Equal("DejaVuSans-Bold", Font.Default.name);
        Assert.True(Font.Default.Advance('W', 10) > Font.Default.Advance('i', 10));
    }

    [Fact]
    public void AMissingSpriteOrMixerGroupFailsWithItsName()
    {
        _ = new HeadlessSession();
        var library = new ContentLibrary(ContentLibrary.FindRoot());
        // ThrowsAny leaves the exception type open; what is fixed is that the message names the
        // missing part.
        var e = Assert.ThrowsAny<Exception>(() => library.LoadFileAsset("sprite:icons/nothing"));
        Assert.Contains("nothing", e.Message);
        var g = Assert.ThrowsAny<Exception>(() => library.LoadFileAsset("mixer:Main/Drums"));
        Assert.Contains("Drums", g.Message);
    }
}
