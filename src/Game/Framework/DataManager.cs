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

    /// <summary>The device's local clock; tests replace it.</summary>
    public static Func<DateTime> Clock = () => DateTime.Now;

    /// <summary>The manager whose record is being loaded, for the sections' load hooks.</summary>
    internal static DataManager? Loading { get; private set; }

    static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true, WriteIndented = false };

    public DataManager() => dataKey = "dataKey";

    public static DateTime GetTimeNow() => Clock();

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
        var data = Parse(text);

        var prev = Loading;
        Loading = this;
        try
        {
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
        }
        finally { Loading = prev; }
        gameData = data;
        Log.Info($"saved record loaded ({(text.Length == 0 ? "nothing stored" : text.Length + " characters")})");
    }

    /// <summary>The stored text as a record; nothing or an unreadable text gives an empty record.</summary>
    GameData Parse(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return new GameData();
        try
        {
            var data = JsonSerializer.Deserialize<GameData>(text, JsonOptions);
            if (data != null) return data;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            KeepAside(text, e.Message);
            return new GameData();
        }
        KeepAside(text, "not a record");
        return new GameData();
    }

    /// <summary>Keeps an unreadable record beside the store, so the next store does not lose it for good.</summary>
    void KeepAside(string text, string reason)
    {
        var path = Path.Combine(Paths.DataDir, $"{dataKey}.bad-{DateTime.Now:yyyyMMdd-HHmmss-fff}.json");
        try
        {
            Paths.WriteAllTextAtomic(path, text);
            Log.Warn($"saved record is unreadable ({reason}); starting from defaults, the old text is kept as {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Prefs.SetString(dataKey + ".bad", text);
            Log.Warn($"saved record is unreadable ({reason}); starting from defaults, the old text is kept under '{dataKey}.bad' ({e.Message})");
        }
    }

    public void OnSaveData()
    {
        OnSave?.Invoke();
        var data = Data;
        data.DayPrefs!.OnSave();
        data.RemotePrefs!.OnSave();
        data.GameCurrencyPrefs!.OnSave();
        data.TaskPrefs!.OnSave();
        data.GamePlayPref!.OnSave();
        Prefs.SetString(dataKey, JsonSerializer.Serialize(data, JsonOptions));
        Prefs.Save();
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
