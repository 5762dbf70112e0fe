using System.Formats.Nrbf;
using System.Reflection;
using System.Text;

namespace Kestrune.Engine;

/// <summary>
/// A save file holding one flat record class in the MS-NRBF format. Writing produces exactly the
/// bytes .NET's BinaryFormatter writes for the class; reading goes through System.Formats.Nrbf and
/// accepts only a class root of the expected name, so a bad, foreign or hostile file is simply "no
/// record". The record's public fields, in declaration order, are its members: 32-bit integers,
/// strings and 32-bit integer arrays (either may be null).
/// </summary>
public sealed class NrbfRecordFile<T> where T : class, new()
{
    /// <summary>Larger files are not read at all.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private const int LibraryId = 2; // the header's root id 1 and the library share one id counter

    private readonly string _libraryName;
    private readonly string _className;
    private readonly int _maxArrayLength;
    private readonly Member[] _members;

    /// <param name="libraryName">the library record's name, e.g. "Kestrune, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null"</param>
    /// <param name="className">the class's full name in the file; the record type's full name when null</param>
    /// <param name="maxArrayLength">arrays longer than this make a file unreadable and cannot be written</param>
    public NrbfRecordFile(string libraryName, string? className = null, int maxArrayLength = 4096)
    {
        _libraryName = libraryName;
        _className = className ?? typeof(T).FullName!;
        _maxArrayLength = maxArrayLength;
        _members = Member.Of(typeof(T));
    }

    public string ClassName => _className;

