using System.Reflection;

namespace Kestrune.Game.Tests.Shop;

/// <summary>How many handlers a C# event holds now: what outlives a scene must not keep the scene's objects.</summary>
public static class Subscribers
{
    public static int Of(object target, string eventName)
    {
        var field = target.GetType().GetField(eventName, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new ArgumentException($"{target.GetType().Name} has no event {eventName}");
        return (field.GetValue(target) as Delegate)?.GetInvocationList().Length ?? 0;
    }
}
