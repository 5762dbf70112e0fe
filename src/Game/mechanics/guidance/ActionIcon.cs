namespace Kestrune.Mechanics;

/// <summary>Marks an action icon inside a plan badge.</summary>
public class ActionIcon : Behaviour
{
}
