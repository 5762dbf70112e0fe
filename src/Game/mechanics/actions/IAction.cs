namespace Kestrune.Mechanics;

/// <summary>An action the hero performs for one plan entry; it reports once when it counts as done.</summary>
public interface IAction
{
    event Action? finishedAction;
}
