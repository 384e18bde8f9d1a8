using System.Globalization;
using System.Collections;
using System.Reflection;
using Fishery.Game.Tests.Core;

namespace Fishery.Game.Tests.Save;

/// <summary>
/// Every field of the record and of each record reachable from it, filled by reflection with a value other than its
/// default, survives a start from the file, a save and a second start. A field added to a record that nobody copies
/// into or out of the live state shows up here as the first field that differs.
/// </summary>
public sealed class EveryFieldRoundTripTests : IDisposable
{
    private readonly GameStateFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Fields the game rewrites on load or save, each with the reason.</summary>
    private static readonly Dictionary<string, string> Rewritten = new()
    {
        ["Archive.loginNum"] = "each start counts one more login",
        ["Archive.lastOffLineTime"] = "each save stamps the clock",
        ["Archive.preLoginDay"] = "each start records today",
        ["Archive.loginDay"] = "a start on a new day counts one more login day",
        ["Archive.exdeditionAdsRefreshCount"] = "a start on a new day resets the expedition refreshes",
        ["LevelInfo.lastLeaveMapTime"] = "each save stamps the current ground with the clock",
        ["LevelInfo.totalOfflineGoldStr"] = "the time away since the last save pays the ground's offline income into it",
        ["LevelInfo.totalOfflineZeroLenght"] = "the digit count of that income",
        ["MapInfo.adsRemainingTime"] = "not written: a run-time countdown set on load from the boost's start and duration",
        ["ItemBuffInfo.remainingTime"] = "not written: a run-time countdown set on load from the buff's start and duration",
        ["ChannelInfo.upSelectIndex"] = "the lift takes its step choice from the game state's lift choice when bound",
    };

    /// <summary>Lists the game completes from its tables on load: the saved elements come first, the added ones after.</summary>
    private static readonly Dictionary<string, string> Completed = new()
    {
        ["Archive.acitvityInfoList"] = "every offer of the table missing from the list gets its first state at the end",
    };

    /// <summary>Values a filled field must have to be a state the game accepts (a ground the tables know, its sea).</summary>
    private static readonly Dictionary<string, object> Chosen = new()
    {
        ["Archive.curLevelId"] = 2,
        ["LevelInfo.id"] = 2,
        ["LevelInfo.mapId"] = 1,
        ["MapInfo.id"] = 1,
        // Offline amounts are kept as six leading digits and a count of the digits cut.
        ["LevelInfo.offlineGoldSecondsStr"] = "123456",
        ["LevelInfo.totalOfflineGoldStr"] = "654321",
    };

    private sealed class Filler(long now)
    {
        private int next = 2;

        public object Fill(Type type)
        {
            var record = Activator.CreateInstance(type)!;
            foreach (var field in RecordFields(type))
            {
                string name = $"{type.Name}.{field.Name}";
                if (Value(field.FieldType, name, field.GetValue(record)) is { } value) field.SetValue(record, value);
            }
            return record;
        }

