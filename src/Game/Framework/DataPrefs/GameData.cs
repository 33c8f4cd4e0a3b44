/*
 * Holds the player's saved state as plain sections that DataManager reads from and writes to one
 * JSON text. On load the manager fills in missing sections, then calls each OnLoad, which mends
 * nulls and bad levels where needed and, for the day section, decides whether a new day has begun.
 * The small get and set methods change memory only. Nothing reaches the store until the manager's
 * OnSaveData runs, and there the play settings are checked once more before the text is made.
 */
using Orvel.Framework;

/// <summary>Everything kept between launches, stored as one JSON text. A new record holds no sections.</summary>
[Serializable]
public class GameData
{
    /// <summary>
    /// The field names are the stored format: the manager matches them to JSON members by
    /// reflection. After a rename, the old member counts as unknown and the section starts from its
    /// defaults.
    /// </summary>
    public DayPrefs? DayPrefs;
    public RemotePrefs? RemotePrefs;
    public GameCurrencyPrefs? GameCurrencyPrefs;
    public TaskPrefs? TaskPrefs;
    public GamePlayPref? GamePlayPref;
    public EquipmentPref? EquipmentPref;
}

/// <summary>
/// Counts the days on which the game was loaded and remembers when the count last moved.
/// </summary>
[Serializable]
public class DayPrefs : BasePrefs
{
    /// <summary>
    /// A DateTime in ToBinary form. OnLoad moves it to the present at each new day, so it marks the
    /// last counted day rather than a lasting first launch; 0 means not set.
    /// </summary>
    public long firstTimeOpenApp;
    public int day;
    public string? dayToString;
    public bool firstOpenApp = true;

    /// <summary>For the JSON reader: stored values replace these.</summary>
    public DayPrefs() { }

    public DayPrefs(long firstTimeOpenApp, int day)
    {
        this.firstTimeOpenApp = firstTimeOpenApp;
        this.day = day;
        firstOpenApp = true;
    }

    /// <summary>
    /// Asking also clears the flag, so only the first call on a fresh record gives true and a
    /// second gives false. The answer must be kept by the caller if it is needed again.
    /// </summary>
    public bool IsFirstOpenApp()
    {
        var first = firstOpenApp;
        firstOpenApp = false;
        return first;
    }

    /// <summary>The new-day rule; year, month and day of month are compared each by itself.</summary>
    public override void OnLoad()
    {
        // Set only while a load is running. Called at another time, this method still advances the
        // day but leaves the manager's flags alone.
        var dm = DataManager.Loading;
        if (dm != null) dm.isShowAdsOpenApp = true;
        var now = DataManager.GetTimeNow();
        // Done before the comparison, because 0 would decode to the year 1 and count as a new day.
        if (firstTimeOpenApp == 0) firstTimeOpenApp = now.ToBinary();
        DateTime stored;
        // FromBinary throws on a number outside the date range; the present then stands in, so
        // this load does not count as a new day.
        try { stored = DateTime.FromBinary(firstTimeOpenApp); }
        catch (ArgumentException) { stored = now; firstTimeOpenApp = now.ToBinary(); }
        // One larger part is enough: from 31 January to 1 February the day number falls, but the
        // month rises. The time of day plays no part, so 23:59 to 00:01 counts.
        if (now.Year > stored.Year || now.Month > stored.Month || now.Day > stored.Day)
        {
            if (dm != null) dm.isNextDay = true;
            // One step per load, however long the absence: after five days away the count rises by
            // 1.
            day += 1;
            firstTimeOpenApp = now.ToBinary();
        }
    }
}

[Serializable]
public class RemotePrefs : BasePrefs
{
    public int is_show_ads = 1;
    public List<string>? open_ads_ids;
    public List<string>? interstitial_no_video_ids;

    /// <summary>The ad configuration's own unit ids: the lists of a record that has none.</summary>
    public static List<string> BuiltInOpenAdsIds() => new(OpenAdsIDDefault.openAdsID);
    /// <summary>
    /// Gives a new list each time, so changing the result leaves the configured ids as they were.
    /// </summary>
    public static List<string> BuiltInInterstitialNoVideoIds() => new(OpenAdsIDDefault.interstitialNoVideoAdsID);

