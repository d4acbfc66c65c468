/*
 * Checks that LevelDocument edits a level's JSON as text and can take an edit back exactly. The
 * theory parses one of three layouts, runs a named edit inside Edit, then hands what Edit returned
 * to Undo and Redo, comparing ToString with the saved strings after each step. The fact follows
 * the names that duplicated entries get.
 */
using System.Numerics;
using Tossworks.Editor;

namespace Tossworks.Game.Tests;

/// <summary>An edit of the level's text taken back gives the bytes before it, and done again the bytes after, whatever the layout around it.</summary>
public sealed class LevelDocumentTests
{
    /// <summary>
    /// Entries count from 0 in children: Ground, Ball, Board. Only Ball is also listed in
    /// throwables, so removing entry 1 touches both lists.
    /// </summary>
    private const string LINES = """
        {
          "name": "Level_1",
          "components": [{"type": "Level", "numberThrow": 1, "throwables": ["$ref:Ball"]}],
          "children": [
            // the floor
            {"name": "Ground", "position": [0, -5, 0]},
            {"name": "Ball", "template": "Throwables/Ball", "position": [-2, -3.5, 0]},
            {"name": "Board", "template": "Targets/Board", "position": [1, -2, 0]}
          ]
        }
        """;

    /// <summary>
    /// All on one line, with a trailing comma after the last child; here Ball is entry 0 and Board
    /// entry 1.
    /// </summary>
    private const string INLINE = """{"name": "Level_1", "components": [{"type": "Level", "throwables": ["$ref:Ball"]}], "children": [{"name": "Ball", "template": "Throwables/Ball"}, {"name": "Board", "template": "Targets/Board"},]}""";

    /// <summary>
    /// With neither throwables nor children in the text, an added throwable has no list to join.
    /// </summary>
    private const string EMPTY = """{"name": "Level_1", "components": [{"type": "Level"}]}""";

    /// <summary>
    /// An edit name must match a case of the test's switch; an unmatched one changes nothing and
    /// fails the NotEqual check.
    /// </summary>
    public static TheoryData<string, string> Edits => new()
    {
        { LINES, "remove first" }, { LINES, "remove last" }, { LINES, "remove throwable" }, { LINES, "duplicate first" },
        { LINES, "add throwable" }, { LINES, "move" }, { LINES, "spawn order" }, { LINES, "template child" }, { LINES, "own component" },
        { INLINE, "remove first" }, { INLINE, "remove last" }, { INLINE, "add throwable" }, { INLINE, "duplicate first" },
        { EMPTY, "add throwable" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edit_undone_gives_the_bytes_before_and_redone_the_bytes_after(string text, string edit)
    {
        var document = LevelDocument.Parse(text);
        var done = document.Edit(edit, d =>
        {
            switch (edit)
            {
                case "remove first": d.RemoveEntry(0); break;
                case "remove last": d.RemoveEntry(d.EntryCount - 1); break;
                case "remove throwable": d.RemoveEntry(1); break;
                case "duplicate first": d.DuplicateEntry(0, new Vector3(3, 4, 0)); break;
                case "add throwable": d.AddEntry("Throwables/Ball", new Vector3(1, 2, 0), throwable: true); break;
                case "move": d.SetPosition(2, new Vector3(0.5f, 0.25f, 0)); break;
                // Two changes share one Edit, so a single Undo has to take back both.
                case "spawn order": d.AddEntry("Throwables/Fish", Vector3.Zero, throwable: true); d.MoveThrowable("Fish", -1); break;
                case "template child": d.SetComponentField(d.ObjectEntry(2, "Wood"), "MeshRenderer", 0, "color", Engine.JsonTextNode.String("#FFFFFF")); break;
                case "own component": d.SetComponentField(d.ObjectEntry(0, ""), "BoxCollider", 0, "isTrigger", Engine.JsonTextNode.Bool(true)); break;
            }
        });
        string after = document.ToString();
        // Without this, an edit that did nothing would pass the undo checks.
        Assert.NotEqual(text, after);
        document.Undo(done);
        Assert.Equal(text, document.ToString());
        document.Redo(done);
        Assert.Equal(after, document.ToString());
        document.Undo(done);
        Assert.Equal(text, document.ToString());
    }

    [Fact]
    public void Copies_are_numbered_from_their_stem_and_a_name_freed_by_an_undo_is_free_again()
    {
        var document = LevelDocument.Parse(INLINE);
        document.Edit("copy", d => d.DuplicateEntry(1, Vector3.Zero));
        // Entry 2 is the first copy, "Board (2)"; its own copy becomes "Board (3)", not "Board (2)
        // (2)".
        var second = document.Edit("copy of the copy", d => d.DuplicateEntry(2, Vector3.Zero));
        Assert.Equal(["Ball", "Board", "Board (2)", "Board (3)"], Enumerable.Range(0, document.EntryCount).Select(document.EntryName));
        document.Undo(second);
        // The undone copy held this name, so it comes back unchanged, while Ball is still taken
        // and gets a number.
        Assert.Equal("Board (3)", document.FreeName("Board (3)"));
        Assert.Equal("Ball (2)", document.FreeName("Ball"));
    }
}
