using System.Collections;
using Common;

namespace Kestrune.Mechanics;

/// <summary>A hive lying on the ground: the first thing on its layers to touch it lets the bees out after a pause.</summary>
public class GroundBeeHive : Behaviour
{
    [Field] private LayerMask _collideMask = default;
    [Field] private float _waitTimeToCallBee = 2;

    public SceneEvent hit = new();

    private CallBee? _callBee;
    private bool _isCalledBee;

    protected override void Awake()
    {
        _callBee = GetComponent<CallBee>();
        if (_callBee == null) Log.Warning($"{gameObject.name}: a ground hive needs a CallBee on its object; no bees will come out");
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_isCalledBee || !LayerMaskExtension.Contains(_collideMask, collision.gameObject.layer)) return;
        hit.Invoke();
        _isCalledBee = true;
        StartCoroutine(CallBeesAfterWait());
    }

    private IEnumerator CallBeesAfterWait()
    {
        yield return new WaitForSeconds(_waitTimeToCallBee);
        _callBee?.CallGiantBees();
    }
}
