namespace Kestrune.Engine;

/// <summary>A component that knows its index in a <see cref="RenderSet{T}"/>, so removal is O(1).</summary>
internal interface IRenderSlot
{
    int RenderSlot { get; set; }
}
