using System.Text;

namespace Tossworks.Engine.Tests.Content;

/// <summary>A content file read as written and printed back: unchanged files keep their bytes, edits touch only their values.</summary>
public sealed class JsonTextTests
{
    [Theory]
    [InlineData("// a comment\n{\n  \"a\": [1, 2.50, -0],\n  /* inside */ \"b\": {\"c\": \"x\\\"y\"},\n}\n")]
    [InlineData("{ \"a\" : 1 , \"b\" :[ ] ,}")]
    [InlineData("{\r\n  \"a\": true,\r\n  \"b\": null\r\n}\r\n")]
    [InlineData("[]")]
    [InlineData("{\"é\": \"ü // not a comment\"}")]
    public void A_file_printed_back_without_a_change_is_the_same_text(string text) =>
        Assert.Equal(text, JsonText.Parse(text).ToString());

    [Fact]
    public void A_byte_order_mark_is_kept()
    {
        byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{\"a\": 1}\n")];
        Assert.Equal(bytes, JsonText.Parse(bytes).ToBytes());
    }

    [Theory]
    [InlineData("{\"a\": 1", "line 1: expected ',' or '}'")]
    [InlineData("{\n\"a\" 1}", "line 2: expected ':' after a key")]
    [InlineData("{\"a\": 1} x", "line 1: unexpected text after the value")]
    [InlineData("/* open", "line 1: unclosed comment")]
    public void A_malformed_file_names_the_line_and_the_fault(string text, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => JsonText.Parse(text)).Message);

    public static TheoryData<string, Action<JsonTextObject>, string> Edits() => new()
    {
        // A value replaced in place; the comment and spacing around it stay.
        { "{\n  \"a\": 1, // one\n  \"b\": 2,\n}", o => o.Set("a", JsonTextNode.Number(3.5f)), "{\n  \"a\": 3.5, // one\n  \"b\": 2,\n}" },
        // A new key at the end takes its neighbour's spacing and the trailing-comma habit.
        { "{\n  \"a\": 1,\n}", o => o.Set("z", JsonTextNode.Bool(true)), "{\n  \"a\": 1,\n  \"z\": true,\n}" },
        { "{\"a\": 1}", o => o.Set("z", JsonTextNode.String("q")), "{\"a\": 1, \"z\": \"q\"}" },
        // A comment belongs to the member below it: a new member neither copies nor takes it.
        { "{\n  \"a\": 1,\n  // about b\n  \"b\": 2,\n}", o => o.Set("z", JsonTextNode.Number(0)), "{\n  \"a\": 1,\n  // about b\n  \"b\": 2,\n  \"z\": 0,\n}" },
        { "{\n  \"a\": 1,\n  // about b\n  \"b\": 2,\n}", o => o.Set("m", JsonTextNode.Number(0), ["a", "m", "b"]), "{\n  \"a\": 1,\n  \"m\": 0,\n  // about b\n  \"b\": 2,\n}" },
        { "{\"b\": 2}", o => o.Set("a", JsonTextNode.Number(1), ["a", "b"]), "{\"a\": 1, \"b\": 2}" },
        // A key with a place in the order goes before the first key that comes later.
        { "{\"name\": \"B\", \"components\": []}", o => o.Set("position", JsonTextNode.Parse("[1, 2, 0]"), ["name", "position", "components"]),
            "{\"name\": \"B\", \"position\": [1, 2, 0], \"components\": []}" },
        { "{\"a\": 1, \"b\": 2}", o => o.Remove("a"), "{\"b\": 2}" },
        { "{\n  // about a\n  \"a\": 1,\n  // about b\n  \"b\": 2,\n}", o => o.Remove("a"), "{\n  // about b\n  \"b\": 2,\n}" },
        { "{\n  \"a\": 1,\n  \"b\": 2\n}", o => o.Remove("b"), "{\n  \"a\": 1\n}" },
        { "{\"l\": [\"x\", \"y\", \"z\"]}", o => ((JsonTextArray)o.Get("l")!).Swap(0, 2), "{\"l\": [\"z\", \"y\", \"x\"]}" },
        { "{\"l\": []}", o => ((JsonTextArray)o.Get("l")!).Add(JsonTextNode.String("$ref:Ball")), "{\"l\": [\"$ref:Ball\"]}" },
        { "{\"p\": [ 1,  2, 3 ]}", o => ((JsonTextArray)o.Get("p")!).SetNumbers([-0.0001f, 2.25f, 100f]), "{\"p\": [ 0,  2.25, 100 ]}" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_changes_only_its_value(string before, Action<JsonTextObject> edit, string after)
    {
        var text = JsonText.Parse(before);
        edit((JsonTextObject)text.Root);
        Assert.Equal(after, text.ToString());
        Assert.Equal(after, JsonText.Parse(text.ToString()).ToString());
    }
}
