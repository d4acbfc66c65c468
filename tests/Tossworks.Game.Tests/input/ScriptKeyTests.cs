using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>The script's <c>key</c> command: key names as the window names them, a tap or a hold.</summary>
public sealed class ScriptKeyTests
{
    [Theory]
    [InlineData("key S", ScriptVerb.Key, Key.S)]
    [InlineData("key LeftControl down", ScriptVerb.KeyDown, Key.LeftControl)]
    [InlineData("key KEY_LEFT_CONTROL down", ScriptVerb.KeyDown, Key.LeftControl)]
    [InlineData("key ESCAPE up", ScriptVerb.KeyUp, Key.Escape)]
    public void A_key_line_names_the_key_and_what_it_does(string line, ScriptVerb verb, Key key)
    {
        var c = Assert.Single(Script.Parse([line]));
        Assert.Equal(verb, c.Verb);
        Assert.Equal(key, (Key)c.Count);
    }

    [Theory]
    [InlineData("key", "key takes 1 to 2 arguments")]
    [InlineData("key Sideways", "'Sideways' is not a key name like R, ESCAPE, SPACE or LEFT")]
    [InlineData("key 83", "'83' is not a key name like R, ESCAPE, SPACE or LEFT")]
    [InlineData("key S sideways", "'sideways' is not down or up")]
    public void A_bad_key_line_says_why(string line, string reason) =>
        Assert.Equal("script:1: " + reason + " in '" + line + "'", Assert.Throws<ScriptException>(() => Script.Parse([line])).Message);

    [Fact]
    public void A_tap_holds_the_key_for_one_frame_and_a_hold_until_let_go()
    {
        var world = new World();
        var keyboard = new VirtualKeyboard();
        var runner = new ScriptRunner(world, Script.Parse(["key S", "key Z down", "wait 2", "key Z up"]), new VirtualPointer(), keyboard, () => null, _ => { });
        var seen = new List<(bool s, bool z)>();
        while (runner.BeforeFrame()) seen.Add((keyboard.IsKeyDown(Key.S), keyboard.IsKeyDown(Key.Z)));
        Assert.Equal([(true, false), (false, false), (false, true), (false, true), (false, true), (false, false)], seen);
    }
}
