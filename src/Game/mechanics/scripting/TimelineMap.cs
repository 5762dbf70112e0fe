namespace Kestrune.Mechanics;

/// <summary>A timeline and the selection order that picks it.</summary>
[Serializable]
public struct TimelineMap
{
    public TimelineAsset? timeline;
    public List<SelectableObject>? selectableObjectsSequence;
}
