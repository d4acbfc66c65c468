/*
 * Splits a content file into a tree of text pieces and joins them again, so that edits to the tree
 * leave the rest of the text alone. JsonText.Parse drives one JsonTextParser from front to back:
 * leading trivia, the root value, trailing trivia, then a check that nothing is left. The parser's
 * methods share a single position and each moves it past what it consumed, so their order decides
 * which piece owns a space or comment. Value and Container call each other for nested values.
 * Printing walks the finished tree and needs no parser.
 */
using System.Text;

namespace Tossworks.Engine;

/// <summary>
/// A whole content file as written: the text before and after its root value (a leading comment, the final
/// line break) and the byte-order mark if it had one. <see cref="ToBytes"/> of an unchanged file gives back
/// the bytes it was read from.
/// </summary>
public sealed class JsonText
{
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    private JsonText(bool bom, string leading, JsonTextNode root, string trailing)
    {
        HasBom = bom;
        Leading = leading;
        Root = root;
        Trailing = trailing;
    }

    public bool HasBom { get; }
    public string Leading { get; }
    public JsonTextNode Root { get; }
    public string Trailing { get; }

    /// <summary>Reads a file's bytes; a malformed file throws <see cref="FormatException"/> naming the line.</summary>
    public static JsonText Parse(ReadOnlySpan<byte> bytes)
    {
        // The mark has to come off before decoding: GetString keeps it as a character, which is
        // not white space and would be read as the start of the root value.
        bool bom = bytes.StartsWith(Bom);
        return Parse(Encoding.UTF8.GetString(bom ? bytes[3..] : bytes), bom);
    }

    public static JsonText Parse(string text, bool bom = false)
    {
        var parser = new JsonTextParser(text);
        string leading = parser.Trivia();
        var root = parser.Value();
        string trailing = parser.Trivia();
        parser.ExpectEnd();
        return new JsonText(bom, leading, root, trailing);
    }

    public override string ToString()
    {
        var sb = new StringBuilder(Leading);
        Root.Print(sb);
        return sb.Append(Trailing).ToString();
    }

    public byte[] ToBytes()
    {
        var body = Encoding.UTF8.GetBytes(ToString());
        // GetBytes writes no mark by itself, so it is put back here.
        return HasBom ? [.. Bom, .. body] : body;
    }
}

/// <summary>Reads JSON with comments and trailing commas into <see cref="JsonTextNode"/>s that keep every character.</summary>
internal sealed class JsonTextParser(string text)
{
    /// <summary>
    /// Index of the next unread character. A backslash at the very end of the text can push it one
    /// past the length, so end checks use &gt;= and not ==.
    /// </summary>
    private int at;

    /// <summary>
    /// Drops the trivia around the value, because the slot that receives it brings its own spacing.
    /// </summary>
    public static JsonTextNode ParseValue(string text)
    {
        var parser = new JsonTextParser(text);
        parser.Trivia();
        var value = parser.Value();
        parser.Trivia();
        parser.ExpectEnd();
        return value;
    }

    public void ExpectEnd()
    {
        if (at < text.Length) throw Fail("unexpected text after the value");
    }

    /// <summary>Spaces, line breaks and comments from here on.</summary>
    public string Trivia()
    {
        int start = at;
        while (at < text.Length)
        {
            char c = text[at];
            if (char.IsWhiteSpace(c)) at++;
            else if (c == '/' && Peek(1) == '/')
            {
                while (at < text.Length && text[at] != '\n') at++;
            }
            else if (c == '/' && Peek(1) == '*')
            {
                int end = text.IndexOf("*/", at + 2, StringComparison.Ordinal);
                if (end < 0) throw Fail("unclosed comment");
                at = end + 2;
            }
            else break;
        }
        return text[start..at];
    }

    /// <summary>
    /// Expects the position on the value's first character, so callers run Trivia first; that
    /// character alone picks the kind.
    /// </summary>
    public JsonTextNode Value()
    {
        if (at >= text.Length) throw Fail("a value is missing");
        return text[at] switch
        {
            '{' => Container(new JsonTextObject(), '}', member: true),
            '[' => Container(new JsonTextArray(), ']', member: false),
            '"' => new JsonTextScalar(StringToken()),
            _ => new JsonTextScalar(Word()),
        };
    }

    /// <summary>
    /// Every character between the brackets lands in exactly one slot field or in Tail. For "[1, 2
    /// ]" the second slot has Before " " and an empty After, and the last space becomes Tail.
    /// </summary>
    private JsonTextContainer Container(JsonTextContainer container, char close, bool member)
    {
        at++;
        while (true)
        {
            // After a trailing comma this text precedes the closing bracket, so it turns into Tail
            // instead of a slot's Before.
            string before = Trivia();
            if (at < text.Length && text[at] == close)
            {
                container.Tail = before;
                at++;
                return container;
            }
            var slot = new JsonTextSlot { Before = before };
            if (member)
            {
                if (at >= text.Length || text[at] != '"') throw Fail("expected a quoted key");
                slot.KeyRaw = StringToken();
                int colonStart = at;
                Trivia();
                if (at >= text.Length || text[at] != ':') throw Fail("expected ':' after a key");
                at++;
                Trivia();
                slot.Colon = text[colonStart..at];
            }
            slot.Value = Value();
            container.Slots.Add(slot);
            // Remembered because the owner of this trivia is known only once a comma does or does
            // not follow.
            int afterStart = at;
            Trivia();
            if (at < text.Length && text[at] == ',')
            {
                slot.After = text[afterStart..at];
                slot.Comma = true;
                at++;
                continue;
            }
            // No comma: what follows belongs to the closing bracket.
            at = afterStart;
            container.Tail = Trivia();
            if (at >= text.Length || text[at] != close) throw Fail("expected ',' or '" + close + "'");
            at++;
            return container;
        }
    }

    private string StringToken()
    {
        int start = at++;
        while (at < text.Length && text[at] != '"')
        {
            if (text[at] == '\n') throw Fail("unclosed string");
            // Skips an escaped character whole, so the \" in "a\"b" does not end the string.
            // Escapes stay undecoded in the token.
            at += text[at] == '\\' ? 2 : 1;
        }
        if (at >= text.Length) throw Fail("unclosed string");
        at++;
        return text[start..at];
    }

    private string Word()
    {
        int start = at;
        while (at < text.Length && !char.IsWhiteSpace(text[at]) && text[at] is not (',' or ']' or '}' or ':' or '/' or '[' or '{' or '"')) at++;
        if (at == start) throw Fail("unexpected '" + text[at] + "'");
        return text[start..at];
    }

    /// <summary>
    /// The '\0' past the end lets a final '/' match neither comment form.
    /// </summary>
    private char Peek(int offset) => at + offset < text.Length ? text[at + offset] : '\0';

    private FormatException Fail(string reason)
    {
        // Counts line breaks before the position, so an unclosed comment is reported at the line
        // where it opens.
        int line = 1;
        for (int i = 0; i < at && i < text.Length; i++)
            if (text[i] == '\n') line++;
        return new FormatException("line " + line + ": " + reason);
    }
}
