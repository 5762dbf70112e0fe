/*
 * Registers its listeners in Awake, before Start deactivates the object, so startPlay can bring it
 * back; without a level event source it stays hidden.
 */
namespace Kestrune.Mechanics;

/// <summary>An interface element shown only while the player plans.</summary>
public class InteractableFocusDisplay : Behaviour
{
    protected override void Awake()
    {
        var level = GameplayGeneralEvent.SharedInstance;
        if (level == null) return;
        level.startPlay.AddListener(() => gameObject.SetActive(true));
        level.startAction.AddListener(() => gameObject.SetActive(false));
    }

    protected override void Start() => gameObject.SetActive(false);
}
