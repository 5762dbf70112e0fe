namespace Kestrune.Shop;

/// <summary>
/// The skin selected in the shop. Announces a new selection (itemChanged, then dataChanged) and every
/// change of the selected skin's record (dataChanged), which is what the buttons and the preview follow.
/// </summary>
public sealed class ShopItemSelection : Behaviour
{
    public SceneEvent itemChanged = new();
    public SceneEvent dataChanged = new();

    private int _selectedItemIndex = -1;
    private PlayerSkinData? _selectedRecord;
    private Action? _onRecordChanged;

    public int SelectedItemIndex
    {
        get => _selectedItemIndex;
        set
        {
            if (value == _selectedItemIndex) return;
            Unsubscribe();
            _selectedItemIndex = value;
            _selectedRecord = SelectedSkinData;
            if (_selectedRecord != null) _selectedRecord.progressChanged += _onRecordChanged ??= dataChanged.Invoke;
            itemChanged.Invoke();
            dataChanged.Invoke();
        }
    }

    /// <summary>The selected skin's record; null without the skin services or when the index names no skin.</summary>
    public PlayerSkinData? SelectedSkinData => SkinShopService.Instance?.GetSkinData(_selectedItemIndex);

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_selectedRecord != null && _onRecordChanged != null) _selectedRecord.progressChanged -= _onRecordChanged;
        _selectedRecord = null;
    }
}
