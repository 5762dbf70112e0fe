namespace Kestrune.Mechanics;

/// <summary>The level's solution: the selectable objects in the order the player should tap them.</summary>
public class HintSequence : Behaviour
{
    [Field] private SelectableObject[] _selectableObjects = Array.Empty<SelectableObject>();

    public SelectableObject[] SelectableObjects => _selectableObjects;
}
