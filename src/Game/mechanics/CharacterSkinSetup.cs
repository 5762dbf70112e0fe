using Kestrune.Shop;

namespace Kestrune.Mechanics;

/// <summary>
/// On the hero: when the level is created, puts the worn skin's model in the placeholder's place,
/// hands the new model's hand, animator and animation relay to the components that act through the
/// model, moves those components under it and removes the placeholder.
/// </summary>
public sealed class CharacterSkinSetup : Behaviour
{
    [Field] private GameObject? _initSkin = null;
    [Field] private GameObject? _generalComponents = null;
    [Field] private bool _enableChangeSkin = true;

    protected override void Awake()
    {
        if (!_enableChangeSkin || IngameSkinService.Instance is not { } worn) return;
        var skin = worn.SelectedSkin;
        if (skin?.Template == null || _initSkin == null || _generalComponents == null) return;

        var placeholder = _initSkin.transform;
        var model = Instantiate(skin.Template, placeholder.position, placeholder.rotation);
        model.name = skin.Name;
        var info = model.GetComponent<CharacterSkinInfo>();
        var animator = model.GetComponent<Animator>();
        var relay = model.GetComponent<BoyAnimationEvent>();
        if (info?.Hand == null || animator == null || relay == null)
        {
            Log.Error($"skin {skin.Name}: its model needs a CharacterSkinInfo with a hand, an Animator and a BoyAnimationEvent; the hero keeps the placeholder");
            model.SetActive(false);
            Destroy(model);
            return;
        }

        var general = _generalComponents;
        general.GetComponent<ThrowItem>()?.InitReferences(info.Hand, animator, relay);
        general.GetComponent<OpeningRun>()?.InitReferences(model.transform, animator);
        general.GetComponent<KilledByKnife>()?.InitReferences(animator);
        general.GetComponent<RunAndKick>()?.InitReferences(model.transform, animator, relay);
        general.GetComponent<KilledByThrowObject>()?.InitReferences(animator);
        general.transform.SetParent(model.transform, true);
        general.transform.localPosition = Vector3.Zero;

        // Hidden at once: the destruction itself waits for the end of the frame.
        _initSkin.SetActive(false);
        Destroy(_initSkin);
        _initSkin = model;
    }
}
