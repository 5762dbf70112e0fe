/*
 * Builds a character skeleton from a list of bone paths and gives it an Animator with the
 * character controller. Rig returns it inactive, so the caller can add and set components before
 * they wake, and must then activate it.
 */
namespace Kestrune.Game.Tests.Mechanics;

/// <summary>Bare characters for tests: a transform rig driven by the shipped character controller.</summary>
public static class Characters
{
    /// <summary>
    /// Parents must come before their children, because Rig finds each parent among the bones
    /// already made.
    /// </summary>
    private static readonly string[] Bones =
    [
        "Hips", "Hips/Spine", "Hips/Spine/Head", "Hips/Spine/ArmL", "Hips/Spine/ArmL/ForearmL", "Hips/Spine/ArmR",
        "Hips/Spine/ArmR/ForearmR", "Hips/LegL", "Hips/LegL/ShinL", "Hips/LegR", "Hips/LegR/ShinR",
    ];


    /// <summary>
    /// Loaded on first use and then shared by later rigs.
    /// </summary>
    private static AnimatorController? _controller;

    public static AnimatorController Controller =>
        _controller ??= new AnimationLibrary(Path.Combine(ContentLibrary.FindRoot(), "animation")).Controller("Character");

    /// <summary>An inactive rig with an animator (activate it once its components are added).</summary>
    public static GameObject Rig(string name, Vector3 position, float yaw)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.transform.position = position;
        root.transform.eulerAngles = new Vector3(0, yaw, 0);
        foreach (var path in Bones)
        {
            // "Hips/Spine/ArmL" splits into parent "Hips/Spine" and name "ArmL". "Hips" has no
            // slash, so the index is -1, the root is the parent and the slice from 0 keeps the
            // whole name.
            int slash = path.LastIndexOf('/');
            var parent = slash < 0 ? root.transform : root.transform.Find(path[..slash])!;
            var bone = new GameObject(path[(slash + 1)..]);
            bone.transform.SetParent(parent, false);
        }
        root.transform.Find("Hips")!.localPosition = new Vector3(0, 0.8f, 0);
        root.AddComponent<Animator>().controller = Controller;
        return root;
    }
}