    /// <summary>
    /// The record in a file when it is there and readable, else null, with no warning and the file left as it is:
    /// a look ahead that does not stand in for <see cref="Read"/>. A pipe or device at the path is not read.
    /// </summary>
    public T? Peek(string path)
    {
        try
        {
            if (RegularFile.TryOpen(Path.GetFullPath(path), out var stream, out _) != RegularFile.Outcome.Opened || stream == null) return null;
            using (stream)
            {
                if (stream.Length > MaxFileBytes) return null;
                var bytes = new byte[stream.Length];
                stream.ReadExactly(bytes);
                return Decode(bytes, out _);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Reads the record; null when the file is missing or is not a readable record of this class
    /// (then one warning, and the file is kept aside before the next write replaces it).
    /// </summary>
    public T? Read(string path)
    {
        byte[]? bytes = DataFile.Read(path, MaxFileBytes, out string? problem);
        if (bytes == null)
        {
            if (problem != null) Log.Warning($"cannot read {path}: {problem}; starting afresh");
            return null;
        }
        var record = Decode(bytes, out problem);
        if (record == null)
        {
            Log.Warning($"{path} holds no readable {_className} ({problem}); starting afresh");
            DataFile.MarkUnreadable(path);
        }
        return record;
    }

    /// <summary>Decodes a record; null (with the reason) when the bytes are not one of this class.</summary>
    public T? Decode(ReadOnlySpan<byte> bytes, out string? problem)
    {
        if (bytes.Length > MaxFileBytes)
        {
            problem = "too large";
            return null;
        }
        try
        {
            using var stream = new MemoryStream(bytes.ToArray(), writable: false);
            if (NrbfDecoder.Decode(stream) is not ClassRecord root)
            {
                problem = "the root is not a class";
                return null;
            }
            if (root.TypeName.FullName != _className)
            {
                problem = $"the root is a {root.TypeName.FullName}";
                return null;
            }
            var record = new T();
            foreach (var m in _members)
            {
                if (!root.HasMember(m.name))
                {
                    problem = $"member {m.name} is missing";
                    return null;
                }
                if (!m.TryRead(root, record, _maxArrayLength, out problem)) return null;
            }
            problem = null;
            return record;
        }
        // The decoder reports malformed, truncated and hostile input with many exception types
        // (end of stream, serialization, cast, invalid operation, decoder fallback...): all of them
        // mean the same thing here.
        catch (Exception e)
        {
            problem = $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>The record's bytes, as BinaryFormatter writes them.</summary>
    public byte[] Encode(T record)
    {
        ArgumentNullException.ThrowIfNull(record);
        using var stream = new MemoryStream(256);
        using var w = new BinaryWriter(stream, Encoding.UTF8);

        w.Write((byte)0);  // SerializedStreamHeader
        w.Write(1);        // root id
        w.Write(-1);       // header id
        w.Write(1);        // major version
        w.Write(0);        // minor version

        w.Write((byte)12); // BinaryLibrary
        w.Write(LibraryId);
        w.Write(_libraryName);

        w.Write((byte)5);  // ClassWithMembersAndTypes
        w.Write(1);        // object id of the root
        w.Write(_className);
        w.Write(_members.Length);
        foreach (var m in _members) w.Write(m.name);
        foreach (var m in _members) w.Write((byte)m.binaryType);
        foreach (var m in _members)
            if (m.kind != Kind.String) w.Write((byte)8); // Int32, also the element type of an int array
        w.Write(LibraryId);

        // Objects get ids in the order they are met; a string or array met again is a reference.
        var ids = new Dictionary<object, int>(ReferenceEqualityComparer.Instance);
        var arrays = new List<(int id, int[] values)>();
        int nextId = LibraryId + 1;
        foreach (var m in _members)
        {
            object? value = m.field.GetValue(record);
            switch (value)
            {
                case int i:
                    w.Write(i);
                    break;
                case null:
                    w.Write((byte)10); // ObjectNull
                    break;
                case var shared when ids.TryGetValue(shared, out int seen):
                    w.Write((byte)9);  // MemberReference
                    w.Write(seen);
                    break;
                case string s:
                    ids[s] = nextId;
                    w.Write((byte)6);  // BinaryObjectString, inline
                    w.Write(nextId++);
                    w.Write(s);
                    break;
                case int[] a:
                    if (a.Length > _maxArrayLength)
                        throw new ArgumentException($"{_className}.{m.name} has {a.Length} entries, more than the {_maxArrayLength} a save file may hold");
                    ids[a] = nextId;
                    arrays.Add((nextId, a));
                    w.Write((byte)9);  // MemberReference; the array follows the class record
                    w.Write(nextId++);
                    break;
            }
        }
        foreach (var (id, values) in arrays)
        {
            w.Write((byte)15); // ArraySinglePrimitive
            w.Write(id);
            w.Write(values.Length);
            w.Write((byte)8);  // Int32
            foreach (int v in values) w.Write(v);
        }
        w.Write((byte)11);     // MessageEnd
        w.Flush();
        return stream.ToArray();
    }

    /// <summary>
    /// Writes the record through <see cref="DataFile.Replace"/>: a crash at any moment leaves either
    /// the old file or the new one; a failed write keeps the old file, is logged in one line and
    /// returns false (play goes on from memory). It never throws for the disk's sake.
    /// </summary>
    public bool Write(string path, T record) => DataFile.Replace(path, Encode(record), "progress");

    private enum Kind { Int32, String, Int32Array }

    private sealed class Member
    {
        public readonly FieldInfo field;
        public readonly string name;
        public readonly Kind kind;
        public readonly byte binaryType; // BinaryTypeEnum: Primitive 0, String 1, PrimitiveArray 7

        private Member(FieldInfo field, Kind kind)
        {
            this.field = field;
            name = field.Name;
            this.kind = kind;
            binaryType = kind switch { Kind.Int32 => 0, Kind.String => 1, _ => 7 };
        }

        public static Member[] Of(Type type)
        {
            var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public);
            // Declaration order, as BinaryFormatter writes the members.
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var members = new Member[fields.Length];
            for (int i = 0; i < fields.Length; i++)
            {
                var f = fields[i];
                Kind kind = f.FieldType == typeof(int) ? Kind.Int32
                    : f.FieldType == typeof(string) ? Kind.String
                    : f.FieldType == typeof(int[]) ? Kind.Int32Array
                    : throw new ArgumentException($"{type.Name}.{f.Name}: a save record holds only int, string and int[] fields, not {f.FieldType.Name}");
                members[i] = new Member(f, kind);
            }
            return members;
        }

        public bool TryRead(ClassRecord root, T record, int maxArrayLength, out string? problem)
        {
            problem = null;
            switch (kind)
            {
                case Kind.Int32:
                    field.SetValue(record, root.GetInt32(name));
                    return true;
                case Kind.String:
                    field.SetValue(record, root.GetString(name));
                    return true;
                default:
                    var array = root.GetArrayRecord(name);
                    if (array == null)
                    {
                        field.SetValue(record, null);
                        return true;
                    }
                    if (array is not SZArrayRecord<int> ints)
                    {
                        problem = $"member {name} is not an int array";
                        return false;
                    }
                    if (ints.Length > maxArrayLength)
                    {
                        problem = $"member {name} has {ints.Length} entries (at most {maxArrayLength})";
                        return false;
                    }
                    field.SetValue(record, ints.GetArray());
                    return true;
            }
        }
    }
}
