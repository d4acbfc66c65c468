using Tossworks.ReplayFold;

// Replays each script given (tests/levels/Level_N.win) from a fresh start, as the tests do, and prints one line per
// script: its name and a fold of the pose of every body in every frame. Two processes that print different lines
// played the same throw differently.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Tossworks.ReplayFold LEVEL_SCRIPT...");
    return 2;
}
foreach (var file in args)
{
    // Level_N.win, or Level_N.anything.win for a script that is not a level's winning one.
    string name = Path.GetFileName(file);
    string number = new(name["Level_".Length..].TakeWhile(char.IsAsciiDigit).ToArray());
    int level = int.Parse(number, System.Globalization.CultureInfo.InvariantCulture);
    var (fold, won) = PoseFold.Replay(level, file);
    Console.Out.WriteLine(name + " " + fold.ToString("x16", System.Globalization.CultureInfo.InvariantCulture) + (won ? " won" : " lost"));
}
return 0;
