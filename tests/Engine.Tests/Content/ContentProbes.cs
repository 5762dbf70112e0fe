/*
 * Supplies the component, record, enum and data asset types that the content tests name in their
 * JSON. The loader fills ContentProbe's fields by key, tests read them back, and the Awake
 * counters and the calls list record what ran and when. Type, field, method and enum names double
 * as JSON text, so renaming one breaks the inline scenes that use it.
 */
namespace Kestrune.Engine.Tests.Content;

public enum ProbeMode { IDLE, THROW, KICK }

[Flags]
public enum ProbeFlags { None = 0, Red = 1, Green = 2, Blue = 4 }

public interface IProbeTarget { }

[Serializable]
public sealed class ProbeRecord
{
    /// <summary>
    /// The non-default starting values show that a key left out of the JSON leaves its field alone:
    /// a record given only speed and mode still has the label "default".
    /// </summary>
    public float speed = 1;
    public string label = "default";
    public ProbeMode mode;
}

[Serializable]
public struct ProbePoint
{
    public int x, y;
}

/// <summary>A component with a field of every kind content can set.</summary>
public class ContentProbe : Behaviour, IProbeTarget
{
    public int count;
    public float speed;
    public double precise;
    public bool flag;
    public string text = "";
    public long big;
    public byte small;
    public ProbeMode mode;
    public ProbeFlags flags;
    public Ease ease;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    public Quaternion rotation = Quaternion.Identity;
    public Color color;
    public LayerMask mask;
    public AnimationCurve? curve;
    public ProbeRecord record = new();
    public ProbePoint point;
    public int[] numbers = Array.Empty<int>();
    public List<string> names = new();
    public List<ProbeRecord> records = new();
    public float? maybe;
    [NonNegative] public float distance;
    [NonNegative] public Vector3 size;
    [Range(-1, 10)] public float delay;
    [NonNegative] public List<int> counts = new();
    [PlainName] public string shader = "Lit";
    /// <summary>
    /// Private, yet bound under its exact name, underscore included: "_hidden": 7 reads back as 7
    /// through Hidden.
    /// </summary>
    [Field] private int _hidden = 0;
    private int _notContent = 7;

    public GameObject? other;
    public Transform? otherTransform;
    public ContentProbe? otherProbe;
    public IProbeTarget? target;
    public Component? anyComponent;
    public ContentProbe[] probes = Array.Empty<ContentProbe>();
    public GameObject? template;
    public ContentProbe? templateProbe;
    public ProbeConfig? config;

    public SceneEvent fired = new();
    public SceneEvent<int> firedWithNumber = new();

    public int Hidden => _hidden;
    public int NotContent => _notContent;

    public readonly List<string> calls = new();
    public void Ping() => calls.Add("Ping");
    public void Say(string what, int times) => calls.Add($"Say {what} x{times}");
    /// <summary>
    /// Shares its name and parameter count with the overload below, so the argument must decide:
    /// the number 12 lands here, the text "KICK" in the ProbeMode one.
    /// </summary>
    public void Take(int n) => calls.Add($"Take {n}");
    public void Take(ProbeMode m) => calls.Add($"TakeMode {m}");
    public void Look(GameObject go) => calls.Add($"Look {go.name}");
    public int NotVoid() => 0;

    public int awakeCount;
    public bool sawOtherInAwake;
    protected internal override void Awake()
    {
        awakeCount++;
        // Sampled during Awake, so it stays false if the reference is bound any later.
        sawOtherInAwake = other != null;
    }
}

/// <summary>Another component, for references by type and merges.</summary>
public sealed class ProbeHelper : Behaviour
{
    public int level;
    public ContentProbe? owner;
}

public sealed class ProbeConfig : DataAsset
{
    [Field] private int _shopIndex = 0;
    public string title = "";
    public ProbeConfig? next;
    public GameObject? prefab;

    public int ShopIndex => _shopIndex;
}
