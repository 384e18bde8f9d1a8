using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Fishery.Engine.Tests.Serialization;

/// <summary>Canonical text of a record graph for equality checks: the saved fields in order (fields marked not to be
/// serialized are left out), list contents, dictionary pairs in order, and objects met again shown as back
/// references, so that sharing is compared too.</summary>
public static class GraphText
{
    public static string Of(object root)
    {
        var sb = new StringBuilder();
        Value(root, sb, new Dictionary<object, int>(ReferenceEqualityComparer.Instance), 0);
        return sb.ToString();
    }

    private static void Value(object? v, StringBuilder sb, Dictionary<object, int> seen, int indent)
    {
        switch (v)
        {
            case null: sb.AppendLine("null"); return;
            case string s: sb.AppendLine("\"" + s + "\""); return;
            case float f: sb.AppendLine(f.ToString("R", CultureInfo.InvariantCulture)); return;
            case double d: sb.AppendLine(d.ToString("R", CultureInfo.InvariantCulture)); return;
            case Enum e: sb.AppendLine(e.GetType().Name + "." + e); return;
            case IFormattable p when v.GetType().IsPrimitive: sb.AppendLine(p.ToString(null, CultureInfo.InvariantCulture)); return;
        }
        if (seen.TryGetValue(v, out var id)) { sb.AppendLine("@" + id); return; }
        seen[v] = seen.Count;
        var pad = new string(' ', indent + 2);
        if (v is IDictionary dict)
        {
            sb.AppendLine("map");
            foreach (DictionaryEntry kv in dict) { sb.Append(pad).Append(kv.Key).Append(" = "); Value(kv.Value, sb, seen, indent + 2); }
            return;
        }
        if (v is IEnumerable list)
        {
            sb.AppendLine(v.GetType().IsArray ? "array" : "list");
            foreach (var item in list) { sb.Append(pad); Value(item, sb, seen, indent + 2); }
            return;
        }
        sb.AppendLine(v.GetType().Name);
        foreach (var f in v.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            sb.Append(pad).Append(f.Name).Append(": ");
            Value(f.GetValue(v), sb, seen, indent + 2);
        }
    }
}