        private object? Value(Type t, string name, object? old)
        {
            if (Chosen.TryGetValue(name, out var chosen)) return chosen;
            int n = next++;
            if (t == typeof(int)) return (int)old! == n ? n + 1 : n;
            // Time stamps and durations alike: a recent moment, so nothing has ended while the game was away.
            if (t == typeof(long)) return now - n;
            if (t == typeof(float)) return n + 0.5f;
            if (t == typeof(bool)) return !(bool)old!;
            if (t == typeof(string)) return n.ToString(CultureInfo.InvariantCulture);
            if (t.IsEnum)
            {
                var values = Enum.GetValues(t);
                foreach (var v in values) if (!Equals(v, old)) return v;
                return old;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)Activator.CreateInstance(t)!;
                list.Add(Value(t.GetGenericArguments()[0], name + "[0]", Default(t.GetGenericArguments()[0])));
                return list;
            }
            if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(OrderedDictionary<,>))
            {
                var dic = (IDictionary)Activator.CreateInstance(t)!;
                var item = Value(t.GetGenericArguments()[1], name + "[0]", null)!;
                // Keyed by the record's own id, as the game keys its grounds.
                var key = item.GetType().GetField("id")?.GetValue(item) ?? Value(t.GetGenericArguments()[0], name + ".key", 0);
                dic.Add(key!, item);
                return dic;
            }
            if (IsRecord(t)) return Fill(t);
            return null;
        }
    }

    private static object? Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;

    private static bool IsRecord(Type t) => t.IsClass && t.Assembly == typeof(Archive).Assembly && !t.IsAbstract;

    /// <summary>The fields a record is saved by: its public instance fields of a saved kind.</summary>
    private static IEnumerable<FieldInfo> RecordFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(fi => Saved(fi.FieldType));

    private static bool IsValue(Type t) => t.IsPrimitive || t == typeof(string) || t.IsEnum;

    private static bool Saved(Type t) =>
        t.IsPrimitive || t == typeof(string) || t.IsEnum || IsRecord(t)
        || (t.IsGenericType && (t.GetGenericTypeDefinition() == typeof(List<>) || t.GetGenericTypeDefinition() == typeof(OrderedDictionary<,>)));

    /// <summary>The first field whose value differs, walking both graphs alike; null when none does.</summary>
    private static string? FirstDifference(object? want, object? got, string path, string owner)
    {
        if (want is null || got is null) return want is null && got is null ? null : $"{path}: {Show(want)} became {Show(got)}";
        var t = want.GetType();
        if (t.IsPrimitive || t == typeof(string) || t.IsEnum)
            return Equals(want, got) || Rewritten.ContainsKey(owner) ? null : $"{path}: {Show(want)} became {Show(got)}";
        if (want is IDictionary wd && got is IDictionary gd)
        {
            if (wd.Count != gd.Count) return $"{path}: {wd.Count} entries became {gd.Count}";
            foreach (DictionaryEntry e in wd)
            {
                if (!gd.Contains(e.Key)) return $"{path}: key {e.Key} lost";
                if (FirstDifference(e.Value, gd[e.Key], $"{path}[{e.Key}]", owner) is { } d) return d;
            }
            return null;
        }
        if (want is IList wl && got is IList gl)
        {
            bool completed = Completed.ContainsKey(owner) && gl.Count > wl.Count;
            if (wl.Count != gl.Count && !completed) return $"{path}: {wl.Count} elements became {gl.Count}";
            for (int i = 0; i < wl.Count; i++)
                if (FirstDifference(wl[i], gl[i], $"{path}[{i}]", owner) is { } d) return d;
            return null;
        }
        foreach (var field in RecordFields(t))
            if (FirstDifference(field.GetValue(want), field.GetValue(got), $"{path}.{field.Name}", $"{t.Name}.{field.Name}") is { } d)
                return d;
        return null;
    }

    private static string Show(object? v) => v is null ? "null" : v is string s ? $"\"{s}\"" : v.ToString()!;

    [Fact]
    public void EveryFieldOfASaveSurvivesALoadASaveAndARestart()
    {
        var filled = (Archive)new Filler(f.Seconds).Fill(typeof(Archive));
        var blank = new Archive();
        Assert.Empty(RecordFields(typeof(Archive)).Where(fi => Equals(fi.GetValue(filled), fi.GetValue(blank))).Select(fi => fi.Name));
        new BinarySaver().SerializeObject(filled, f.SavePath);

        var archive = f.Start();
        // The live state holds the record's lists and grounds themselves; every value of its own it must give back.
        foreach (var field in RecordFields(typeof(Archive)).Where(fi => IsValue(fi.FieldType)))
            field.SetValue(archive.curArchive, field.GetValue(blank));
        archive.SaveArchive();
        archive.WaitForSaves();
        var read = new BinarySaver().DeserializeObject(f.SavePath);

        Assert.NotNull(read);
        if (FirstDifference(filled, read, "Archive", "Archive") is { } difference) Assert.Fail(difference);
        Assert.Empty(f.Host.Errors);
    }
}
