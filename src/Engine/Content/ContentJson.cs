using System.Text;
using System.Text.Json;

namespace Kestrune.Engine;

/// <summary>Parses content files: comments and trailing commas allowed, duplicate keys refused.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        AllowDuplicateProperties = false,
    };

    // Comments, a trailing comma, nesting and the value kinds content uses: enough to set the parser up.
    private static readonly byte[] WarmUpDocument =
        "// warm-up\n{ \"name\": \"a\", \"on\": true, \"off\": null, \"list\": [1, 2.5, -3e2, { \"inner\": [] },], }"u8.ToArray();

    /// <summary>
    /// Parses a small document on a worker thread: the parser's first use in a process spends some 10 ms setting
    /// itself up, which then overlaps whatever the caller does before it reads content.
    /// </summary>
    public static void WarmUpInBackground() =>
        new Thread(() => Walk(Parse(WarmUpDocument, "warm-up"))) { IsBackground = true, Name = "Kestrune parser warm-up" }.Start();

    private static void Walk(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject()) Walk(p.Value);
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray()) Walk(item);
                break;
            case JsonValueKind.Number:
                e.TryGetDouble(out _);
                break;
            case JsonValueKind.String:
                e.GetString();
                break;
        }
    }

    /// <summary>The root element of a file; <paramref name="label"/> is the path shown in errors.</summary>
    public static JsonElement ParseFile(string fullPath, string label)
    {
        if (!File.Exists(fullPath)) throw new ContentException(label, null, null, "file not found") { IsMissingFile = true };
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (IOException e)
        {
            throw new ContentException(label, null, null, $"cannot read the file: {e.Message}", e);
        }
        return Parse(bytes, label);
    }

    public static JsonElement Parse(string json, string label) => Parse(Encoding.UTF8.GetBytes(json), label);

    public static JsonElement Parse(ReadOnlyMemory<byte> utf8, string label)
    {
        try
        {
            using var doc = JsonDocument.Parse(Utf8Text.WithoutBom(utf8), Options);
            return doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            // Duplicate keys are reported without a position.
            var where = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new ContentException(label, null, null, $"malformed JSON{where}: {FirstSentence(e.Message)}", e);
        }
    }

    /// <summary>The property names of an object, checked against the keys that entry allows.</summary>
    public static void CheckKeys(JsonElement obj, ContentLocation at, params string[] allowed)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(allowed, p.Name) < 0)
                throw at.Fail($"unknown key '{p.Name}' (expected one of: {string.Join(", ", allowed)})");
    }

    public static JsonElement RequireObject(JsonElement e, ContentLocation at, string what)
    {
        if (e.ValueKind != JsonValueKind.Object) throw at.Fail($"{what} must be a JSON object, got {Describe(e)}");
        return e;
    }

    /// <summary>A short description of a value for error messages.</summary>
    public static string Describe(JsonElement e)
    {
        var text = e.ValueKind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
            _ => e.GetRawText(),
        };
        return text.Length > 60 ? text[..57] + "..." : text;
    }

    private static string FirstSentence(string message)
    {
        // System.Text.Json appends "LineNumber: ... | BytePositionInLine: ..." which we already say.
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut].TrimEnd() : message;
    }
}
