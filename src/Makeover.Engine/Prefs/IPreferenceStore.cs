namespace Makeover.Engine;

/// <summary>
/// Persistent key-value store of 32-bit ints and strings. Keys are exact, case-sensitive.
/// Writes become durable at <see cref="Commit"/>, which the runtime calls at the end of every frame.
/// </summary>
public interface IPreferenceStore : IDisposable
{
    int GetInt(string key, int defaultValue = 0);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    bool HasKey(string key);

    /// <summary>Makes every write so far durable.</summary>
    void Commit();
}

/// <summary>
/// A store told when the player's own input is being handled (clicks, taps, typed text), so that a
/// store that could not read its file can tell the player's changes from the game's own writes.
/// </summary>
public interface IPlayerInputAware
{
    bool HandlingPlayerInput { get; set; }
}
