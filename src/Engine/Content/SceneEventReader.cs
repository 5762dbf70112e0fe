/*
 * Turns a JSON list of calls into an event object whose calls are already bound to a target and a
 * method. Read checks the shape of each entry, has the ContentReader resolve the target, and hands
 * the method name and optional constants to Resolve, which picks an overload by reflection and
 * converts the constants. The event is created only after the whole list has resolved, so a bad
 * entry throws before any event exists.
 */
using System.Reflection;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>
/// Reads a scene event's calls: [{ "target": "@Path:Type", "method": "Name", "args": [...] }].
/// Each method is resolved here, once: a public void instance method of the target, by name and
/// argument count, with the constant arguments read as its parameter types.
/// </summary>
internal static class SceneEventReader
{
    private static readonly string[] CallKeys = { "target", "method", "args" };

    /// <summary>
    /// The event type must implement IContentEvent and be creatable without arguments; otherwise
    /// the creation step fails with a cast or activation error that carries no content location.
    /// </summary>
    public static object Read(ContentReader reader, JsonElement e, Type eventType, ContentLocation at)
    {
        if (e.ValueKind != JsonValueKind.Array)
            throw at.Fail($"expected a list of calls [{{ \"target\": \"@Path:Type\", \"method\": \"Name\", \"args\": [...] }}], got {ContentJson.Describe(e)}");
        // Null for a non-generic event, which switches off the match on the raised argument in
        // Resolve; of several type arguments only the first counts.
        var eventArgument = eventType.IsGenericType ? eventType.GetGenericArguments()[0] : null;
        var calls = new List<PersistentCall>(e.GetArrayLength());
        int i = 0;
        foreach (var entry in e.EnumerateArray())
        {
            var callAt = at.AtIndex(i++);
            ContentJson.RequireObject(entry, callAt, "a call");
            ContentJson.CheckKeys(entry, callAt, CallKeys);
            if (!entry.TryGetProperty("target", out var targetJson) || targetJson.ValueKind != JsonValueKind.String || !targetJson.GetString()!.StartsWith('@'))
                throw callAt.Fail("a call needs \"target\": \"@Path\" or \"@Path:Type\"");
            if (!entry.TryGetProperty("method", out var methodJson) || methodJson.ValueKind != JsonValueKind.String)
                throw callAt.Fail("a call needs \"method\": \"Name\"");
            var target = reader.ResolveObject(targetJson.GetString()!, typeof(EngineObject), callAt);
            var methodName = methodJson.GetString()!;
            // Null means the key is absent, which differs from an empty list: with "args": [] a
            // one-parameter method no longer matches, so the raised argument cannot be passed on.
            JsonElement? args = null;
            if (entry.TryGetProperty("args", out var a))
            {
                if (a.ValueKind != JsonValueKind.Array) throw callAt.Fail($"\"args\" must be a list, got {ContentJson.Describe(a)}");
                args = a;
            }
            calls.Add(Resolve(reader, target, methodName, args, eventArgument, callAt));
        }

        var ev = (IContentEvent)Activator.CreateInstance(eventType)!;
        foreach (var call in calls) ev.AddPersistentCall(call);
        return ev;
    }

    private static PersistentCall Resolve(ContentReader reader, EngineObject target, string name, JsonElement? args, Type? eventArgument, ContentLocation at)
    {
        int count = args?.GetArrayLength() ?? 0;
        ContentException? conversionError = null;
        PersistentCall? withoutArguments = null;
        foreach (var m in target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            // No "args" and one parameter of the event's type: the call receives the raised argument.
            if (args == null && ps.Length == 1 && eventArgument != null && Accepts(ps[0].ParameterType, eventArgument))
                return new PersistentCall(target, m, Array.Empty<object?>());
            if (ps.Length != count) continue;
            if (args == null)
            {
                // Held back instead of returned, because a later overload may take the raised
                // argument and that one wins. With an int event and no "args", Set(int) is chosen
                // over Set() whichever reflection lists first.
                withoutArguments ??= new PersistentCall(target, m, Array.Empty<object?>());
                continue;
            }
            try
            {
                var values = new object?[count];
                int i = 0;
                foreach (var arg in args.Value.EnumerateArray())
                {
                    values[i] = reader.Read(arg, ps[i].ParameterType, at.AtField($"args[{i}]"));
                    i++;
                }
                // The first overload whose parameters accept all the constants wins, in the order
                // GetMethods yields them.
                return new PersistentCall(target, m, values);
            }
            catch (ContentException e)
            {
                conversionError ??= e; // another overload may take these arguments
            }
        }
        if (withoutArguments != null) return withoutArguments;
        // A method with the right name and count existed but its constants did not convert, so the
        // first such error is thrown: it names the failing argument, for example args[1], where
        // "unknown method" would mislead.
        if (conversionError != null) throw conversionError;
        var takes = args == null && eventArgument != null ? $"no arguments or one {ContentReader.TypeName(eventArgument)}" : $"{count} argument(s)";
        throw at.Fail($"unknown method: {target.GetType().Name} has no public void method '{name}' taking {takes}");
    }

    /// <summary>Whether a method parameter can receive the event's argument as it is raised.</summary>
    private static bool Accepts(Type parameter, Type eventArgument) =>
        parameter == eventArgument || !eventArgument.IsValueType && parameter.IsAssignableFrom(eventArgument);
}
