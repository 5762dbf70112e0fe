/*
 * Reads the real sprite, sound, mixer and font files straight through each type's Load, without a
 * session or a ContentLibrary instance. Sprites and fonts are found by listing their folders, so a
 * new file is covered at once, while sounds and mixer parameters are checked against fixed names.
 * The file or parameter name is passed as the assertion message where a loop uses Assert.True.
 */
namespace Kestrune.Engine.Tests.UI;

public class ContentFilesTests
{
    private static string Content(string folder) => Path.Combine(ContentLibrary.FindRoot(), folder);

    [Fact]
    public void EverySpriteReadsItsSizeAndSlicedOnesTheirBorders()
    {
        var files = Directory.GetFiles(Content("sprites"), "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var sprite = Sprite.Load(file);
            Assert.True(sprite.width > 0 && sprite.height > 0, file);
        }
        var panel = Sprite.Load(Path.Combine(Content("sprites"), "ui", "panel.png"));
        Assert.Equal(new Vector4(40, 40, 40, 40), panel.border);
        Assert.Equal(new Vector2(96, 96), panel.size);
    }

    [Fact]
    public void EverySoundReadsItsLength()
    {
        foreach (var name in new[] { "whoosh", "thud", "hit", "pop", "buzz", "cheer" })
        {
            var clip = AudioClip.Load(Path.Combine(Content("sounds"), name + ".wav"));
            // Bounds in seconds: an empty clip fails at the low end, an overlong one at the high
            // end.
            Assert.InRange(clip.length, 0.05f, 2f);
        }
    }

    [Fact]
    public void TheGameMixerExposesItsVolumes()
    {
        var mixer = AudioMixer.Load(Path.Combine(Content("mixers"), "Main.mixer.json"));
        foreach (var exposed in new[] { "MasterVolume", "SfxVolume", "MusicVolume" })
            Assert.True(mixer.GetFloat(exposed, out _), exposed);
    }

    [Fact]
    public void EveryFontParses()
    {
        foreach (var file in Directory.GetFiles(Content("fonts"), "*.ttf"))
            Assert.True(Font.Load(file).Advance('A', 10) > 0, file);
    }

    [Fact]
    public void AFileThatIsNotAPngIsRefusedWithItsName()
    {
        // A text file that lies beside the fonts serves as the wrong input. Assert.Throws needs
        // exactly InvalidDataException, not a subclass.
        var file = Path.Combine(Content("fonts"), "DejaVu-LICENSE.txt");
        var e = Assert.Throws<InvalidDataException>(() => Sprite.Load(file));
        Assert.Contains("DejaVu-LICENSE.txt", e.Message);
    }
}
