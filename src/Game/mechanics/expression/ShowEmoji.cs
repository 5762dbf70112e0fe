/*
 * Forwards each call to the EmotionExpression on the same object and does nothing when there is
 * none. Talk and EvilTalk repeat their emoji, while the others play it once.
 */
namespace Kestrune.Mechanics;

/// <summary>Parameterless emotion calls for animation events and scene events.</summary>
public sealed class ShowEmoji : Behaviour
{
    private EmotionExpression? _emotionExpression;

    protected override void Awake() => _emotionExpression = GetComponent<EmotionExpression>();

    public void Talk() => _emotionExpression?.DisplayEmoji(CharacterEmotion.TALK);

    public void Sing() => _emotionExpression?.DisplayEmojiOnce(CharacterEmotion.SING);

    public void Sleep() => _emotionExpression?.DisplayEmojiOnce(CharacterEmotion.SLEEP);

    public void Angry() => _emotionExpression?.DisplayEmojiOnce(CharacterEmotion.ANGRY);

    public void Shock() => _emotionExpression?.DisplayEmojiOnce(CharacterEmotion.SHOCK);

    public void EvilTalk() => _emotionExpression?.DisplayEmoji(CharacterEmotion.EVIL);

    public void Dead() => _emotionExpression?.DisplayEmojiOnce(CharacterEmotion.DEAD);

    /// <summary>
    /// Shows CRY, as there is no separate emotion for being hurt.
    /// </summary>
    public void Hurt() => _emotionExpression?.DisplayEmojiOnce(CharacterEmotion.CRY);
}
