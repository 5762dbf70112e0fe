namespace Kestrune.Mechanics;

/// <summary>The items the hero starts the level with.</summary>
public class PlayerInitItems : Behaviour
{
    [Field] private ThrowableObject[]? _initItems = null;

    public ThrowableObject[]? InitItems => _initItems;

    /// <summary>
    /// They are carried from the start, so they are never seen lying where the scene placed them, not even
    /// while the level opens; planning then puts them into the pocket as before.
    /// </summary>
    protected override void Start()
    {
        if (_initItems == null) return;
        foreach (var item in _initItems)
            if (item.IsAlive()) item.gameObject.SetActive(false);
    }
}
