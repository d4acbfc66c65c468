using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>Where the editor reads levels from and saves them to.</summary>
public interface ILevelFiles
{
    /// <summary>Where a save of the level writes it.</summary>
    string LevelFile(int level);

    /// <summary>Where the solve's winning script of the level is kept.</summary>
    string ScriptFile(int level);

    /// <summary>The level's file as the game would load it (the designer's folder first), with its path; null when there is none.</summary>
    (byte[] bytes, string path)? ReadLevel(int level);

    /// <summary>The shipped level's file when a save of the level would go elsewhere and so take its place in the game; else null.</summary>
    string? ShippedLevel(int level);

    /// <summary>The next number after every level of both folders.</summary>
    int NextFree();
}

/// <summary>What the editor is given to work on: the level, where it is read from and saved to, and how to solve it.</summary>
public sealed class EditorSetup
{
    /// <summary>The level opened first.</summary>
    public required int Level { get; init; }

    /// <summary>The content the level's templates come from (the shipped folder with the overlay over it).</summary>
    public required Content Content { get; init; }

    public required ILevelFiles Files { get; init; }

    /// <summary>GameConfig.json as the game loads it: the solver's copy gets its <c>numberLevel</c> raised to reach this level.</summary>
    public byte[]? GameConfig { get; init; }

    /// <summary>The overlay folder, which the solver's private copy of the level needs too.</summary>
    public string? Overlay { get; init; }

    /// <summary>Template paths by group, for the palette.</summary>
    public required IReadOnlyList<(string group, IReadOnlyList<string> paths)> Palette { get; init; }

    /// <summary>The program and arguments that run the game, to which the solver's arguments are added; null: no solving.</summary>
    public IReadOnlyList<string>? GameCommand { get; init; }

    /// <summary>Whether a solve holds the frame until it ends: headless runs keep to their frames, whatever the machine.</summary>
    public bool WaitForSolve { get; init; }

    public int SolveSamples { get; init; } = 300;
    public int SolveSeed { get; init; } = 7;
}
