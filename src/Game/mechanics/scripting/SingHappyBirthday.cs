/*
 * StartShow sets the ambient light immediately and starts a coroutine that, after the delay,
 * raises startShow and then goes through the performers in array order within one frame.
 */
using System.Collections;

namespace Kestrune.Mechanics;

/// <summary>A party show: the light dims at once; after a delay every performer turns, plays and shows its emotion.</summary>
public sealed class SingHappyBirthday : Behaviour
{
    [Field] private Color _ambientColor = Color.white;
    [Field] private CharacterAnimation[] _characterAnimations = [];

    public SceneEvent startShow = new();

    public void StartShow(float delay)
    {
        RenderSettings.ambientLight = _ambientColor;
        StartCoroutine(Show(delay));
    }

    private IEnumerator Show(float delay)
    {
        yield return new WaitForSeconds(delay);
        startShow.Invoke();
        foreach (var entry in _characterAnimations)
        {
            var animator = entry.animator;
            // A destroyed or unassigned performer is skipped and the rest still perform.
            if (!animator.IsAlive()) continue;
            animator.transform.eulerAngles = entry.rotation;
            // Without a trigger the performer still turns and shows its emotion.
            if (!string.IsNullOrEmpty(entry.trigger)) animator.SetTrigger(entry.trigger);
            animator.GetComponent<EmotionExpression>()?.DisplayEmojiOnce(entry.emotion);
        }
    }
}
