using System.Globalization;
using Tossworks.Engine;

namespace Tossworks;

public enum ScriptVerb { WaitFrames, WaitSeconds, Press, Move, Release, Drag, Click, Type, Key, Resize, Screenshot, Quit }

/// <summary>What a <c>key</c> line does: press and release, or only one of the two.</summary>
public enum KeyAction { Tap, Down, Up }

/// <summary>One line of a play script; <paramref name="Source"/> names its file in messages.</summary>
public sealed record ScriptCommand(int Line, ScriptVerb Verb, float X = 0, float Y = 0, int Count = 0, string Text = "",
    Engine.Key Key = default, KeyAction KeyAction = KeyAction.Tap, string Source = "script")
{
    /// <summary>A message about this line: "FILE:LINE: reason".</summary>
    public string Describe(string reason) => Script.Echo(Source) + ":" + Line + ": " + Script.Echo(reason);
}

/// <summary>A script line that cannot be played: the message names the line and the reason.</summary>
public sealed class ScriptException(string message) : Exception(message);

/// <summary>
/// Play scripts: one command a line, '#' starts a comment.
/// <code>
/// wait N          advance N frames
/// wait Ts         advance T seconds of game time (wait 2.5s)
/// press X Y       press the pointer at screen pixels X, Y (origin top-left)
/// move X Y        move the pointer
/// release         release the pointer
/// drag DX DY [N]  press at the current throwable, move by DX, DY world units over N frames (default 10), release
/// click NAME      press and release on the first active button whose object is named NAME
/// type TEXT       type into the focused text field
/// key NAME        press and release a key (names as raylib's: R, ESCAPE, SPACE, LEFT, F12, ...)
/// key NAME down   hold a key down; key NAME up lets it go
/// resize W H      resize the window (or the headless virtual screen) to W x H pixels
/// screenshot FILE write a PNG of the frame (window mode)
/// quit            end the program
/// </code>
/// </summary>
public static class Script
{
    public const int DEFAULT_DRAG_FRAMES = 10;

    /// <summary>The largest script read; a level's winning script is a few hundred bytes.</summary>
    public const long MAX_FILE_BYTES = RegularFile.MEGABYTE;

    /// <summary>How much of a line or a file name a message repeats.</summary>
    public const int MAX_ECHO = 200;

    public static List<ScriptCommand> ParseFile(string path)
    {
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MAX_FILE_BYTES);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptException(Echo(path) + ": cannot read the script: " + Echo(e.Message));
        }
        return Parse(text.Split('\n'), path);
    }

    /// <summary>
    /// Text from a script as a message may repeat it: at most <see cref="MAX_ECHO"/> characters, and control
    /// characters written as escapes, so that a line can neither flood the terminal nor drive it.
    /// </summary>
    public static string Echo(string text)
    {
        bool cut = text.Length > MAX_ECHO;
        var shown = cut ? text[..MAX_ECHO] : text;
        if (!cut && !shown.Any(char.IsControl)) return shown;
        var b = new System.Text.StringBuilder(shown.Length + 8);
        foreach (char ch in shown)
        {
            if (ch == '\t') b.Append("\\t");
            else if (char.IsControl(ch)) b.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
            else b.Append(ch);
        }
        if (cut) b.Append("... (").Append(text.Length).Append(" characters)");
        return b.ToString();
    }

    public static List<ScriptCommand> Parse(IReadOnlyList<string> lines, string source = "script")
    {
        var commands = new List<ScriptCommand>();
        for (int i = 0; i < lines.Count; i++)
        {
            int hash = lines[i].IndexOf('#');
            string text = (hash >= 0 ? lines[i][..hash] : lines[i]).Trim();
            if (text.Length == 0) continue;
            commands.Add(ParseLine(i + 1, text, source) with { Source = source });
        }
        return commands;
    }

    private static ScriptCommand ParseLine(int line, string text, string source)
    {
        int space = text.IndexOf(' ');
        string verb = space < 0 ? text : text[..space];
        string rest = space < 0 ? "" : text[(space + 1)..].Trim();
        string[] args = rest.Length == 0 ? [] : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        ScriptException Bad(string reason) => new(Echo(source) + ":" + line + ": " + Echo(reason) + " in '" + Echo(text) + "'");

        float Num(int index)
        {
            if (index >= args.Length) throw Bad("missing number");
            if (!float.TryParse(args[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v))
                throw Bad("'" + args[index] + "' is not a number");
            return v;
        }

        void Arity(int min, int max)
        {
            if (args.Length < min || args.Length > max) throw Bad(verb + " takes " + (min == max ? min.ToString(CultureInfo.InvariantCulture) : min + " to " + max) + " arguments");
        }

        switch (verb)
        {
            case "wait":
            {
                Arity(1, 1);
                string a = args[0];
                if (a.EndsWith('s'))
                {
                    if (!float.TryParse(a[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0) || !float.IsFinite(s))
                        throw Bad("'" + a + "' is not a duration like 2.5s");
                    return new ScriptCommand(line, ScriptVerb.WaitSeconds, X: s);
                }
                if (!int.TryParse(a, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
                    throw Bad("'" + a + "' is not a number of frames");
                return new ScriptCommand(line, ScriptVerb.WaitFrames, Count: n);
            }
            case "press":
                Arity(2, 2);
                return new ScriptCommand(line, ScriptVerb.Press, Num(0), Num(1));
            case "move":
                Arity(2, 2);
                return new ScriptCommand(line, ScriptVerb.Move, Num(0), Num(1));
            case "release":
                Arity(0, 0);
                return new ScriptCommand(line, ScriptVerb.Release);
            case "drag":
            {
                Arity(2, 3);
                int frames = DEFAULT_DRAG_FRAMES;
                if (args.Length == 3 && (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1))
                    throw Bad("'" + args[2] + "' is not a number of frames of 1 or more");
                return new ScriptCommand(line, ScriptVerb.Drag, Num(0), Num(1), frames);
            }
            case "click":
                if (rest.Length == 0) throw Bad("click needs a button name");
                return new ScriptCommand(line, ScriptVerb.Click, Text: rest);
            case "type":
                if (rest.Length == 0) throw Bad("type needs text");
                return new ScriptCommand(line, ScriptVerb.Type, Text: rest);
            case "key":
            {
                Arity(1, 2);
                if (!Engine.KeyNames.TryParse(args[0], out var key)) throw Bad("'" + args[0] + "' is not a key name like R, ESCAPE, SPACE or LEFT");
                var action = args.Length == 1 ? KeyAction.Tap : args[1] switch
                {
                    "down" => KeyAction.Down,
                    "up" => KeyAction.Up,
                    _ => throw Bad("'" + args[1] + "' is neither down nor up"),
                };
                return new ScriptCommand(line, ScriptVerb.Key, Key: key, KeyAction: action);
            }
            case "resize":
            {
                Arity(2, 2);
                if (!int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || w < 1 || w > 16384
                    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || h < 1 || h > 16384)
                    throw Bad("'" + rest + "' is not a size in pixels like 400 1000");
                return new ScriptCommand(line, ScriptVerb.Resize, w, h);
            }
            case "screenshot":
                if (rest.Length == 0) throw Bad("screenshot needs a file name");
                return new ScriptCommand(line, ScriptVerb.Screenshot, Text: rest);
            case "quit":
                Arity(0, 0);
                return new ScriptCommand(line, ScriptVerb.Quit);
            default:
                throw Bad("unknown command '" + verb + "'");
        }
    }
}
