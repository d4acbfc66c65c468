using Tossworks.Engine;
using Tossworks.Game;

namespace Tossworks.Tools;

/// <summary>
/// The repository's tools, run from a checkout (<c>dotnet run --project tools/Tossworks.Tools -- VERB</c>): they
/// write files that are made from the game's code and kept in the repository, which tests hold to what the code
/// makes today.
/// </summary>
public static class Program
{
    public const int EXIT_OK = 0;
    public const int EXIT_FAILURE = 1;
    public const int EXIT_USAGE = 2;

    /// <summary>The icon file's side in pixels: the size the desktop's software centres show.</summary>
    public const int ICON_SIZE = 256;

    public const string USAGE = """
        dotnet run --project tools/Tossworks.Tools -- VERB
          schema --out DIR    write the JSON Schemas of the content files into DIR (content/schema)
          icon --out FILE     write the program's icon as SVG into FILE (packaging/linux/…svg)
          plain-json --out DIR
                              copy the content files and their schemas into DIR as plain JSON (no
                              comments, no trailing commas), for validators that read nothing else
        """;

    public static int Main(string[] args)
    {
        if (args is not [("schema" or "icon" or "plain-json") and var verb, "--out", var target])
        {
            Console.Error.WriteLine(args.Length == 3 && args[1] == "--out" ? "unknown verb " + args[0] + "\n" + USAGE : USAGE);
            return EXIT_USAGE;
        }
        // An empty name would write into the working folder, which nobody asked for.
        if (target.Trim().Length == 0)
        {
            Console.Error.WriteLine("--out: the name is empty");
            return EXIT_USAGE;
        }
        try
        {
            if (verb == "icon")
            {
                AtomicFile.Write(target, SpriteSvg.Write(AppIcon.Sprite, ICON_SIZE));
                Console.Out.WriteLine("wrote the icon into " + target);
                return EXIT_OK;
            }
            if (verb == "plain-json")
            {
                int count = PlainJson.Copy(Content.DefaultFolder, target);
                Console.Out.WriteLine("copied " + count + " files into " + target);
                return EXIT_OK;
            }
            GameSession.RegisterContentTypes();
            var files = ContentSchema.Write(target);
            Console.Out.WriteLine("wrote " + files.Count + " schemas into " + target);
            return EXIT_OK;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or System.Text.Json.JsonException)
        {
            Console.Error.WriteLine("ERROR while writing " + target + ": " + e.Message);
            return EXIT_FAILURE;
        }
    }
}
