namespace DeadRange.Engine;

/// <summary>Typed values by key that survive a restart (placeholder: in memory only).</summary>
public sealed class ProgressStore
{
    private readonly Dictionary<string, object> _values = new();

    public static ProgressStore InMemory() => new();

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out object? v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out object? v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out object? v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => _values[key] = value;
    public void SetFloat(string key, float value) => _values[key] = value;
    public void SetString(string key, string value) => _values[key] = value;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) => _values.Remove(key);
    public void Save() { }
    internal void Tick(double realSeconds) { }
}
