using System.Globalization;

namespace Fishery.Game.Net;

/// <summary>A bag of request values under text keys that compare without regard to case, or one single value.</summary>
public class ActionParam
{
    private readonly Dictionary<string, object?>? _param;
    private object? _value;

    public ActionParam() => _param = new Dictionary<string, object?>(StringComparer.OrdinalIgnoreCase);

    /// <summary>A one-value bag: it has no keys; keyed stores are ignored and every key reads as none.</summary>
    public ActionParam(object? value)
    {
        _value = value;
        HasValue = true;
    }

    public bool HasValue { get; }

    public object? this[string key]
    {
        get => _param != null && _param.TryGetValue(key, out var v) ? v : null;
        set { if (_param != null) _param[key] = value; }
    }

    /// <summary>The value under <paramref name="key"/> as <typeparamref name="T"/>. A missing key gives none for reference
    /// types and is an error for value types.</summary>
    public T Get<T>(string key) => ConvertTo<T>(this[key], key);

    public T GetValue<T>() => ConvertTo<T>(_value, null);

    public void SetValue<T>(T value) => _value = value;

    public KeyValuePair<string, object?>[] ToArray() => _param?.ToArray() ?? [];

    /// <summary>Calls <paramref name="func"/> for each pair in order; stops at the first false.</summary>
    public void Foreach(Func<string, object?, bool> func)
    {
        if (_param == null) return;
        foreach (var pair in _param.ToArray())
            if (!func(pair.Key, pair.Value)) break;
    }

    private static T ConvertTo<T>(object? value, string? key)
    {
        if (value is T t) return t;
        var type = typeof(T);
        if (value == null)
        {
            if (!type.IsValueType || Nullable.GetUnderlyingType(type) != null) return default!;
            throw new InvalidCastException(key == null ? $"no value for {type.Name}" : $"no value under \"{key}\" for {type.Name}");
        }
        var target = Nullable.GetUnderlyingType(type) ?? type;
        return (T)Convert.ChangeType(value, target, CultureInfo.InvariantCulture);
    }
}

/// <summary>The bag that holds the values of a decoded reply.</summary>
public class ActionResult : ActionParam
{
    public ActionResult() { }

    public ActionResult(object? value) : base(value) { }
}