    /// <summary>
    /// The manager also creates a section this way when it has to read it field by field; members
    /// that are absent keep their initial values.
    /// </summary>
    public RemotePrefs() { }

    public RemotePrefs(int is_show_ads, List<string> open_ads_ids, List<string> interstitial_no_video_ids)
    {
        this.is_show_ads = is_show_ads;
        this.open_ads_ids = open_ads_ids;
        this.interstitial_no_video_ids = interstitial_no_video_ids;
    }

    public override void OnLoad()
    {
        // Null becomes empty first, so a missing list and an empty one both end with the built-in
        // ids. A list holding even one id is kept as stored.
        open_ads_ids ??= new List<string>();
        if (open_ads_ids.Count == 0) open_ads_ids = new List<string>(BuiltInOpenAdsIds());
        interstitial_no_video_ids ??= new List<string>();
        if (interstitial_no_video_ids.Count == 0) interstitial_no_video_ids = new List<string>(BuiltInInterstitialNoVideoIds());
    }
}

[Serializable]
public class GameCurrencyPrefs : BasePrefs
{
    public int fish;
    public int key;
    public int map = 1;

    public GameCurrencyPrefs() { }

    public GameCurrencyPrefs(int fish, int key, int map)
    {
        this.fish = fish;
        this.key = key;
        this.map = map;
    }

    /// <summary>Adds val; at the 32-bit limits the count stays at the limit instead of wrapping round.</summary>
    public void SetFish(int val) => fish = Saturated(fish, val);
    public int GetFish() => fish;
    /// <summary>
    /// The value is added, not assigned: with 5 keys, SetKey(-2) leaves 3.
    /// </summary>
    public void SetKey(int val) => key = Saturated(key, val);
    public int GetKey() => key;
    public void SetMap() => map += 1;
    public int GetMap() => map;

    /// <summary>
    /// The sum is made in 64 bits and only then clamped: 2147483647 plus 1 gives 2147483648, which
    /// comes back as 2147483647. A 32-bit sum would have wrapped to a negative number before the
    /// clamp saw it.
    /// </summary>
    public static int Saturated(int value, int add) => (int)Math.Clamp((long)value + add, int.MinValue, int.MaxValue);

    public override void OnLoad() { }
}

/// <summary>
/// Keeps two parallel sets of task progress, the second marked by the suffix 2, and one shared list
/// of piece ids.
/// </summary>
[Serializable]
public class TaskPrefs : BasePrefs
{
    public int main_task;
    public int side_task;
    public int time_main_task;
    public int main_task_2;
    public int side_task_2;
    public int time_main_task_2;
    public List<int> model_piece = new();

    public TaskPrefs() { }

    public TaskPrefs(int main_task, int side_task, int time_main_task, int main_task_2, int side_task_2, int time_main_task_2, List<int> model_piece)
    {
        this.main_task = main_task;
        this.side_task = side_task;
        this.time_main_task = time_main_task;
        this.main_task_2 = main_task_2;
        this.side_task_2 = side_task_2;
        this.time_main_task_2 = time_main_task_2;
        this.model_piece = model_piece;
    }

    /// <summary>
    /// Takes no value: each call moves the main task on by one.
    /// </summary>
    public void SetIdMainTask() => main_task += 1;
    public int GetIdMainTask() => main_task;
    public void ResetIdMainTask() => main_task = 0;
    /// <summary>
    /// Side tasks advance in steps of three, so two calls from 0 give 6.
    /// </summary>
    public void SetIdSideTask() => side_task += 3;
    public int GetIdSideTask() => side_task;
    public void ResetIdSideTask() => side_task = 0;
    /// <summary>
    /// Adds to the running total; only the matching reset brings it back to 0.
    /// </summary>
    public void SetTimeMainTask(int val) => time_main_task += val;
    public int GetTimeMainTask() => time_main_task;
    public void ResetTimeMainTask() => time_main_task = 0;
    public void SetIdMainTask2() => main_task_2 += 1;
    public int GetIdMainTask2() => main_task_2;
    public void ResetIdMainTask2() => main_task_2 = 0;
    public void SetIdSideTask2() => side_task_2 += 3;
    public int GetIdSideTask2() => side_task_2;
    public void ResetIdSideTask2() => side_task_2 = 0;
    public void SetTimeMainTask2(int val) => time_main_task_2 += val;
    public int GetTimeMainTask2() => time_main_task_2;
    public void ResetTimeMainTask2() => time_main_task_2 = 0;

