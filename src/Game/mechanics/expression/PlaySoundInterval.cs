/*
 * Runs one coroutine that waits the first delay and then plays the clip over and over. Start
 * launches it; the character's death, a win or a loss stops it through StopSound.
 * _playSoundRoutine is both the handle for stopping and the answer IsRepeating gives, so it must
 * be null whenever nothing repeats.
 */
using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>Repeats a sound at a fixed interval until the level ends or its character dies.</summary>
public sealed class PlaySoundInterval : Behaviour
{
    [Field] private AudioSource? _audioSource = null;
    [Field] private AudioClip? _sound = null;
    [Field] private float _interval = 3;
    [Field] private float _delay = 1;

    private Coroutine? _playSoundRoutine;
    private Character? _character;

    public bool IsRepeating => _playSoundRoutine != null;

    protected override void Awake()
    {
        _character = GetComponent<Character>();
        _character?.dead.AddListener(StopSound);
        var level = GameplayGeneralEvent.SharedInstance;
        level?.win.AddListener(StopSound);
        level?.lose.AddListener(StopSound);
    }

    protected override void Start() => StartSound();

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        _character?.dead.RemoveListener(StopSound);
        var level = GameplayGeneralEvent.SharedInstance;
        level?.win.RemoveListener(StopSound);
        level?.lose.RemoveListener(StopSound);
    }

    public void StartSound()
    {
        // Ends the running loop first so that two never overlap; a restart also waits the first
        // delay again.
        StopSound();
        _playSoundRoutine = StartCoroutine(Repeat());
    }

    /// <summary>A sound already playing finishes.</summary>
    public void StopSound()
    {
        // Several events lead here, such as a death followed by a loss, so a second call must do
        // nothing.
        if (_playSoundRoutine == null) return;
        StopCoroutine(_playSoundRoutine);
        _playSoundRoutine = null;
    }

    private IEnumerator Repeat()
    {
        yield return new WaitForSeconds(_delay);
        // Built once per run, so a changed _interval takes effect only after the next StartSound.
        var interval = new WaitForSeconds(_interval);
        while (true)
        {
            // Checked on every round, so a missing source or clip skips a beat without ending the
            // loop. With the defaults the sound starts 1, 4 and 7 seconds in, whatever the clip's
            // length.
            if (_audioSource != null && _sound != null) _audioSource.PlayOneShot(_sound);
            yield return interval;
        }
    }
}
