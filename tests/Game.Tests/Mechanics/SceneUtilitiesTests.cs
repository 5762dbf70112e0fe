/*
 * Checks four small components, each in a scene of a few objects built in code. The label test
 * moves a parent and runs a frame to see what the child keeps; the group and tint tests read the
 * result straight after the call. The sound test runs two sessions one after the other over the
 * same data directory to imitate a restart.
 */
using Common;
using Kestrune.Mechanics;

namespace Kestrune.Game.Tests.Mechanics;

/// <summary>The small scene utilities: fixed orientation, group show and hide, tint, the sound button.</summary>
public class SceneUtilitiesTests
{
    [Fact]
    public void ALabelLockedInHeightFollowsItsParentAcrossButKeepsItsHeightAndOrientation()
    {
        var session = new HeadlessSession();
        var parent = new GameObject("Parent");
        var label = new GameObject("Label");
        label.transform.SetParent(parent.transform, false);
        label.transform.localPosition = new Vector3(0, 2, 0);
        var face = label.AddComponent<AlwayFaceCamera>();
        face.lockPosY = true;
        face.rotation = new Vector3(0, 30, 0);
        session.Frame();

        // The parent is raised and tilted as well as moved. A plain child would end at a height of
        // 5 + 2 × cos 40° = 6.53, so staying at 2 shows the lock at work.
        parent.transform.position = new Vector3(3, 5, -1);
        parent.transform.eulerAngles = new Vector3(0, 0, 40);
        session.Frame();
        Assert.Equal(2f, label.transform.position.Y, 4);
        Assert.True(Vector3.Distance(new Vector3(0, 30, 0), label.transform.eulerAngles) < 1e-3f, $"turned to {label.transform.eulerAngles}");
        Assert.NotEqual(0f, label.transform.position.X);
    }

    [Fact]
    public void ToggleShowsTheWholeGroupWhenItsFirstObjectIsHidden()
    {
        new HeadlessSession();
        var objects = new[] { new GameObject("A"), new GameObject("B"), new GameObject("C") };
        // Leaves the group mixed, with the first hidden and the others visible. The first object
        // alone decides, so all are shown; flipping each one separately would hide B and C.
        objects[0].SetActive(false);
        var group = Build.Object<ToggleGroupObject>("Group", ("_objects", objects));
        group.Toggle();
        Assert.All(objects, o => Assert.True(o.activeSelf));
        group.Toggle();
        Assert.All(objects, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void ATintChangesOneRendererAndLeavesTheSharedMaterialAlone()
    {
        new HeadlessSession();
        var shared = new Material { color = Color.white };
        var renderer = new GameObject("Box").AddComponent<MeshRenderer>();
        renderer.material = shared;
        var tint = Build.Object<MaterialColorChanger>("Tint", ("_renderer", renderer), ("color", new Color(1, 0, 0, 1)));
        // The colour given at build time is already applied, before the Color setter is used.
        Assert.Equal(new Color(1, 0, 0, 1), renderer.GetColor(ShaderProperties.Color));
        tint.Color = new Color(0, 0, 1, 1);
        Assert.Equal(new Color(0, 0, 1, 1), renderer.GetColor(ShaderProperties.Color));
        // The renderer reads blue while the material it was given is still white, so the tint
        // belongs to the renderer and other users of the material keep their colour.
        Assert.Equal(Color.white, shared.color);
    }

    [Fact]
    public void TheSoundButtonStartsOnAndRemembersBeingSwitchedOffAcrossARestart()
    {
        // A fresh directory keeps earlier preferences out of the test, and the finally block
        // removes it even when an assertion fails.
        string data = Directory.CreateTempSubdirectory("kestrune-sound").FullName;
        try
        {
            var mixer = AudioMixer.Load(Path.Combine(ContentLibrary.FindRoot(), "mixers", "Main.mixer.json"));
            // Builds an identically configured button for each session, so the stored preference
            // is what links the two.
            AudioSettingButton Button() => Build.Object<AudioSettingButton>("Sound",
                ("_audioMixerGroup", mixer.FindGroup("Sfx")), ("_pref_name", "SoundEnabled"), ("_volumeConfigName", "SfxVolume"));

            using (var session = new HeadlessSession(dataDirectory: data))
            {
                var button = Button();
                session.Frame();
                Assert.True(button.IsEnable);
                // Zero decibels leaves the level unchanged, which is the state expected when
                // nothing has been stored yet.
                Assert.True(mixer.GetFloat("SfxVolume", out float on) && on == 0f);
                button.Toggle();
                // The default of 1 is deliberate here: a missing entry would return 1, so reading
                // 0 proves that the switch was stored.
                Assert.Equal(0, Preferences.GetInt("SoundEnabled", 1));
                Assert.True(mixer.GetFloat("SfxVolume", out float off) && off == AudioMixer.SilentDecibels);
                session.Frame();
            }
            // The first session has been disposed by now, so the new button has to learn its state
            // from what was kept in the directory.
            using (var again = new HeadlessSession(dataDirectory: data))
            {
                var button = Button();
                again.Frame();
                Assert.False(button.IsEnable);
                Assert.True(mixer.GetFloat("SfxVolume", out float off) && off == AudioMixer.SilentDecibels);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
