namespace Tossworks.CrashingGame;

/// <summary>Plays 30 frames on the data folder given as its one argument, then throws an error nothing catches.</summary>
public static class Program
{
    public const string FAULT = "a fault that nothing in the game catches";

    public static int Main(string[] args)
    {
        using var session = new GameSession(new Options { Headless = true, DataDir = args[0], Seed = 1 });
        new HeadlessHost(session.World, 30).Run(null);
        throw new InvalidOperationException(FAULT);
    }
}
