namespace Kestrune.Engine;

/// <summary>
/// The screen-space interface of a world: the enabled canvases, the list of what they draw this
/// frame (canvases by sorting order, each in hierarchy order, parents before children, so the last
/// item is on top), pointer routing and the selected control. At the start of every frame it
/// delivers the queued pointer events: pointer-down to the top-most element under the pointer that
/// catches it (or the nearest parent with a handler), pointer-up to the element the press went
/// down on, and a click when the pointer also came up on that element. A press that moves past
/// the drag threshold becomes a drag of the nearest element with a drag handler (begin, drag
/// with each move, end on release) and no longer clicks.
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly List<Canvas> _canvases = new(4);
    private readonly List<UiDrawItem> _items = new(128);
    private readonly List<Press> _presses = new(2);
    private readonly PointerEventData _data = new();
    private int _registrations;

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public float dragThreshold = 10f;

    private struct Press
    {
        public int pointerId;
        public GameObject? downObject;
        public GameObject? clickObject;
        public GameObject? dragObject;
        public Vector2 position;
        public Vector2 last;
        public bool dragging;
    }

    /// <summary>The control the pointer last went down on (a focused text input receives typing).</summary>
    public Selectable? selected { get; private set; }

    /// <summary>What the canvases draw, as of the last <see cref="Refresh"/>, bottom first.</summary>
    public IReadOnlyList<UiDrawItem> items => _items;

    public IReadOnlyList<Canvas> canvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.registrationOrder = _registrations++;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Rebuilds the draw list from the current hierarchy, layout and groups.</summary>
    public void Refresh()
    {
        _items.Clear();
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.isActiveAndEnabled || IsNested(canvas)) continue;
            Visit(canvas.transform, canvas.Space, canvas.LocalRect, 1f, true, true);
        }
    }

    /// <summary>The top-most element under a screen point that catches the pointer, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item.blocksPointer && item.screenRect.Contains(screenPoint) && !item.graphic.IsDestroyed) return item.graphic.gameObject;
        }
        return null;
    }

    /// <summary>Makes a control the selected one (null selects nothing), telling the old and the new one.</summary>
    public void Select(Selectable? control)
    {
        if (ReferenceEquals(control, selected)) return;
        var old = selected;
        selected = control;
        if (old.IsAlive()) Guard(old, static s => s.OnDeselected());
        if (control != null) Guard(control, static s => s.OnSelected());
    }

    protected internal override void FrameStart()
    {
        var events = Input.PendingPointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Phase == PointerPhase.Down) PointerDown(e);
            else if (e.Phase == PointerPhase.Move) PointerMove(e);
            else PointerUp(e);
        }
        if (selected.IsAlive() && (Input.PendingText.Count > 0 || Input.PendingKeys.Count > 0))
        {
            var control = selected;
            Guard(control, static s => s.OnTextInput(Input.PendingText, Input.PendingKeys));
        }
    }

    protected internal override void Dispose()
    {
        _canvases.Clear();
        _items.Clear();
        _presses.Clear();
        selected = null;
    }

    private void PointerDown(PointerEvent e)
    {
        Refresh();
        var hit = Raycast(e.Position);
        EndPress(e.PointerId);
        _data.position = e.Position;
        _data.pressPosition = e.Position;
        _data.pointerId = e.PointerId;
        _data.hitObject = hit;
        _data.pressObject = null;
        var down = FindHandler<IPointerDownHandler>(hit);
        var click = FindHandler<IPointerClickHandler>(hit);
        _data.pressObject = down ?? click;
        _presses.Add(new Press { pointerId = e.PointerId, downObject = hit, clickObject = click, position = e.Position, last = e.Position });
        _data.delta = Vector2.Zero;
        _data.dragging = false;
        if (down != null) Deliver(down, Handler.Down);
        Select(FindSelectable(hit));
    }

    private void PointerMove(PointerEvent e)
    {
        int index = FindPress(e.PointerId);
        if (index < 0) return;
        var press = _presses[index];
        if (!press.dragging)
        {
            if (Vector2.Distance(e.Position, press.position) < dragThreshold) return;
            press.dragObject = FindHandler<IDragHandler>(press.downObject);
            if (press.dragObject == null) return;
            press.dragging = true;
            Describe(press, e);
            _presses[index] = press;
            Deliver(press.dragObject, Handler.BeginDrag);
            press.last = press.position; // the first drag event carries the whole way moved so far
        }
        Describe(press, e);
        press.last = e.Position;
        _presses[index] = press;
        Deliver(press.dragObject!, Handler.Drag);
    }

    private void PointerUp(PointerEvent e)
    {
        int index = FindPress(e.PointerId);
        if (index < 0) return;
        var press = _presses[index];
        _presses.RemoveAt(index);
        Refresh();
        var hit = Raycast(e.Position);
        Describe(press, e);
        _data.hitObject = hit;
        var up = FindHandler<IPointerUpHandler>(press.downObject);
        _data.pressObject = up ?? press.clickObject;
        if (up != null) Deliver(up, Handler.Up);
        if (press.dragging)
        {
            if (press.dragObject.IsAlive()) Deliver(press.dragObject, Handler.EndDrag);
            return; // a drag is not a click
        }
        if (press.clickObject != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), press.clickObject))
            Deliver(press.clickObject, Handler.Click);
    }

    private void Describe(in Press press, PointerEvent e)
    {
        _data.position = e.Position;
        _data.pressPosition = press.position;
        _data.pointerId = e.PointerId;
        _data.delta = e.Position - press.last;
        _data.dragging = press.dragging;
        _data.hitObject = press.downObject;
        _data.pressObject = press.dragObject ?? press.clickObject;
    }

    private void EndPress(int pointerId)
    {
        int index = FindPress(pointerId);
        if (index >= 0) _presses.RemoveAt(index);
    }

    private int FindPress(int pointerId)
    {
        for (int i = 0; i < _presses.Count; i++)
            if (_presses[i].pointerId == pointerId) return i;
        return -1;
    }

    private enum Handler { Down, Up, Click, BeginDrag, Drag, EndDrag }

    /// <summary>Calls every live handler of the kind on the object.</summary>
    private void Deliver(GameObject target, Handler kind)
    {
        if (target.IsDestroyed) return;
        var list = target.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || c is Behaviour { isActiveAndEnabled: false }) continue;
            try
            {
                switch (kind)
                {
                    case Handler.Down when c is IPointerDownHandler h: h.OnPointerDown(_data); break;
                    case Handler.Up when c is IPointerUpHandler h: h.OnPointerUp(_data); break;
                    case Handler.Click when c is IPointerClickHandler h: h.OnPointerClick(_data); break;
                    case Handler.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(_data); break;
                    case Handler.Drag when c is IDragHandler h: h.OnDrag(_data); break;
                    case Handler.EndDrag when c is IEndDragHandler h: h.OnEndDrag(_data); break;
                }
            }
            catch (Exception ex)
            {
                Log.Error($"pointer {kind} on {c} failed: {ex}");
            }
            if (target.IsDestroyed) return;
        }
    }

    /// <summary>The object itself or its nearest parent with a live handler of the kind.</summary>
    private static GameObject? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.transform; t != null; t = t.parent)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is T && !list[i].IsDestroyed && list[i] is not Behaviour { isActiveAndEnabled: false }) return t.gameObject;
        }
        return null;
    }

    private static Selectable? FindSelectable(GameObject? from)
    {
        for (var t = from?.transform; t != null; t = t.parent)
        {
            var s = t.gameObject.GetComponent<Selectable>();
            if (s != null && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    private void Visit(Transform t, UiSpace space, Rect rect, float alpha, bool interactable, bool blocks)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        RectTransform? rt = null;
        CanvasGroup? group = null;
        Graphic? graphic = null;
        Selectable? control = null;
        Canvas? canvas = null;
        GridLayoutGroup? layout = null;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case RectTransform r: rt = r; break;
                case CanvasGroup g when g.enabled: group = g; break;
                case Graphic gr when gr.enabled && graphic == null: graphic = gr; break;
                case Selectable s when s.enabled && control == null: control = s; break;
                case Canvas c when c.enabled: canvas = c; break;
                case GridLayoutGroup grid when grid.enabled: layout = grid; break;
            }
        }
        if (canvas != null)
        {
            space = canvas.Space;
            rect = canvas.LocalRect;
        }
        else if (rt != null) RectTransform.Child(rt, t, ref space, ref rect);
        if (group != null)
        {
            alpha *= group.alpha;
            interactable &= group.interactable;
            blocks &= group.blocksRaycasts;
        }
        if (control != null && control.targetGraphic.IsAlive()) control.targetGraphic.stateTint = control.StateTint(interactable);
        if (graphic != null) _items.Add(new UiDrawItem(graphic, rect, space, alpha, graphic.raycastTarget && interactable && blocks));
        layout?.Arrange(rect.size);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], space, rect, alpha, interactable, blocks);
    }

    private static bool IsNested(Canvas canvas)
    {
        for (var t = canvas.transform.parent; t != null; t = t.parent)
        {
            var outer = t.gameObject.GetComponent<Canvas>();
            if (outer != null && outer.enabled) return true;
        }
        return false;
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is nearly always already sorted.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder < b.sortingOrder || a.sortingOrder == b.sortingOrder && a.registrationOrder < b.registrationOrder;

    private static void Guard(Selectable s, Action<Selectable> call)
    {
        try
        {
            call(s);
        }
        catch (Exception ex)
        {
            Log.Error($"{s} failed: {ex}");
        }
    }
}
