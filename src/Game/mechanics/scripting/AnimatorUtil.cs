/*
 * Maps the general names DIE and WIN to trigger hashes, which the int overload sets on the
 * assigned Animator; without one, nothing happens.
 */
namespace Kestrune.Mechanics;

/// <summary>Fires the celebration and death animations of a character by a general name.</summary>
public sealed class AnimatorUtil : Behaviour
{
    public enum GeneralTrigger
    {
        DIE = 0,
        WIN = 1,
    }

    public static readonly int DIE_TRIGGER_HASH = Animator.StringToHash("Die");
    /// <summary>
    /// BoyCheerOnWin and AnimationScenario read this hash directly, so changing the trigger name
    /// affects them too.
    /// </summary>
    public static readonly int CHEER_TRIGGER_HASH = Animator.StringToHash("Cheer");

    [Field] private Animator? _animator = null;

    public Animator? Animator => _animator;

    public void Trigger(GeneralTrigger generalTrigger)
    {
        switch (generalTrigger)
        {
            case GeneralTrigger.WIN: Trigger(CHEER_TRIGGER_HASH); break;
            case GeneralTrigger.DIE: Trigger(DIE_TRIGGER_HASH); break;
        }
    }

    public void Trigger(int triggerHash) => _animator?.SetTrigger(triggerHash);
}
