/*
 * Calls LoadShop on the GameStateManager in Start, and throws if there is no instance by then.
 */
using Kestrune.Manager;

namespace Kestrune.Menu;

/// <summary>Boot start-up: opens the shop.</summary>
public sealed class LoadMainMenuOnStart : Behaviour
{
    protected override void Start() =>
        (GameStateManager.Instance ?? throw new InvalidOperationException("LoadMainMenuOnStart needs the GameStateManager")).LoadShop();
}
