using Rackshot.Engine.Hosting;

namespace Rackshot.Engine.Platform;

/// <summary>
/// The running engine's preference store, for game code. The host registers the real store
/// (<see cref="IPreferenceStore"/> in the engine's services) before the first scene loads; without
/// one (tests that do not care) a <see cref="MemoryPreferenceStore"/> is registered on first use.
/// Main thread only.
/// </summary>
public static class Prefs
{
    public static IPreferenceStore Store
    {
        get
        {
            var services = GameEngine.Current.Services;
            var store = services.Get<IPreferenceStore>();
            if (store is null)
            {
                store = new MemoryPreferenceStore();
                services.Register(store);
            }
            return store;
        }
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void Save() => Store.Save();
}
