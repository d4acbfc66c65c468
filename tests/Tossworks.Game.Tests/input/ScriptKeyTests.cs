/*
 * Checks how a key line is parsed into a verb, a key and an action, which message a bad line
 * raises, and how key changes become single edits. The parsing tests hand one line to Script.Parse
 * and need no running game. The last test works on a VirtualKeyboard directly.
 */
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>The script's <c>key</c> line: key names as raylib writes them in any case, a tap or a hold, and what a bad line says.</summary>
public sealed class ScriptKeyTests
{
    /// <summary>
    /// A line without a second word is a tap. The KEY_ prefix and the underscores make no
    /// difference: both spellings of the left control key give the same value.
    /// </summary>
    [Theory]
    [InlineData("key S", Key.S, KeyAction.Tap)]
    [InlineData("key LeftControl down", Key.LeftControl, KeyAction.Down)]
    [InlineData("key KEY_LEFT_CONTROL down", Key.LeftControl, KeyAction.Down)]
    [InlineData("key ESCAPE up", Key.Escape, KeyAction.Up)]
    public void A_key_line_names_the_key_and_what_it_does(string line, Key key, KeyAction action)
    {
        var c = Assert.Single(Script.Parse([line]));
        Assert.Equal((ScriptVerb.Key, key, action), (c.Verb, c.Key, c.KeyAction));
    }

    /// <summary>
    /// The 83 case matters because .NET's enum parsing accepts numbers as well as names.
    /// </summary>
    [Theory]
    [InlineData("key", "key takes 1 to 2 arguments")]
    [InlineData("key Sideways", "'Sideways' is not a key name like R, ESCAPE, SPACE or LEFT")]
    [InlineData("key 83", "'83' is not a key name like R, ESCAPE, SPACE or LEFT")]
    [InlineData("key S sideways", "'sideways' is neither down nor up")]
    public void A_bad_key_line_says_why(string line, string reason) =>
        Assert.Equal("script:1: " + reason + " in '" + line + "'", Assert.Throws<ScriptException>(() => Script.Parse([line])).Message);

    [Fact]
    public void Enter_and_backspace_from_a_script_edit_the_focused_text_field_as_the_window_keys_do()
    {
        var keyboard = new VirtualKeyboard();
        keyboard.SetKey(Key.Backspace, true);
        keyboard.SetKey(Key.Enter, true);
        Assert.True(keyboard.BackspacePressed && keyboard.EnterPressed);
        // Consume ends the presses but leaves the keys down, so only a release and a new press
        // could count again.
        keyboard.Consume(1);
        // Held, not pressed again: no second edit.
        keyboard.SetKey(Key.Enter, true);
        Assert.False(keyboard.EnterPressed);
    }
}
