using Common;

namespace Kestrune.Mechanics;

/// <summary>
/// A preview that builds every skin's in-level model once, hidden at the world origin, and shows one
/// at a time with the orbit camera on it.
/// </summary>
public sealed class CharacterPreviewUI : Behaviour
{
    [Field] private OrbitCamera? _orbitCamera = null;
    [Field] private SkinConfig? _skinConfig = null;

    private GameObject?[] _skins = [];
    private int _currentShownSkinIndex = -1;

    public int CurrentShownSkinIndex => _currentShownSkinIndex;

    /// <summary>The model built for a skin (null for a skin without one).</summary>
    public GameObject? GetModel(int index) => index >= 0 && index < _skins.Length ? _skins[index] : null;

    protected override void Awake()
    {
        if (_skinConfig == null) return;
        var skins = _skinConfig.Skins;
        _skins = new GameObject?[skins.Count];
        for (int i = 0; i < skins.Count; i++)
        {
            if (skins[i].Template == null) continue;
            var model = Instantiate(skins[i].Template!, Vector3.Zero, Quaternion.Identity);
            model.SetActive(false);
            _skins[i] = model;
        }
    }

    public void SetSkinToShow(int index)
    {
        var model = GetModel(index);
        if (model == null) return;
        GetModel(_currentShownSkinIndex)?.SetActive(false);
        model.SetActive(true);
        _currentShownSkinIndex = index;
        if (_orbitCamera != null) _orbitCamera.Target = model.transform;
    }
}
