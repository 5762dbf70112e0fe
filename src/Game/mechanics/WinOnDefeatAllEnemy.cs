using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>Wins the level a moment after the last of the scene's enemies has died.</summary>
public sealed class WinOnDefeatAllEnemy : Behaviour
{
    private Enemy[] _enemies = Array.Empty<Enemy>();
    private int _countDead;

    /// <summary>Seconds of game time between the last death and the win; negative wins at once.</summary>
    [Field] private float _waitTimeToWin = 3f;

    protected override void Awake()
    {
        // Only the enemies active now count; later ones do not.
        _enemies = FindObjectsOfType<Enemy>();
        _countDead = 0;
        foreach (var enemy in _enemies) enemy.dead.AddListener(OnEnemyDead);
    }

    public void OnEnemyDead()
    {
        _countDead++;
        if (_countDead != _enemies.Length) return;
        if (_waitTimeToWin < 0) Win();
        else StartCoroutine(WinAfterWait());
    }

    private IEnumerator WinAfterWait()
    {
        // Leaves time for the death animation, and for a loss that comes first.
        yield return new WaitForSeconds(_waitTimeToWin);
        Win();
    }

    private static void Win() => GameplayGeneralEvent.SharedInstance?.Win();
}