    /// <summary>
    /// Keeps the ids unique, so reporting the same piece twice changes nothing.
    /// </summary>
    public void SetModelPiece(int id)
    {
        if (!model_piece.Contains(id)) model_piece.Add(id);
    }

    /// <summary>
    /// Hands out the live list, so an id added through it skips the duplicate check and is stored
    /// with the record.
    /// </summary>
    public List<int> GetModelPiece() => model_piece;

    // A stored "null" list would crash the setters.
    public override void OnLoad() => model_piece ??= new List<int>();
}

/// <summary>
/// Player settings and one-time flags. The three levels must lie in 0..1: the setters clamp, and
/// loading and storing check the fields again.
/// </summary>
[Serializable]
public class GamePlayPref : BasePrefs
{
    /// <summary>
    /// Serves as a flag: 0 until SetFirstTimePlay makes it 1.
    /// </summary>
    public int first_time_play;
    public float volumeSFX = 1f;
    public float volumeBGM = 1f;
    public float sensitivity = 1f;
    public bool isVibrationOn = true;
    public bool check_consent;
    public bool first_ads_inter;
    public bool first_burglar_alarm;
    public string languageName = "English";

    public GamePlayPref() { }

    public GamePlayPref(int first_time_play, float volumeSFX, float volumeBGM, float sensitivity, bool isVibrationOn,
        bool check_consent, bool first_ads_inter, bool first_burglar_alarm, string languageName)
    {
        this.first_time_play = first_time_play;
        this.volumeSFX = volumeSFX;
        this.volumeBGM = volumeBGM;
        this.sensitivity = sensitivity;
        this.isVibrationOn = isVibrationOn;
        this.check_consent = check_consent;
        this.first_ads_inter = first_ads_inter;
        this.first_burglar_alarm = first_burglar_alarm;
        this.languageName = languageName;
    }

    public void SetFirstTimePlay() => first_time_play = 1;
    public int GetFirstTimePlay() => first_time_play;
    // A NaN has no place in 0..1 and could not be stored: the setters leave the value as it was.
    public void SetVolumeSFX(float value) { if (!float.IsNaN(value)) volumeSFX = Math.Clamp(value, 0f, 1f); }
    public float GetVolumeSFX() => volumeSFX;
    /// <summary>
    /// Clamps to the nearer end: 1.4 becomes 1 and -0.2 becomes 0.
    /// </summary>
    public void SetVolumeBGM(float value) { if (!float.IsNaN(value)) volumeBGM = Math.Clamp(value, 0f, 1f); }
    public float GetVolumeBGM() => volumeBGM;
    public void SetSensitivity(float value) { if (!float.IsNaN(value)) sensitivity = Math.Clamp(value, 0f, 1f); }
    public float GetSensitivity() => sensitivity;
    public void SetVibration(bool isOn) => isVibrationOn = isOn;
    public bool IsVibrationOn() => isVibrationOn;
    public void SetCheckConsent() => check_consent = true;
    public bool GetCheckConsent() => check_consent;
    public void SetFirstAds() => first_ads_inter = true;
    public bool GetFirstAds() => first_ads_inter;
    public void SetBurglarAlarm() => first_burglar_alarm = true;
    public bool GetBurglarAlarm() => first_burglar_alarm;
    public void SetLanguageName(string str) => languageName = str;
    public string GetLanguageName() => languageName;

    public override void OnLoad()
    {
        // A null in the stored text overwrites the field's initial value, so the default has to be
        // put back here.
        languageName ??= "English";
        MendLevels();
    }

    // Also before each store: a level written straight into a field must not make the record unwritable.
    public override void OnSave() => MendLevels();

