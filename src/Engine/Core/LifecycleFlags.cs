/*
 * Finds by reflection which callbacks a behaviour type overrides and keeps the answer as bit
 * flags. Of looks the type up in a shared concurrent cache and has Compute fill a miss; Has tests
 * the result.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine;

/// <summary>Which lifecycle callbacks a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum Lifecycle
{
    None = 0,
    /// <summary>
    /// Compute looks methods up by these names, so each must match the Behaviour method it stands
    /// for.
    /// </summary>
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnDisable = 1 << 6,
    OnDestroy = 1 << 7,
    OnCollisionEnter = 1 << 8,
    OnCollisionStay = 1 << 9,
    OnCollisionExit = 1 << 10,
    OnTriggerEnter = 1 << 11,
    OnTriggerExit = 1 << 12,
}

internal readonly struct LifecycleFlags
{
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> Cache = new();
    private static readonly Lifecycle[] All = Enum.GetValues<Lifecycle>();

    private readonly Lifecycle _flags;

    private LifecycleFlags(Lifecycle flags) => _flags = flags;

    public bool Has(Lifecycle callback) => (_flags & callback) != 0;

    public static LifecycleFlags Of(Type type) => Cache.GetOrAdd(type, Compute);

    private static LifecycleFlags Compute(Type type)
    {
        var flags = Lifecycle.None;
        foreach (var callback in All)
        {
            if (callback == Lifecycle.None) continue;
            // Climbs towards Behaviour so that an inherited override counts: if Unit overrides
            // Update and Enemy derives from it, Enemy gets the flag too.
            for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            {
                var m = t.GetMethod(callback.ToString(), BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
                // GetBaseDefinition leads back to the first declaration, so a method that merely
                // shares the name, or hides it with new, does not count.
                if (m != null && m.IsVirtual && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                {
                    flags |= callback;
                    break;
                }
            }
        }
        return new LifecycleFlags(flags);
    }
}
