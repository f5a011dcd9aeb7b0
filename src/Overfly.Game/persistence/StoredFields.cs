using System.Globalization;

namespace Overfly;

/// <summary>
/// The stored values of one record: each with its storage name, the field it comes from and goes
/// to, and its default. Saving and loading walk the same list in the same order, so a storage name
/// is written once and the two directions cannot drift apart. A value that is missing, tampered
/// with or unreadable loads as its default.
/// </summary>
internal sealed class StoredFields<T>
{
    private readonly List<(string key, Action<T, string> load, Action<T, string> save)> _fields = new();

    public StoredFields<T> Int(string key, Func<T, int> get, Action<T, int> set, int fallback) =>
        Int(key, get, set, _ => fallback);

    /// <summary>An integer whose default comes from the record (a plane's configured value, say).</summary>
    public StoredFields<T> Int(string key, Func<T, int> get, Action<T, int> set, Func<T, int> fallback) =>
        Add(key, (r, k) => set(r, SaveHelper.LoadInt(k, fallback(r))), (r, k) => SaveHelper.SaveInt(k, get(r)));

    public StoredFields<T> Bool(string key, Func<T, bool> get, Action<T, bool> set, bool fallback) =>
        Bool(key, get, set, _ => fallback);

    public StoredFields<T> Bool(string key, Func<T, bool> get, Action<T, bool> set, Func<T, bool> fallback) =>
        Add(key, (r, k) => set(r, SaveHelper.LoadBool(k, fallback(r))), (r, k) => SaveHelper.SaveBool(k, get(r)));

    /// <summary>A float; one that is not a finite number loads as the default, since steering divides and clamps by these.</summary>
    public StoredFields<T> Float(string key, Func<T, float> get, Action<T, float> set, float fallback) =>
        Add(key, (r, k) => set(r, LoadFinite(k, fallback)), (r, k) => SaveHelper.SaveFloat(k, get(r)));

    /// <summary>An enumeration, stored as its number; a number the game does not know loads as the default.</summary>
    public StoredFields<T> EnumValue<TEnum>(string key, Func<T, TEnum> get, Action<T, TEnum> set, TEnum fallback)
        where TEnum : struct, System.Enum =>
        Add(key, (r, k) => set(r, LoadEnum(k, fallback)), (r, k) => SaveHelper.SaveInt(k, Convert.ToInt32(get(r), CultureInfo.InvariantCulture)));

    /// <summary>A local date and time; the default is worked out when it is needed (it may follow the clock).</summary>
    public StoredFields<T> Date(string key, Func<T, DateTime> get, Action<T, DateTime> set, Func<DateTime> fallback) =>
        Add(key, (r, k) => set(r, SaveHelper.LoadDate(k, fallback())), (r, k) => SaveHelper.SaveDate(k, get(r)));

    /// <summary>Reads every value into the record; <paramref name="keyOf"/> turns a storage name into the stored one.</summary>
    public void Load(T record, Func<string, string>? keyOf = null)
    {
        foreach (var (key, load, _) in _fields) load(record, keyOf == null ? key : keyOf(key));
    }

    /// <summary>Writes every value of the record, in the order of the list.</summary>
    public void Save(T record, Func<string, string>? keyOf = null)
    {
        foreach (var (key, _, save) in _fields) save(record, keyOf == null ? key : keyOf(key));
    }

    private StoredFields<T> Add(string key, Action<T, string> load, Action<T, string> save)
    {
        ArgumentNullException.ThrowIfNull(key);
        _fields.Add((key, load, save));
        return this;
    }

    private static float LoadFinite(string key, float fallback)
    {
        var value = SaveHelper.LoadFloat(key, fallback);
        return float.IsFinite(value) ? value : fallback;
    }

    private static TEnum LoadEnum<TEnum>(string key, TEnum fallback)
        where TEnum : struct, System.Enum
    {
        var value = SaveHelper.LoadInt(key, Convert.ToInt32(fallback, CultureInfo.InvariantCulture));
        var asEnum = (TEnum)System.Enum.ToObject(typeof(TEnum), value);
        return System.Enum.IsDefined(asEnum) ? asEnum : fallback;
    }
}
