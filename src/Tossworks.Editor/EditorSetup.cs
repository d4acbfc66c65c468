using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>What the editor is given to work on: the level, where it is read from and saved to, and how to solve it.</summary>
public sealed class EditorSetup
{
    public required int Level { get; init; }

    /// <summary>The content the level's templates come from (the shipped folder with the overlay over it).</summary>
    public required Content Content { get; init; }

    /// <summary>The level file as read, or null for a level that does not exist yet (the editor starts from an empty one).</summary>
    public byte[]? File { get; init; }

    /// <summary>GameConfig.json as the game loads it: the solver's copy gets its <c>numberLevel</c> raised to reach this level.</summary>
    public byte[]? GameConfig { get; init; }

    /// <summary>Where a save writes the level.</summary>
    public required string LevelFile { get; init; }

    /// <summary>Where the solve's winning script is kept.</summary>
    public required string ScriptFile { get; init; }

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

    public string LevelPath => "Levels/Level_" + Level;
}
