namespace Kestrune.Mechanics;

/// <summary>On the root of every in-level skin model: where its hand holds carried items.</summary>
public sealed class CharacterSkinInfo : Behaviour
{
    [Field] private Transform? _hand = null;

    public Transform? Hand => _hand;
}
