namespace Kestrune.Engine;

/// <summary>Where an item keeps its index in one <see cref="SlotList{T}"/> (-1 while not in it).</summary>
internal delegate ref int SlotOf<in T>(T item);
