/*
 * Builds MS-NRBF streams by hand, well formed or not. Start writes the header and library records,
 * the calls after it append records and bare values to one memory stream in the order they are
 * made, and Bytes returns what has gathered. Nothing is checked or completed: after a class record
 * the caller has to supply one value per declared member, in declaration order, and close the
 * stream with End.
 */
using System.Text;

namespace Fishery.Engine.Tests.Serialization;

/// <summary>Member type information for <see cref="RawNrbf"/>: binary type and its extra information.</summary>
internal readonly record struct RawType(byte Binary, byte Primitive = 0, string? Name = null)
{
    /// <summary>
    /// The second number is the primitive code that follows the binary type in a record. String
    /// needs none, so ClassRecord writes no extra information for it.
    /// </summary>
    public static readonly RawType Int32 = new(0, 8);
    public static readonly RawType Boolean = new(0, 1);
    public static readonly RawType String = new(1);
    public static RawType Class(string name) => new(4, 0, name);
    public static RawType System(string name) => new(3, 0, name);
    public static RawType PrimitiveArray(byte primitive) => new(7, primitive);
}

/// <summary>Writes MS-NRBF records one by one, for streams our writer never makes.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "writes to memory only")]
internal sealed class RawNrbf
{
    private readonly MemoryStream ms = new();
    private readonly BinaryWriter w;

    public RawNrbf() => w = new BinaryWriter(ms, Encoding.UTF8);

    public const string Lib = NrbfSchema.DefaultLibraryName;
    public const string Int32Name = "System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static RawNrbf Start(int rootId = 1) => new RawNrbf().Header(rootId).Library();

    public RawNrbf Header(int rootId = 1) { w.Write((byte)0); w.Write(rootId); w.Write(-1); w.Write(1); w.Write(0); return this; }
    /// <summary>
    /// Class and ClassArray write library id 2 as a constant, so a stream that passes another id
    /// here leaves their references without a matching library.
    /// </summary>
    public RawNrbf Library(int id = 2, string name = Lib) { w.Write((byte)12); w.Write(id); w.Write(name); return this; }

    public RawNrbf Class(int id, string name, params (string Name, RawType Type)[] members) => ClassRecord(5, id, name, members);
    public RawNrbf SystemClass(int id, string name, params (string Name, RawType Type)[] members) => ClassRecord(4, id, name, members);
    public RawNrbf ClassWithId(int id, int metadataId) { w.Write((byte)1); w.Write(id); w.Write(metadataId); return this; }

    /// <summary>
    /// Names, binary types and extra type information go out as three separate runs, as the format
    /// lays them out, not member by member. Class(1, "A", ("n", RawType.Int32)) writes 5, 1, "A",
    /// 1, "n", 0, 8, 2, and a following Int(7) supplies the value of n.
    /// </summary>
    private RawNrbf ClassRecord(byte kind, int id, string name, (string Name, RawType Type)[] members)
    {
        w.Write(kind);
        w.Write(id);
        w.Write(name);
        w.Write(members.Length);
        foreach (var m in members) w.Write(m.Name);
        foreach (var m in members) w.Write(m.Type.Binary);
        foreach (var m in members)
        {
            switch (m.Type.Binary)
            {
                case 0: case 7: w.Write(m.Type.Primitive); break;
                case 3: w.Write(m.Type.Name!); break;
                case 4: w.Write(m.Type.Name!); w.Write(2); break;
            }
        }
        // Only kind 5 ends with a library id; a system class (kind 4) belongs to no declared
        // library.
        if (kind == 5) w.Write(2);
        return this;
    }

    public RawNrbf Int(int v) { w.Write(v); return this; }
    public RawNrbf Bool(bool v) { w.Write(v); return this; }
    public RawNrbf Str(int id, string s) { w.Write((byte)6); w.Write(id); w.Write(s); return this; }
    public RawNrbf Ref(int id) { w.Write((byte)9); w.Write(id); return this; }
    public RawNrbf Null() { w.Write((byte)10); return this; }
    public RawNrbf Nulls(int n) { w.Write((byte)14); w.Write(n); return this; }
    /// <summary>
    /// The length is written as given, not taken from the values: Ints(3, 5, 1, 2) declares five
    /// elements and supplies two.
    /// </summary>
    public RawNrbf Ints(int id, int length, params int[] values)
    {
        w.Write((byte)15); w.Write(id); w.Write(length); w.Write((byte)8);
        foreach (var v in values) w.Write(v);
        return this;
    }
    public RawNrbf ClassArray(int id, string element, int length)
    {
        w.Write((byte)7); w.Write(id); w.Write((byte)0); w.Write(1); w.Write(length); w.Write((byte)4); w.Write(element); w.Write(2);
        return this;
    }
    public RawNrbf SystemArray(int id, string element, int length)
    {
        w.Write((byte)7); w.Write(id); w.Write((byte)0); w.Write(1); w.Write(length); w.Write((byte)3); w.Write(element);
        return this;
    }
    public RawNrbf Raw(params byte[] bytes) { w.Write(bytes); return this; }
    public RawNrbf End() { w.Write((byte)11); return this; }

    public byte[] Bytes() { w.Flush(); return ms.ToArray(); }
}