    /// <summary>
    /// The JSON writer refuses NaN and infinity by default, and one such level would make the
    /// manager give up the whole store.
    /// </summary>
    void MendLevels()
    {
        volumeSFX = Level(volumeSFX, nameof(volumeSFX));
        volumeBGM = Level(volumeBGM, nameof(volumeBGM));
        sensitivity = Level(sensitivity, nameof(sensitivity));
    }

    /// <summary>
    /// Unlike the setters, this does not clamp: both 1.4 and -0.2 become 1. The ends 0 and 1 are
    /// accepted.
    /// </summary>
    static float Level(float v, string name)
    {
        if (float.IsFinite(v) && v >= 0f && v <= 1f) return v;
        // During a load the manager collects this note and keeps the old text aside; otherwise it
        // is only logged.
        DataManager.Repaired($"GamePlayPref.{name} = {v.ToString(System.Globalization.CultureInfo.InvariantCulture)} is outside 0..1; it takes its default 1");
        return 1f;
    }
}

/// <summary>
/// Records what is worn, as one id per kind, apart from what is unlocked, as one list per kind.
/// </summary>
[Serializable]
public class EquipmentPref : BasePrefs
{
    public int idCurrentSkin;
    public int idCurrentHat;
    public int idCurrentClothes;
    public int idCurrentShoe;
    public List<int> unlockedSkins = new();
    public List<int> unlockedHats = new();
    public List<int> unlockedClothes = new();
    public List<int> unlockedShoes = new();

    public EquipmentPref() { }

    public EquipmentPref(int idCurrentSkin, int idCurrentHat, int idCurrentClothes, int idCurrentShoe,
        List<int> unlockedSkins, List<int> unlockedHats, List<int> unlockedClothes, List<int> unlockedShoes)
    {
        this.idCurrentSkin = idCurrentSkin;
        this.idCurrentHat = idCurrentHat;
        this.idCurrentClothes = idCurrentClothes;
        this.idCurrentShoe = idCurrentShoe;
        this.unlockedSkins = unlockedSkins;
        this.unlockedHats = unlockedHats;
        this.unlockedClothes = unlockedClothes;
        this.unlockedShoes = unlockedShoes;
    }

    /// <summary>
    /// A linear search keeps each list free of repeats and in order of unlocking.
    /// </summary>
    static void AddOnce(List<int> list, int id)
    {
        if (!list.Contains(id)) list.Add(id);
    }

    public void SetUnlockSkin(int id) => AddOnce(unlockedSkins, id);
    public void SetUnlockHat(int id) => AddOnce(unlockedHats, id);
    public void SetUnlockClothes(int id) => AddOnce(unlockedClothes, id);
    public void SetUnlockShoe(int id) => AddOnce(unlockedShoes, id);
    /// <summary>
    /// The list getters return the section's own lists, so changes made to them are changes to the
    /// record.
    /// </summary>
    public List<int> GetUnlockSkins() => unlockedSkins;
    public List<int> GetUnlockHats() => unlockedHats;
    public List<int> GetUnlockClothes() => unlockedClothes;
    public List<int> GetUnlockShoes() => unlockedShoes;
    /// <summary>
    /// Changes only the worn id; the unlocked lists are neither consulted nor altered.
    /// </summary>
    public void SetIdCurrentSkin(int value) => idCurrentSkin = value;
    public void SetIdCurrentHat(int value) => idCurrentHat = value;
    public void SetIdCurrentClothes(int value) => idCurrentClothes = value;
    public void SetIdCurrentShoe(int value) => idCurrentShoe = value;
    public int GetIdCurrentSkin() => idCurrentSkin;
    public int GetIdCurrentHat() => idCurrentHat;
    public int GetIdCurrentClothes() => idCurrentClothes;
    public int GetIdCurrentShoe() => idCurrentShoe;

    // Only mends lists a stored "null" left empty-handed.
    public override void OnLoad()
    {
        // A list absent from the text keeps its empty initial value; only an explicit null gets
        // here. The manager's log summary counts all four lists at each store and would fail on a
        // null.
        unlockedSkins ??= new List<int>();
        unlockedHats ??= new List<int>();
        unlockedClothes ??= new List<int>();
        unlockedShoes ??= new List<int>();
    }
}
