using System.Text;
using Norrik;
using Rackshot.Engine.Automation;
using Rackshot.Engine.Core;
using Rackshot.Engine.Hosting;
using Rackshot.Engine.Platform;
using Rackshot.Engine.Serialization;

/// <summary>
/// Loads the record when it is created and saves it when the application pauses or quits.
/// <para>
/// Stored form: "DataDefault" = 1 once the defaults were installed (first launch); "DataPlayer" =
/// Base64 (standard alphabet, '=' padding) of the UTF-8 bytes of the record's compact JSON
/// (<see cref="RecordJson"/>). A "DataPlayer" text that is not Base64, not UTF-8 or not a record is
/// kept under "DataPlayer.bad" and the game goes on with the defaults (one error line).
/// </para>
/// It also adds <c>settings</c>, <c>unlocked</c> and <c>adsWatched</c> to the state dump when the
/// host keeps one. Main thread.
/// </summary>
public sealed class DataManager : SingletonBindAlive<DataManager>
{
    /// <summary>Where an unreadable "DataPlayer" text is kept.</summary>
    public const string BadRecordKey = Literal.DataPlayer + ".bad";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    [Required]
    public DataContainer? DataContainer;

    public TutorialContainer? TutorialData;

    /// <summary>The keys that load, ready and fire each gun.</summary>
    public KeyGuide? KeyGuide;

    protected override void OnAwake()
    {
        CheckDataDefault();
        AddDumpFields();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause) SaveAllData();
    }

    /// <summary>Saves; the singleton stays reachable while the application quits.</summary>
    protected override void OnApplicationQuit() => SaveAllData();

    protected override void OnDestroy()
    {
    }

    /// <summary>
    /// Start-up load: the live record becomes a copy of the defaults; a stored record replaces it
    /// when the defaults were installed before (what the stored record leaves out keeps the
    /// default); on the first launch "DataDefault" = 1 is
    /// stored (the record itself is first written at the next pause or quit). Then the camera
    /// permission is asked for.
    /// </summary>
    public void CheckDataDefault()
    {
        if (DataContainer is null)
        {
            Logs.LogError("[DataManager] No DataContainer is set on '" + SceneObject.Path + "'; the record cannot be loaded.", true);
            return;
        }
        var installed = Prefs.HasKey(Literal.DataDefault);
        FillDataDefault(DataContainer.DataDefault);
        if (installed)
        {
            LoadData(DataContainer.DataPlayer, Literal.DataPlayer);
        }
        else
        {
            Prefs.SetInt(Literal.DataDefault, 1);
            Prefs.Save();
        }
        DataContainer.DataPlayer.SettingData.InitFlash();
    }

    /// <summary>The live record becomes a deep copy of <paramref name="obj"/> (its stored fields only).</summary>
    public void FillDataDefault(object obj)
    {
        if (DataContainer is null) return;
        DataContainer.DataPlayer = RecordJson.FromJson<GameData>(RecordJson.ToJson(obj));
    }

    /// <summary>
    /// Replaces the live record with the one stored under <paramref name="filePath"/>, when there is
    /// one. An unreadable one leaves the live record as it is (see the class notes).
    /// <paramref name="data"/> is not used.
    /// </summary>
    public void LoadData(object? data, string filePath)
    {
        if (DataContainer is null || !Prefs.HasKey(filePath)) return;
        var text = Prefs.GetString(filePath, "");
        GameData record;
        try
        {
            record = Decode(text, DataContainer.DataDefault);
        }
        catch (FormatException e)
        {
            var badKey = filePath + ".bad";
            Logs.LogError($"[DataManager] The stored record \"{filePath}\" cannot be read ({e.Message}); the game starts from the defaults and keeps the text under \"{badKey}\".", true);
            Prefs.SetString(badKey, text);
            Prefs.Save();
            return;
        }
        DataContainer.DataPlayer = record;
    }

    public void SaveAllData()
    {
        if (DataContainer is null) return;
        SaveData(DataContainer.DataPlayer, Literal.DataPlayer);
    }

    /// <summary>Stores <paramref name="obj"/> under <paramref name="key"/> in the stored form and saves the store at once.</summary>
    public void SaveData(object obj, string key)
    {
        Prefs.SetString(key, Encode(obj));
        Prefs.Save();
    }

    /// <summary>The stored form of a record.</summary>
    public static string Encode(object record) => Convert.ToBase64String(StrictUtf8.GetBytes(RecordJson.ToJson(record)));

    /// <summary>
    /// Reads the stored form back. What the stored record leaves out, at any depth, takes the value
    /// of <paramref name="defaults"/> (so a record of <c>{}</c> still has the free guns unlocked), or
    /// the field's initial value when no defaults are given.
    /// </summary>
    /// <exception cref="FormatException">Not Base64, not UTF-8, not JSON or not a record.</exception>
    public static GameData Decode(string stored, GameData? defaults = null)
    {
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(stored);
        }
        catch (FormatException)
        {
            throw new FormatException("not Base64");
        }
        string json;
        try
        {
            json = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("not UTF-8 text");
        }
        return defaults is null ? RecordJson.FromJson<GameData>(json) : RecordJson.FromJson(json, defaults);
    }

    private void AddDumpFields()
    {
        var dump = GameEngine.Current.Services.Get<StateDump>();
        if (dump is null) return;
        dump.Add("settings", () =>
        {
            var s = DataContainer?.DataPlayer.SettingData;
            if (s is null) return null;
            return new Dictionary<string, bool>
            {
                ["Music"] = s.Music,
                ["Sound"] = s.Sound,
                ["Vibrate"] = s.Vibrate,
                ["BulletUnlimited"] = s.BulletUnlimited,
                ["Flash"] = s.Flash,
                ["Fire"] = s.Fire,
                ["Flip"] = s.Flip,
            };
        });
        dump.Add("unlocked", () =>
        {
            var status = DataContainer?.DataPlayer.Inv.Status;
            if (status is null) return null;
            var ids = new List<int>();
            for (var i = 0; i < status.Count; i++)
            {
                if (status[i]) ids.Add(i);
            }
            return ids;
        });
        dump.Add("adsWatched", () =>
        {
            var counts = DataContainer?.DataPlayer.PlayerData.watchAdsUnlock;
            if (counts is null) return null;
            return counts.OrderBy(p => p.Key).ToDictionary(p => p.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), p => p.Value);
        });
    }
}
