namespace Kestrune.Engine;

/// <summary>
/// Raises a callback event subscriber by subscriber: one that throws is logged and the others
/// still run, so a faulty listener cannot stop a scene load or a timeline from finishing.
/// </summary>
internal static class Callbacks
{
    /// <param name="what">What is being raised, for the log ("sceneLoaded", "stopped").</param>
    /// <param name="of">Whose event it is, for the log.</param>
    public static void Raise<T>(Action<T>? handler, T arg, string what, object of)
    {
        foreach (var call in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                call(arg);
            }
            catch (Exception e)
            {
                Log.Error($"{what} handler of {of} failed: {e}");
            }
        }
    }
}
