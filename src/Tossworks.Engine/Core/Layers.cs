namespace Tossworks.Engine;

/// <summary>
/// The registry of named layers (0 to 31). "Default" is 0 and "UI" is 5; other names get the next free
/// number the first time content or code names them, so a layer name means the same number for the whole run.
/// </summary>
public static class Layers
{
    public const int DEFAULT = 0;
    public const int UI = 5;
    private static readonly string?[] Names = new string?[32];

    static Layers()
    {
        Names[DEFAULT] = "Default";
        Names[UI] = "UI";
    }

    /// <summary>The number of a layer name, registering the name when it is new; -1 when all 32 are taken.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++)
            if (Names[i] == name) return i;
        for (int i = 8; i < Names.Length; i++)
        {
            if (Names[i] != null) continue;
            Names[i] = name;
            return i;
        }
        return -1;
    }

    /// <summary>The number of an already registered name, or -1.</summary>
    public static int Find(string name) => Array.IndexOf(Names, name);
}
