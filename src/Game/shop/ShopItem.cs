using Kestrune.Manager;
using Kestrune.Mechanics;

namespace Kestrune.Shop;

/// <summary>
/// One tile of the shop list: the skin's model, a background that says whether it is locked, the
/// selection outline, the worn-skin mark and a marker while the balance covers a locked skin's price.
/// </summary>
public sealed class ShopItem : Behaviour
{
    [Field] private Vector3 _modelPosition = Vector3.Zero;
    [Field] private Vector3 _modelEulerAngle = Vector3.Zero;
    [Field] private Vector3 _modelScale = Vector3.One;
    /// <summary>The tile's model view, under which the model is placed (the tile itself when unset).</summary>
    [Field] private Transform? _modelView = null;
    [Field] private Image? _bgrImage = null;
    [Field] private Image? _outlineImage = null;
    [Field] private Image? _highlightImage = null;
    [Field] private Sprite? _bgrLock = null;
    [Field] private Sprite? _bgrUnlock = null;
    [Field] private Sprite? _outlineLock = null;
    [Field] private Sprite? _outlineUnlock = null;
    [Field] private GameObject? _notifyCanBuySkin = null;

    private PlayerSkinData? _skinData;
    private Button? _button;
    private MoneyService? _money;
    private Action? _onProgressChanged;
    private Action<float>? _onMoneyChanged;

    /// <summary>Raised with the skin index when the tile is tapped.</summary>
    public event Action<int>? selected;

    public PlayerSkinData? PlayerSkinData => _skinData;

    /// <summary>The skin's model shown in the tile, once built.</summary>
    public GameObject? Model { get; private set; }

    public void Init(PlayerSkinData skinData)
    {
        _skinData = skinData;
        var template = skinData.Skin.TemplateEndGame;
        if (template != null)
        {
            Model = Instantiate(template, _modelView ?? transform);
            var t = Model.transform;
            t.localPosition = _modelPosition;
            t.localRotation = Rotation.Euler(_modelEulerAngle.X, _modelEulerAngle.Y, _modelEulerAngle.Z);
            t.localScale = _modelScale;
            var fill = Model.GetComponent<UnlockProgressModelDisplay>();
            if (fill != null) fill.Progress = 1f;
        }
        _button = GetComponent<Button>();
        _button?.onClick.AddListener(() => selected?.Invoke(skinData.SkinIndex));
        skinData.progressChanged += _onProgressChanged = RefreshBackground;
        RefreshBackground();
        _money = MoneyService.Instance;
        if (_money != null) _money.moneyChanged += _onMoneyChanged = _ => RefreshAffordable();
        RefreshAffordable();
    }

    public void Select()
    {
        if (_outlineImage == null) return;
        var picture = IsLocked ? _outlineLock : _outlineUnlock;
        if (picture != null) _outlineImage.sprite = picture;
        _outlineImage.gameObject.SetActive(true);
    }

    public void Unselect() => _outlineImage?.gameObject.SetActive(false);

    public void SetAsCurrentUsedSkin() => _highlightImage?.gameObject.SetActive(true);

    public void UnSetAsCurrentUsedSkin() => _highlightImage?.gameObject.SetActive(false);

    protected override void OnDestroy()
    {
        if (_skinData != null && _onProgressChanged != null) _skinData.progressChanged -= _onProgressChanged;
        if (_money.IsAlive() && _onMoneyChanged != null) _money.moneyChanged -= _onMoneyChanged;
    }

    private bool IsLocked => _skinData != null && !_skinData.IsUnlocked;

    private void RefreshBackground()
    {
        if (_bgrImage == null) return;
        var picture = IsLocked ? _bgrLock : _bgrUnlock;
        if (picture != null) _bgrImage.sprite = picture;
    }

    private void RefreshAffordable()
    {
        if (_notifyCanBuySkin == null) return;
        var money = MoneyService.Instance;
        _notifyCanBuySkin.SetActive(IsLocked && money != null && money.CurrentMoney >= _skinData!.Skin.GoldPrice);
    }
}
