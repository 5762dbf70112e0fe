namespace Kestrune.Engine;

/// <summary>An event that content wires: the scene reader adds its persistent calls, without reflection.</summary>
internal interface IContentEvent
{
    void AddPersistentCall(PersistentCall call);
}
