namespace Kestrune.Mechanics;

/// <summary>Marks the plan display's root in a level interface.</summary>
public class SequenceVisualization : Behaviour
{
}
