/*
 * Keeps the OutlinePass found on its own object disabled from Awake, enables it on startPlay and
 * disables it on startAction; without a level event source it stays disabled.
 */
namespace Kestrune.Mechanics;

/// <summary>Lets the camera draw outlines only while the player plans.</summary>
public class CameraOutlineBehaviour : Behaviour
{
    private OutlinePass? _outliner;

    protected override void Awake()
    {
        _outliner = GetComponent<OutlinePass>();
        if (_outliner == null) return;
        _outliner.enabled = false;
        var level = GameplayGeneralEvent.SharedInstance;
        if (level == null) return;
        level.startPlay.AddListener(() => _outliner.enabled = true);
        level.startAction.AddListener(() => _outliner.enabled = false);
    }
}
