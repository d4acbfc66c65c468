namespace Tossworks.Engine;

/// <summary>The player's stored settings and progress: text keys to 32-bit integers that survive restarts.</summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
    void DeleteAll();
    bool HasKey(string key);
}
