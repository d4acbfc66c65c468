namespace Tossworks.Engine;

public static class KeyNames
{
    /// <summary>
    /// The key of a name as the window library writes it, with or without its KEY_ prefix and in any case
    /// (ESCAPE, KEY_LEFT, kp_enter); false for anything else.
    /// </summary>
    public static bool TryParse(string name, out Key key)
    {
        string bare = name.StartsWith("KEY_", StringComparison.OrdinalIgnoreCase) ? name[4..] : name;
        bare = bare.Replace("_", "");
        foreach (var k in Enum.GetValues<Key>())
        {
            if (!string.Equals(k.ToString(), bare, StringComparison.OrdinalIgnoreCase)) continue;
            key = k;
            return true;
        }
        key = default;
        return false;
    }
}
