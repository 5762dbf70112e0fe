namespace Kestrune.Mechanics;

/// <summary>On the model the hero wears: cheers when the level is won.</summary>
public sealed class BoyCheerOnWin : Behaviour
{
    private Animator? _animator;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        GameplayGeneralEvent.SharedInstance?.win.AddListener(Cheer);
    }

    protected override void OnDestroy() => GameplayGeneralEvent.SharedInstance?.win.RemoveListener(Cheer);

    private void Cheer() => _animator?.SetTrigger(AnimatorUtil.CHEER_TRIGGER_HASH);
}
