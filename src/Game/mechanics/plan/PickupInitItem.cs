namespace Kestrune.Mechanics;

/// <summary>Hands the starting items to the hero's real pocket when planning begins.</summary>
public class PickupInitItem : Behaviour
{
    private ThrowableObject[]? _initObjects;
    private PlayerInitItems? _playerInitItems;
    private ListThrowableObjects? _listThrowableObjects;

    /// <summary>Raised once the starting items are in the real pocket; <see cref="InitObjects"/> is set while it runs.</summary>
    public SceneEvent pickedUpInitItems = new();

    public ThrowableObject[]? InitObjects => _initObjects;

    protected override void Awake()
    {
        _playerInitItems = FindObjectOfType<PlayerInitItems>();
        _listThrowableObjects = GetComponent<ListThrowableObjects>();
        GameplayGeneralEvent.SharedInstance?.startPlay.AddListener(PickupInitObjects);
    }

    public void PickupInitObjects()
    {
        _initObjects = _playerInitItems?.InitItems;
        if (_initObjects == null) return;
        foreach (var item in _initObjects)
        {
            item.Pickup();
            _listThrowableObjects?.Pickup(item);
        }
        pickedUpInitItems.Invoke();
        _initObjects = null;
    }
}
