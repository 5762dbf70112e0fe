namespace Kestrune.Mechanics;

/// <summary>The moods a character shows above its head; the values index the emoji pool.</summary>
public enum CharacterEmotion
{
    ANGRY = 0,
    CHEER = 1,
    CRY = 2,
    DEAD = 3,
    EVIL = 4,
    SHOCK = 5,
    SING = 6,
    TALK = 7,
    SLEEP = 8,
    NONE = 9,
    CAUTION = 10,
}
