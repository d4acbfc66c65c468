namespace Tossworks.Engine;

/// <summary>The last resort of a failing log: one line on standard error, itself allowed to fail silently.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030", Justification = "A failing log sink is told on the console, as no sink can tell it.")]
internal static class SayOnce
{
    public static void ToStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception)
        {
            // Standard error is gone too: there is nowhere left to say it.
        }
    }
}
