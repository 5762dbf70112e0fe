namespace Kestrune.Engine;

/// <summary>UTF-8 text files as editors write them.</summary>
public static class Utf8Text
{
    /// <summary>The bytes after a leading UTF-8 byte-order mark, which JSON parsers refuse.</summary>
    public static ReadOnlyMemory<byte> WithoutBom(ReadOnlyMemory<byte> bytes) =>
        bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes[3..] : bytes;
}
