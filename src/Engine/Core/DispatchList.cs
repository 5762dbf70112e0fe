/*
 * Calls one lifecycle callback on its behaviours, one after another. Membership is kept in a
 * SlotList, which is given a different int field of the behaviour for each callback, so one
 * behaviour can be in the fixed, update and late lists at once. Run walks the list; an exception
 * is logged and ends only that behaviour's turn.
 */
namespace Kestrune.Engine;

/// <summary>
/// The behaviours that receive one per-frame callback, in the order they started. The list may
/// change while it is being run (see <see cref="SlotList{T}"/>).
/// </summary>
internal sealed class DispatchList
{
    private readonly Lifecycle _kind;
    private readonly SlotList<Behaviour> _items;

    public DispatchList(Lifecycle kind)
    {
        _kind = kind;
        _items = new SlotList<Behaviour>(SlotFor(kind), 64);
    }

    public int Count => _items.Count;

    internal int Capacity => _items.Capacity;

    public void Add(Behaviour b) => _items.Add(b);

    public void Remove(Behaviour b) => _items.Remove(b);

    public void Clear() => _items.Clear();

    public void Run()
    {
        var kind = _kind;
        foreach (var b in _items.Walk())
        {
            // A behaviour may be listed before it has started; it is passed over until then.
            if (!b.started) continue;
            try
            {
                switch (kind)
                {
                    case Lifecycle.FixedUpdate: b.FixedUpdate(); break;
                    case Lifecycle.Update: b.Update(); break;
                    case Lifecycle.LateUpdate: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"{kind} of {b} failed: {e}");
            }
        }
    }

    /// <summary>
    /// Kinds other than the three callbacks would land on lateSlot, and Run would call nothing for
    /// them.
    /// </summary>
    private static SlotOf<Behaviour> SlotFor(Lifecycle kind) => kind switch
    {
        Lifecycle.FixedUpdate => static ref int (Behaviour b) => ref b.fixedSlot,
        Lifecycle.Update => static ref int (Behaviour b) => ref b.updateSlot,
        _ => static ref int (Behaviour b) => ref b.lateSlot,
    };
}
