namespace Rackshot.Engine.Platform;

/// <summary>
/// The platform's key-value preference store: integers and texts by key. Changes are kept in
/// memory until <see cref="Save"/>, which writes them to lasting storage before it returns (what
/// was not saved is lost when the process ends without a save). Main thread only.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a text.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The text under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    void DeleteKey(string key);

    /// <summary>Writes every change to lasting storage now.</summary>
    void Save();
}
