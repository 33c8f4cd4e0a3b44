using System.Reflection;
using System.Text.Json;
using Hearth;
using Orvel.Framework;

/// <summary>
/// Owns the saved record: loads it when the service is created, hands the sections out by reference, and
/// stores the whole record under "dataKey" only when the application pauses, loses focus or quits.
/// </summary>
public class DataManager : SingletonDontDestroy<DataManager>
{
    readonly string dataKey;
    GameData? gameData;

    public Action? OnSave;
    public bool isNextDay;
    public bool isShowAdsOpenApp;
    public bool isTestTime;

    /// <summary>The manager whose record is being loaded, for the sections' load hooks.</summary>
    internal static DataManager? Loading { get; private set; }

    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = false };

    public DataManager() => dataKey = "dataKey";

    public static DateTime GetTimeNow() => GameServices.Clock.Now;

    public const string StoreKey = "dataKey";

    protected override void Awake()
    {
        base.Awake();
        if (!IsInstance) return;
        LoadData();
    }

    GameData Data
    {
        get
        {
            // A manager read before its creation step (an inactive copy) loads on demand rather than crash.
            if (gameData == null) LoadData();
            return gameData!;
        }
    }

    public DayPrefs DayPrefs { get => Data.DayPrefs!; set => Data.DayPrefs = value; }
    public RemotePrefs RemotePrefs { get => Data.RemotePrefs!; set => Data.RemotePrefs = value; }
    public GameCurrencyPrefs GameCurrencyPrefs { get => Data.GameCurrencyPrefs!; set => Data.GameCurrencyPrefs = value; }
    public TaskPrefs TaskPrefs { get => Data.TaskPrefs!; set => Data.TaskPrefs = value; }
    public GamePlayPref GamePlayPref { get => Data.GamePlayPref!; set => Data.GamePlayPref = value; }
    public EquipmentPref EquipmentPref { get => Data.EquipmentPref!; set => Data.EquipmentPref = value; }

    public void LoadData()
    {
        var text = Prefs.GetString(dataKey, "");
        _repairs.Clear();
        var prev = Loading;
        Loading = this;
        try
        {
            var data = Parse(text);
            if (data.DayPrefs == null)
            {
                data.DayPrefs = new DayPrefs(GetTimeNow().ToBinary(), 0);
                isNextDay = true;
            }
            data.RemotePrefs ??= new RemotePrefs(1, new List<string>(RemotePrefs.BuiltInOpenAdsIds()),
                new List<string>(RemotePrefs.BuiltInInterstitialNoVideoIds()));
            data.GameCurrencyPrefs ??= new GameCurrencyPrefs(0, 0, 1);
            data.TaskPrefs ??= new TaskPrefs(0, 0, 0, 0, 0, 0, new List<int>());
            data.GamePlayPref ??= new GamePlayPref();
            data.EquipmentPref ??= new EquipmentPref(0, 0, 0, 0, new List<int>(), new List<int>(), new List<int>(), new List<int>());

            data.DayPrefs.OnLoad();
            data.RemotePrefs.OnLoad();
            data.GameCurrencyPrefs.OnLoad();
            data.TaskPrefs.OnLoad();
            data.GamePlayPref.OnLoad();
            data.EquipmentPref.OnLoad();
            gameData = data;
        }
        finally { Loading = prev; }
        if (_repairs.Count > 0)
        {
            foreach (var r in _repairs) Log.Warn($"saved record: {r}");
            KeepAside(text, $"{_repairs.Count} value(s) refused and set to their defaults, the rest kept", whole: false);
            _repairs.Clear();
        }
        Log.Info($"saved record loaded ({(text.Length == 0 ? "nothing stored" : text.Length + " characters")})");
    }

    /// <summary>
    /// The stored text as a record, section by section: a section that does not read is read field by field, and
    /// what still does not read takes its default. Nothing stored gives an empty record.
    /// </summary>
    GameData Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new GameData();
        var data = new GameData();
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                KeepAside(text, "not a record");
                return data;
            }
            NoteUnknownMembers("the record", typeof(GameData), doc.RootElement);
            foreach (var field in typeof(GameData).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!LastMember(doc.RootElement, field.Name, out var section) || section.ValueKind == JsonValueKind.Null) continue;
                if (section.ValueKind != JsonValueKind.Object) { Repaired($"{field.Name} is not a section"); continue; }
                field.SetValue(data, ReadSection(field.Name, field.FieldType, section));
            }
        }
        catch (JsonException e)
        {
            KeepAside(text, e.Message);
            return new GameData();
        }
        return data;
    }

    object? ReadSection(string name, Type type, JsonElement section)
    {
        NoteUnknownMembers(name, type, section);
        try { return section.Deserialize(type, JsonOptions); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException) { }
        var value = Activator.CreateInstance(type)!;
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!LastMember(section, f.Name, out var v)) continue;
            try { f.SetValue(value, v.Deserialize(f.FieldType, JsonOptions)); }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
            {
                Repaired($"{name}.{f.Name} does not read ({Clip(v.GetRawText())}); it takes its default");
            }
        }
        return value;
    }

    // A member this version does not know would be dropped by the next store; the original is kept aside for it.
    // So is the first of a member written twice.
    static void NoteUnknownMembers(string where, Type type, JsonElement obj)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            if (type.GetField(p.Name, BindingFlags.Public | BindingFlags.Instance) == null)
                Repaired($"{where} holds an unknown member '{Clip(p.Name)}'; it is not kept");
            else if (!seen.Add(p.Name))
                Repaired($"{where} holds '{p.Name}' twice; the last is kept");
        }
    }

    static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "...";

    // A member named twice counts by its last value, as the whole-section reader does.
    static bool LastMember(JsonElement obj, string name, out JsonElement value)
    {
        value = default;
        bool found = false;
        foreach (var p in obj.EnumerateObject())
            if (p.NameEquals(name)) { value = p.Value; found = true; }
        return found;
    }

    readonly List<string> _repairs = new();

    /// <summary>A value of the loaded record was refused and replaced by its default (the sections' load hooks call it).</summary>
    internal static void Repaired(string what)
    {
        var dm = Loading;
        if (dm == null) { Log.Warn($"saved record: {what}"); return; }
        dm._repairs.Add(what);
    }

    /// <summary>Keeps an unreadable record beside the store, so the next store does not lose it for good.</summary>
    void KeepAside(string text, string reason, bool whole = true)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        var what = whole ? $"saved record is unreadable ({reason}); starting from defaults" : $"saved record is damaged ({reason})";
        var stamp = $"{dataKey}.bad-{DateTime.Now:yyyyMMdd-HHmmss-fff}";
        var path = Path.Combine(Paths.DataDir, stamp + ".json");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(Paths.DataDir, $"{stamp}-{n}.json");
        try
        {
            Paths.WriteAllTextAtomic(path, text);
            Log.Warn($"{what}; the old text is kept as {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Prefs.SetString(dataKey + ".bad", text);
            Log.Warn($"{what}; the old text is kept under '{dataKey}.bad' ({e.Message})");
        }
    }

    int _storesHeld;
    bool _storeWanted;

    /// <summary>
    /// Stores asked for inside the scope are made once, when it ends, so changes that belong together (a price and
    /// what it bought) reach the disk in one write.
    /// </summary>
    public StoreScope StoreTogether()
    {
        _storesHeld++;
        return new StoreScope(this);
    }

    public readonly struct StoreScope(DataManager owner) : IDisposable
    {
        public void Dispose()
        {
            if (--owner._storesHeld > 0 || !owner._storeWanted) return;
            owner._storeWanted = false;
            owner.OnSaveData();
        }
    }

    public void OnSaveData()
    {
        if (_storesHeld > 0) { _storeWanted = true; return; }
        OnSave?.Invoke();
        var data = Data;
        data.DayPrefs!.OnSave();
        data.RemotePrefs!.OnSave();
        data.GameCurrencyPrefs!.OnSave();
        data.TaskPrefs!.OnSave();
        data.GamePlayPref!.OnSave();
        string text;
        try { text = JsonSerializer.Serialize(data, JsonOptions); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidOperationException)
        {
            // The last stored record stays as it was rather than being replaced by part of one.
            Log.Error($"saved record could not be written ({e.Message}); the previous store is kept");
            return;
        }
        // Both lines name what is stored, so a log cut short by a kill still tells what the disk must hold.
        Log.Info($"saved record storing: {Summary(data)}");
        Prefs.SetString(dataKey, text);
        if (Prefs.Save()) Log.Info($"saved record stored: {Summary(data)}");
    }

    static string Summary(GameData d)
    {
        var e = d.EquipmentPref!;
        int outfits = e.unlockedSkins.Count + e.unlockedHats.Count + e.unlockedClothes.Count + e.unlockedShoes.Count;
        return $"fish {d.GameCurrencyPrefs!.fish} keys {d.GameCurrencyPrefs.key} main {d.TaskPrefs!.main_task} side {d.TaskPrefs.side_task} side2 {d.TaskPrefs.side_task_2} outfits {outfits}";
    }

    bool Owns => IsInstance && instance == this;

    protected override void OnApplicationPause(bool paused)
    {
        if (paused && Owns) OnSaveData();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused && Owns) OnSaveData();
    }

    protected override void OnApplicationQuit()
    {
        if (Owns) OnSaveData();
    }
}
