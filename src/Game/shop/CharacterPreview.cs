using Common;
using Kestrune.Mechanics;

namespace Kestrune.Shop;

/// <summary>
/// Shows the selected skin large, with the orbit camera turning around it. The model is built again
/// whenever the selection or the selected skin's record changes.
/// </summary>
public sealed class CharacterPreview : Behaviour
{
    [Field] private OrbitCamera? _orbitCamera = null;
    [Field] private Vector3 _modelPosition = Vector3.Zero;
    [Field] private Vector3 _modelEulerAngle = Vector3.Zero;
    [Field] private Vector3 _modelScale = Vector3.One;
    [Field] private ShopItemSelection? _shopItemSelection = null;

    private GameObject? _skinObjects;

    /// <summary>The model now shown, if any.</summary>
    public GameObject? Model => _skinObjects;

    protected override void Awake() => _shopItemSelection?.dataChanged.AddListener(DisplayPreviewSkin);

    // The shop's selection may have been made before the preview existed.
    protected override void Start()
    {
        if (_skinObjects == null) DisplayPreviewSkin();
    }

    protected override void OnDestroy() => _shopItemSelection?.dataChanged.RemoveListener(DisplayPreviewSkin);

    public void DisplayPreviewSkin()
    {
        var record = _shopItemSelection?.SelectedSkinData;
        if (record == null) return;
        if (_orbitCamera != null) _orbitCamera.Target = null;
        if (_skinObjects != null) Destroy(_skinObjects);
        _skinObjects = null;
        var template = record.Skin.TemplateEndGame;
        if (template == null) return;
        var model = Instantiate(template);
        var t = model.transform;
        t.position = _modelPosition;
        t.rotation = Rotation.Euler(_modelEulerAngle.X, _modelEulerAngle.Y, _modelEulerAngle.Z);
        t.localScale = _modelScale;
        int layer = LayerMask.NameToLayer("Default");
        model.layer = layer;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.layer = layer;
        var fill = model.GetComponent<UnlockProgressModelDisplay>();
        if (fill != null) fill.Progress = 1f;
        _skinObjects = model;
        if (_orbitCamera != null) _orbitCamera.Target = t;
    }
}
