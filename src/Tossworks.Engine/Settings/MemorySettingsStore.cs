namespace Tossworks.Engine;

/// <summary>A store that lives as long as the process: the default for tests and headless runs.</summary>
public class MemorySettingsStore : ISettingsStore
{
    protected Dictionary<string, int> Values { get; } = new();

    public int GetInt(string key, int defaultValue) => Values.GetValueOrDefault(key, defaultValue);

    public virtual void SetInt(string key, int value) => Values[key] = value;

    public virtual void DeleteAll() => Values.Clear();

    public bool HasKey(string key) => Values.ContainsKey(key);
}
