using System.Text;

namespace Fishery.Engine.Tests.Serialization;

/// <summary>Member type information for <see cref="RawNrbf"/>: binary type and its extra information.</summary>
internal readonly record struct RawType(byte Binary, byte Primitive = 0, string? Name = null)
{
    public static readonly RawType Int32 = new(0, 8);
    public static readonly RawType Boolean = new(0, 1);
    public static readonly RawType String = new(1);
    public static RawType Class(string name) => new(4, 0, name);
    public static RawType System(string name) => new(3, 0, name);
    public static RawType PrimitiveArray(byte primitive) => new(7, primitive);
}

/// <summary>Writes MS-NRBF records one by one, for streams our writer never makes.</summary>
internal sealed class RawNrbf
{
    private readonly MemoryStream _ms = new();
    private readonly BinaryWriter _w;

    public RawNrbf() => _w = new BinaryWriter(_ms, Encoding.UTF8);

    public const string Lib = NrbfSchema.DefaultLibraryName;
    public const string Int32Name = "System.Int32, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static RawNrbf Start(int rootId = 1) => new RawNrbf().Header(rootId).Library();

    public RawNrbf Header(int rootId = 1) { _w.Write((byte)0); _w.Write(rootId); _w.Write(-1); _w.Write(1); _w.Write(0); return this; }
    public RawNrbf Library(int id = 2, string name = Lib) { _w.Write((byte)12); _w.Write(id); _w.Write(name); return this; }

    public RawNrbf Class(int id, string name, params (string Name, RawType Type)[] members) => ClassRecord(5, id, name, members);
    public RawNrbf SystemClass(int id, string name, params (string Name, RawType Type)[] members) => ClassRecord(4, id, name, members);
    public RawNrbf ClassWithId(int id, int metadataId) { _w.Write((byte)1); _w.Write(id); _w.Write(metadataId); return this; }

    private RawNrbf ClassRecord(byte kind, int id, string name, (string Name, RawType Type)[] members)
    {
        _w.Write(kind);
        _w.Write(id);
        _w.Write(name);
        _w.Write(members.Length);
        foreach (var m in members) _w.Write(m.Name);
        foreach (var m in members) _w.Write(m.Type.Binary);
        foreach (var m in members)
        {
            switch (m.Type.Binary)
            {
                case 0: case 7: _w.Write(m.Type.Primitive); break;
                case 3: _w.Write(m.Type.Name!); break;
                case 4: _w.Write(m.Type.Name!); _w.Write(2); break;
            }
        }
        if (kind == 5) _w.Write(2);
        return this;
    }

    public RawNrbf Int(int v) { _w.Write(v); return this; }
    public RawNrbf Bool(bool v) { _w.Write(v); return this; }
    public RawNrbf Str(int id, string s) { _w.Write((byte)6); _w.Write(id); _w.Write(s); return this; }
    public RawNrbf Ref(int id) { _w.Write((byte)9); _w.Write(id); return this; }
    public RawNrbf Null() { _w.Write((byte)10); return this; }
    public RawNrbf Nulls(int n) { _w.Write((byte)14); _w.Write(n); return this; }
    public RawNrbf Ints(int id, int length, params int[] values)
    {
        _w.Write((byte)15); _w.Write(id); _w.Write(length); _w.Write((byte)8);
        foreach (var v in values) _w.Write(v);
        return this;
    }
    public RawNrbf ClassArray(int id, string element, int length)
    {
        _w.Write((byte)7); _w.Write(id); _w.Write((byte)0); _w.Write(1); _w.Write(length); _w.Write((byte)4); _w.Write(element); _w.Write(2);
        return this;
    }
    public RawNrbf SystemArray(int id, string element, int length)
    {
        _w.Write((byte)7); _w.Write(id); _w.Write((byte)0); _w.Write(1); _w.Write(length); _w.Write((byte)3); _w.Write(element);
        return this;
    }
    public RawNrbf Raw(params byte[] bytes) { _w.Write(bytes); return this; }
    public RawNrbf End() { _w.Write((byte)11); return this; }

    public byte[] Bytes() { _w.Flush(); return _ms.ToArray(); }
}
