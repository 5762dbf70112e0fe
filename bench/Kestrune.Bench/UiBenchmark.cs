using BenchmarkDotNet.Attributes;

namespace Kestrune.Bench;

/// <summary>
/// The interface of a busy screen: a panel of 36 tiles (image, label, button each) under canvas
/// groups, plus a full-screen tap surface. Measures building the draw list (done every frame by
/// the painter and before each pointer event) and routing one tap.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmark
{
    private UiSystem _ui = null!;
    private int _clicks;

    [GlobalSetup]
    public void Setup()
    {
        _ = new HeadlessSession();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        var surface = Element(canvas.transform, Vector2.Zero, new Vector2(1080, 1920));
        surface.gameObject.AddComponent<Image>().color = Color.clear;
        var panel = Element(canvas.transform, Vector2.Zero, new Vector2(1000, 1600));
        panel.gameObject.AddComponent<CanvasGroup>();
        panel.gameObject.AddComponent<Image>();
        for (int i = 0; i < 36; i++)
        {
            var tile = Element(panel.transform, new Vector2(-375 + i % 6 * 150, -700 + i / 6 * 250), new Vector2(140, 220));
            tile.gameObject.AddComponent<Image>();
            tile.gameObject.AddComponent<Button>().onClick.AddListener(() => _clicks++);
            var label = Element(tile.transform, new Vector2(0, 80), new Vector2(140, 50));
            label.gameObject.AddComponent<Text>().text = $"Skin {i + 1}";
        }
        _ui = World.Current.GetSystem<UiSystem>();
    }

    private static RectTransform Element(Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject("Element");
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    [Benchmark]
    public int RefreshDrawList()
    {
        _ui.Refresh();
        return _ui.items.Count;
    }

    [Benchmark]
    public int RouteTap()
    {
        Input.QueuePointer(PointerPhase.Down, new Vector2(270, 480));
        Input.QueuePointer(PointerPhase.Up, new Vector2(270, 480));
        GameLoop.Tick(1f / 60f);
        GameLoop.EndFrame();
        return _clicks;
    }
}
