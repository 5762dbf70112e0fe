namespace Kestrune.Mechanics;

/// <summary>The items the hero starts the level with.</summary>
public class PlayerInitItems : Behaviour
{
    [Field] private ThrowableObject[]? _initItems = null;

    public ThrowableObject[]? InitItems => _initItems;
}
