/*
 * Exercises a list that stores each item's position in the item itself, through a ref accessor
 * given to the constructor. Removing leaves a hole that walks skip and that is closed later, so
 * the tests look at order, slot numbers and capacity together.
 */
namespace Kestrune.Engine.Tests.Core;

public class SlotListTests
{
    private sealed class Item(string name)
    {
        public readonly string name = name;
        /// <summary>
        /// The list writes here through the accessor; -1 means the item is in no list.
        /// </summary>
        public int slot = -1;
    }

    private static SlotList<Item> NewList(int capacity = 4) => new(static ref int (Item i) => ref i.slot, capacity);

    private static string Names(SlotList<Item> list)
    {
        var names = new List<string>();
        foreach (var item in list.Walk()) names.Add(item.name);
        return string.Join(",", names);
    }

    [Fact]
    public void KeepsTheOrderItemsWereAddedInAcrossRemovalsAndReAdds()
    {
        var list = NewList();
        var (a, b, c, d) = (new Item("a"), new Item("b"), new Item("c"), new Item("d"));
        foreach (var item in new[] { a, b, c, d }) list.Add(item);
        list.Add(b); // already in: no second entry
        list.Remove(b);
        list.Remove(b);
        Assert.Equal(3, list.Count);
        Assert.Equal("a,c,d", Names(list));
        list.Add(b);
        Assert.Equal("a,c,d,b", Names(list));
        // The four slots were full with a hole at 1. Adding b closes it first, giving a 0, c 1, d
        // 2 and b 3.
        Assert.Equal(3, b.slot);
    }

    [Fact]
    public void APassSkipsItemsRemovedDuringItAndVisitsItemsAddedDuringIt()
    {
        var list = NewList(2);
        var (a, b, c) = (new Item("a"), new Item("b"), new Item("c"));
        list.Add(a);
        list.Add(b);
        var seen = new List<string>();
        foreach (var item in list.Walk())
        {
            seen.Add(item.name);
            if (item == a)
            {
                // Removed before its turn and added again behind c, b is visited once, at its new
                // place.
                list.Remove(b);
                list.Add(c); // grows the array mid-pass
                list.Add(b);
            }
        }
        Assert.Equal("a,c,b", string.Join(",", seen));
        Assert.Equal("a,c,b", Names(list));
        // The hole b left at slot 1 is closed once no pass is running, so the slots run from 0
        // without gaps.
        Assert.Equal(new[] { 0, 1, 2 }, new[] { a.slot, c.slot, b.slot });
    }

    [Fact]
    public void AddingToAFullListOutsideAPassReusesItsHoles()
    {
        var list = NewList(4);
        var items = new[] { new Item("a"), new Item("b"), new Item("c"), new Item("d") };
        // Twenty rounds make 80 adds into four slots; if holes were not reused, the capacity would
        // have to grow.
        for (int round = 0; round < 20; round++)
        {
            foreach (var item in items) list.Add(item);
            foreach (var item in items) list.Remove(item);
        }
        Assert.Equal(0, list.Count);
        Assert.Equal(4, list.Capacity);
    }

    [Fact]
    public void ClearEmptiesTheListAndFreesEverySlot()
    {
        var list = NewList();
        var (a, b) = (new Item("a"), new Item("b"));
        list.Add(a);
        list.Add(b);
        // Leaves a hole, so Clear meets an empty slot as well as a taken one.
        list.Remove(a);
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.Equal((-1, -1), (a.slot, b.slot));
        Assert.Equal("", Names(list));
    }
}
