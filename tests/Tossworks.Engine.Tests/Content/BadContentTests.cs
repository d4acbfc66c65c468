/*
 * Checks what the content loader does with broken, borderline and barely acceptable JSON files. A
 * test writes files into a temporary content folder, asks that folder for a loader, loads a
 * template or asset, then reads the lines the folder collected. A refused load returns null and
 * leaves an ERROR line; a value that can be corrected or tolerated still gives an object, with a
 * WARNING line; input just inside a limit loads with no line at all. Warnings and errors share one
 * list, so a check for a single line also proves that nothing else was reported.
 */
namespace Tossworks.Engine.Tests.Content;

/// <summary>Every kind of bad content fails that one load with one error line naming file, place and reason.</summary>
public sealed class BadContentTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so files and
    /// collected lines never carry over from one case to the next. The checks for a single line
    /// depend on that.
    /// </summary>
    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Each row holds the text of Bad.json, the file the error must blame, and how the message goes
    /// on after that file's path. The blamed file differs from Bad.json when the fault sits in a
    /// file it pulls in: the row using Inner expects Inner.json, with a place counted from Inner's
    /// own root. A place is a path from the root "$", so "$.children[1].components[0].radius" is
    /// the second child's first component.
    /// </summary>
    public static TheoryData<string, string, string> BadFiles => new()
    {
        { """{ "name": }""", "Bad.json", "$: malformed JSON" },
        { """{ "components": [ { "type": "NoSuchThing" } ] }""", "Bad.json", "$.components[0].type: unknown component type 'NoSuchThing'" },
        { """{ "components": [ { "type": "Twin" } ] }""", "Bad.json", "$.components[0].type: component type 'Twin' is ambiguous" },
        { """{ "children": [ {}, { "components": [ { "type": "LoaderTarget", "radius": 1 } ] } ] }""", "Bad.json", "$.children[1].components[0].radius: unknown field 'radius' on LoaderTarget" },
        { """{ "components": [ { "type": "LoaderProbe", "runtime": 1 } ] }""", "Bad.json", "$.components[0].runtime: unknown field 'runtime'" },
        { """{ "components": [ { "type": "LoaderProbe", "count": "three" } ] }""", "Bad.json", "$.components[0].count: expected a whole number (Int32), got \"three\"" },
        { """{ "components": [ { "type": "LoaderProbe", "count": 1.5 } ] }""", "Bad.json", "$.components[0].count: expected a whole number (Int32), got 1.5" },
        { """{ "components": [ { "type": "LoaderProbe", "mode": "Fly" } ] }""", "Bad.json", "$.components[0].mode: \"Fly\" is not a ProbeMode (Hit, Stick, Stay)" },
        { """{ "components": [ { "type": "LoaderProbe", "tint": "red" } ] }""", "Bad.json", "$.components[0].tint: expected a colour" },
        { """{ "components": [ { "type": "LoaderProbe", "tint": "#CDE7F " } ] }""", "Bad.json", "$.components[0].tint: expected a colour" },
        { """{ "components": [ { "type": "LoaderProbe", "tint": " #CDE7F" } ] }""", "Bad.json", "$.components[0].tint: expected a colour" },
        // A list or a text left null would throw in every frame that walks or reads it.
        { """{ "components": [ { "type": "LoaderProbe", "numbers": null } ] }""", "Bad.json", "$.components[0].numbers: null is not an array" },
        { """{ "components": [ { "type": "LoaderProbe", "weights": null } ] }""", "Bad.json", "$.components[0].weights: null is not an array" },
        { """{ "components": [ { "type": "LoaderProbe", "label": null } ] }""", "Bad.json", "$.components[0].label: null is not a string" },
        { """{ "components": [ { "type": "LoaderProbe", "settings": { "bounce": 1, "drag": 2 } } ] }""", "Bad.json", "$.components[0].settings.drag: unknown field 'drag' on ProbeSettings" },
        { """{ "components": [ { "type": "LoaderProbe", "numbers": [1, "x"] } ] }""", "Bad.json", "$.components[0].numbers[1]: expected a whole number" },
        { """{ "components": [ { "type": "LoaderProbe", "target": "$ref:Nope" } ] }""", "Bad.json", "$.components[0].target: broken reference 'Nope': no such object in this file" },
        { """{ "components": [ { "type": "LoaderProbe", "other": "$ref:." } ] }""", "Bad.json", "$.components[0].other: broken reference '.': it has no LoaderTarget" },
        { """{ "components": [ { "type": "LoaderProbe", "label": 5 } ] }""", "Bad.json", "$.components[0].label: expected a string, got 5" },
        { """{ "components": [ { "type": "LoaderProbe", "named": "Nope" } ] }""", "Bad.json", "$.components[0].named: no ProbeNamed named 'Nope'" },
        { """{ "components": [ { "type": "LoaderProbe", "prefab": "$template:Missing" } ] }""", "Bad.json", "$.components[0].prefab: no content file 'Missing.json'" },
        { """{ "components": [ { "type": "LoaderProbe", "config": "$asset:RefAsset" } ] }""", "RefAsset.json", "$.debugLevel: \"$ref:\" points into a template" },
        { """{ "children": [ { "template": "Missing" } ] }""", "Bad.json", "$.children[0].template: no content file 'Missing.json'" },
        { """{ "children": [ { "template": "Inner" } ] }""", "Inner.json", "$.components[0].value: expected a whole number" },
        { """{ "components": [ { "type": "LoaderProbe", "count": "$ref:." } ] }""", "Bad.json", "$.components[0].count: \"$ref:\" cannot fill a Int32 field" },
        { """{ "template": "Cycle/A" }""", "Cycle/B.json", "$.children[0].template: nesting cycle: Bad -> Cycle/A -> Cycle/B -> Cycle/A" },
        { """{ "children": [ { "name": "A" } ], "overrides": { "B": { "name": "x" } } }""", "Bad.json", "$.overrides['B']: no child 'B' to override" },
        { """{ "children": [ { "name": "A" } ], "overrides": { "A": { "template": "Orbit" } } }""", "Bad.json", "$.overrides['A'].template: unknown key 'template'" },
        { """{ "position": [1, 2] }""", "Bad.json", "$.position: expected [x, y, z], got an array" },
        { """{ "colour": "#FFFFFF" }""", "Bad.json", "$.colour: unknown key 'colour' in an object entry" },
        { """{ "$schema": "s.json", "children": [ { "$schema": "s.json" } ] }""", "Bad.json", "$.children[0].$schema: unknown key '$schema' in an object entry" },
        { """[ 1, 2 ]""", "Bad.json", "$: expected an object entry" },
        // Numbers a float cannot hold, or whose products overflow in the physics, never reach the game.
        { """{ "position": [-2, 1e39, 0] }""", "Bad.json", "$.position[1]: the number 1e39 is out of range" },
        { """{ "scale": [3e38, 3e38, 3e38] }""", "Bad.json", "$.scale[0]: the number 3e38 is out of range" },
        { """{ "scale": 1e400 }""", "Bad.json", "$.scale: the number 1e400 is out of range" },
        { """{ "rotation": [0, 0, -2e6] }""", "Bad.json", "$.rotation[2]: the number -2e6 is out of range" },
        { """{ "components": [ { "type": "LoaderProbe", "speed": 1e39 } ] }""", "Bad.json", "$.components[0].speed: the number 1e39 is out of range" },
        { """{ "components": [ { "type": "LoaderProbe", "size": [1, -1e300] } ] }""", "Bad.json", "$.components[0].size[1]: the number -1e300 is out of range" },
        { """{ "components": [ { "type": "LoaderProbe", "weights": [0.5, 1e7] } ] }""", "Bad.json", "$.components[0].weights[1]: the number 1e7 is out of range" },
        { """{ "components": [ { "type": "LoaderProbe", "settings": { "points": [[0, 0, 0], [0, 5e38, 0]] } } ] }""", "Bad.json", "$.components[0].settings.points[1][1]: the number 5e38 is out of range" },
        { """{ "components": [ { "type": "LoaderProbe", "tint": [1, 1, 1e39] } ] }""", "Bad.json", "$.components[0].tint[2]: the number 1e39 is out of range" },
    };

    /// <summary>
    /// The JSON of the row becomes Bad.json, and the load always starts there, even when another
    /// file is the one to be blamed.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_content_gives_one_error_line_and_null(string json, string failingFile, string placeAndReason)
    {
        // The helper files are written for all rows, though few refer to them; a file that is not
        // referred to must add no error line. Inner holds true where a whole number belongs,
        // RefAsset a "$ref:" inside an asset, and Cycle/A and Cycle/B nest each other. The cycle
        // shows only when Cycle/B names Cycle/A again, which is why that row blames Cycle/B.json.
        folder.Write("Bad", json)
              .Write("Inner", """{ "components": [ { "type": "LoaderTarget", "value": true } ] }""")
              .Write("RefAsset", """{ "debugLevel": "$ref:." }""")
              .Write("Cycle/A", """{ "children": [ { "template": "Cycle/B" } ] }""")
              .Write("Cycle/B", """{ "children": [ { "template": "Cycle/A" } ] }""");

        var result = folder.Loader().LoadTemplate("Bad");

        Assert.Null(result);
        var line = Assert.Single(folder.Errors);
        // The table writes nested files with '/', while the reported path uses the platform's
        // separator.
        var file = Path.Combine(folder.Main, failingFile.Replace('/', Path.DirectorySeparatorChar));
        // Only the start of the line is compared, because some rows leave out the end of the
        // message, such as what follows "expected a colour".
        Assert.StartsWith("ERROR while loading " + file + ": " + placeAndReason, line);
    }

    /// <summary>
    /// The field is pasted into the component as raw JSON, and both values are checked each time:
    /// the one given is clamped to its nearest bound, the other keeps its default. With "share": 7
    /// the probe ends with share 1 and the untouched tries 1; with "tries": -5 it has the untouched
    /// share 0 and tries 1.
    /// </summary>
    [Theory]
    [InlineData("\"share\": -100", "share -100 is below the least allowed value, 0; using 0", 0f, 1)]
    [InlineData("\"share\": 7", "share 7 is above the greatest allowed value, 1; using 1", 1f, 1)]
    [InlineData("\"tries\": 0", "tries 0 is below the least allowed value, 1; using 1", 0f, 1)]
    [InlineData("\"tries\": -5", "tries -5 is below the least allowed value, 1; using 1", 0f, 1)]
    public void A_designer_value_out_of_its_range_is_clamped_with_one_warning(string field, string warning, float share, int tries)
    {
        folder.Write("Level", "{ \"components\": [ { \"type\": \"LoaderProbe\", " + field + " } ] }");

        var probe = folder.Loader().LoadTemplate("Level")!.GetComponent<LoaderProbe>()!;

        Assert.Equal((share, tries), (probe.share, probe.tries));
        var file = Path.Combine(folder.Main, "Level.json");
        // The slice takes the field's name from between its quotes: in "share": -100 the search
        // from index 1 finds the closing quote at 6, and 1..6 gives share.
        Assert.Equal("WARNING while loading " + file + ": $.components[0]." + field[1..field.IndexOf('"', 1)] + ": " + warning, Assert.Single(folder.Errors));
    }

    /// <summary>
    /// A single number stands for all three axes, so -1 is reported as [-1, -1, -1], still in one
    /// warning for the object rather than one per axis. One bad axis is enough, as in [2, 0, 1].
    /// </summary>
    [Theory]
    [InlineData("-1", "scale [-1, -1, -1]")]
    [InlineData("[2, 0, 1]", "scale [2, 0, 1]")]
    [InlineData("[1, 1, -0.5]", "scale [1, 1, -0.5]")]
    public void A_scale_of_zero_or_below_is_kept_with_one_warning(string scale, string shown)
    {
        folder.Write("Level", "{ \"children\": [ { \"name\": \"Ball\", \"scale\": " + scale + " } ] }");

        Assert.NotNull(folder.Loader().LoadTemplate("Level"));

        var file = Path.Combine(folder.Main, "Level.json");
        Assert.Equal("WARNING while loading " + file + ": $.children[0].scale: " + shown
            + " is 0 or below on an axis; the object shows inside out or not at all", Assert.Single(folder.Errors));
    }

    /// <summary>
    /// Twenty small files that each use the next one twice would expand to a million objects, and a long chain
    /// of files to a stack overflow: both stop at the limit with one line naming the chain of files.
    /// </summary>
    [Theory]
    [InlineData(20, 2, "the template expands to more than 100000 objects: Chain/T0 -> Chain/T1 -> Chain/T2 -> Chain/T3")]
    [InlineData(70, 1, "templates nest deeper than 64 files: Chain/T0 -> Chain/T1")]
    public void Template_expansion_stops_at_its_limits(int files, int usesOfTheNext, string reason)
    {
        // The two rows hit different limits. Twenty files used twice each would make 2^20 - 1 =
        // 1,048,575 objects at a depth of only 20; seventy files used once make just 70 objects
        // but pass the depth of 64.
        for (int i = 0; i < files; i++)
        {
            // The last file gets an empty list of children, so the chain ends without a missing
            // file, which would be a different error.
            var children = i + 1 < files ? string.Join(", ", Enumerable.Repeat("{ \"template\": \"Chain/T" + (i + 1) + "\" }", usesOfTheNext)) : "";
            folder.Write("Chain/T" + i, "{ \"children\": [ " + children + " ] }");
        }

        Assert.Null(folder.Loader().LoadTemplate("Chain/T0"));

        // The expected reason gives only the beginning of the chain of files, hence a search
        // within the line instead of an exact match.
        Assert.Contains(reason, Assert.Single(folder.Errors));
    }

    /// <summary>
    /// A long flat list of children, just inside the limit, loads in a fraction of a second (looking each entry up
    /// by its index made the time grow with the square: 16 s), and a longer one is refused before any of it is built.
    /// </summary>
    [Fact]
    public void A_long_list_of_children_loads_in_time_with_its_length_and_past_the_limit_is_refused_at_once()
    {
        // The root counts as an object too: MAX_OBJECTS - 1 empty children plus the root exactly
        // fill the limit, and one more child passes it.
        static string Flat(int children) => "{ \"children\": [" + string.Join(",", Enumerable.Repeat("{}", children)) + "] }";
        folder.Write("Long", Flat(Engine.Content.MAX_OBJECTS - 1)).Write("Past", Flat(Engine.Content.MAX_OBJECTS));
        // The quickest of three fresh loads, on a machine that may be busy with other work.
        double seconds = Enumerable.Range(0, 3).Min(_ =>
        {
            // The clock covers making the loader, the load and the count of children; a new loader
            // in each round keeps one load from helping the next.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(Engine.Content.MAX_OBJECTS - 1, folder.Loader().LoadTemplate("Long")!.Transform.ChildCount);
            return clock.Elapsed.TotalSeconds;
        });

        var refusal = System.Diagnostics.Stopwatch.StartNew();
        Assert.Null(folder.Loader().LoadTemplate("Past"));

        Assert.True(seconds < 2, $"{seconds:0.000} s for {Engine.Content.MAX_OBJECTS - 1} children");
        // The refusal is measured against the load of nearly the same length, with half a second
        // of slack, so the bound moves with the speed of the machine.
        Assert.True(refusal.Elapsed.TotalSeconds < seconds + 0.5, $"refused in {refusal.Elapsed.TotalSeconds:0.000} s, loaded in {seconds:0.000} s");
        // The single line also shows that the three loads of the list inside the limit reported
        // nothing.
        Assert.Contains("Past.json: $.children: the template expands to more than 100000 objects: Past", Assert.Single(folder.Errors));
    }

    /// <summary>
    /// The chain has exactly MAX_NESTING files, T0 to T63 at a limit of 64, and the last is an
    /// empty object. Together with the chain of 70 that is refused, this guards the limit from
    /// being set too low.
    /// </summary>
    [Fact]
    public void Templates_just_inside_the_limits_load()
    {
        for (int i = 0; i < Engine.Content.MAX_NESTING; i++)
            folder.Write("Chain/T" + i, i + 1 < Engine.Content.MAX_NESTING ? "{ \"children\": [ { \"template\": \"Chain/T" + (i + 1) + "\" } ] }" : "{}");
        Assert.NotNull(folder.Loader().LoadTemplate("Chain/T0"));
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// The first text picks the case in the test's switch and must match a label there; the second
    /// is a part of the expected message. Reading /dev/zero never ends, and opening a pipe that has
    /// no writer blocks, so a loader that opened either before checking it would hang the test
    /// instead of failing it.
    /// </summary>
    public static TheoryData<string, string> OddFiles => new()
    {
        { "link outside", "outside the content folders" },
        { "link to /dev/zero", "the file links to /dev/zero, outside the content folders" },
        { "pipe", "cannot read the file: it is not a regular file" },
        { "over 16 MB", "cannot read the file: it is larger than the limit of 16 MB" },
    };

    /// <summary>A content file is read only when it is a regular file of a sane size inside a content folder, links followed.</summary>
    [Theory]
    [MemberData(nameof(OddFiles))]
    public void A_content_file_must_be_a_small_regular_file_inside_a_content_folder(string kind, string reason)
    {
        // The odd file goes into the overlay folder, so the loader below has to be made with the
        // overlay switched on to find it.
        var file = Path.Combine(folder.Overlay, "Level.json");
        switch (kind)
        {
            case "link outside":
                // The target lies beside the main folder and holds valid JSON, so its location is
                // the only ground for refusing it.
                var outside = Path.Combine(folder.Main, "..", "secret.json");
                File.WriteAllText(outside, "{}");
                File.CreateSymbolicLink(file, outside);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(file, "/dev/zero");
                break;
            case "pipe":
                // mkfifo is a Unix command. Waiting for it to exit makes sure the pipe exists
                // before the load looks for it.
                System.Diagnostics.Process.Start("mkfifo", [file])!.WaitForExit();
                break;
            case "over 16 MB":
                // The name alone takes MAX_FILE_BYTES one-byte characters, so the JSON around it
                // pushes the file over the limit. The text is well formed, which leaves size as
                // the only fault.
                File.WriteAllText(file, "{ \"name\": \"" + new string('x', (int)Engine.Content.MAX_FILE_BYTES) + "\" }");
                break;
        }

        Assert.Null(folder.Loader(withOverlay: true).LoadTemplate("Level"));

        var line = Assert.Single(folder.Errors);
        // The line names the path of the link itself, not its target, and the place is the root
        // because the file as a whole is refused.
        Assert.StartsWith("ERROR while loading " + file + ": $: ", line);
        Assert.Contains(reason, line);
    }

    /// <summary>
    /// The counterpart of the refused links: this one leads from the overlay to the main folder, so
    /// it stays within the content folders. The name FromMain proves that the target's text was
    /// read.
    /// </summary>
    [Fact]
    public void A_link_between_the_content_folders_is_followed()
    {
        folder.Write("Shipped", """{ "name": "FromMain" }""");
        File.CreateSymbolicLink(Path.Combine(folder.Overlay, "Level.json"), Path.Combine(folder.Main, "Shipped.json"));
        Assert.Equal("FromMain", folder.Loader(withOverlay: true).LoadTemplate("Level")!.Name);
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// One loader serves all three calls. Config first loads as a ProbeConfig, then the same file
    /// is asked for as a ProbeSettings, and the error names both types. The list must hold two
    /// lines in call order, so the successful load in between added none.
    /// </summary>
    [Fact]
    public void A_missing_file_and_a_wrong_asset_kind_fail_the_same_way()
    {
        folder.Write("Config", """{ "numberLevel": 2 }""");
        var content = folder.Loader();

        Assert.Null(content.LoadTemplate("Levels/Level_404"));
        Assert.NotNull(content.LoadAsset<ProbeConfig>("Config"));
        Assert.Null(content.LoadAsset<ProbeSettings>("Config"));

        Assert.Equal(2, folder.Errors.Count);
        Assert.Equal("ERROR while loading " + Path.Combine(folder.Main, "Levels", "Level_404.json") + ": $: no content file 'Levels/Level_404.json'", folder.Errors[0]);
        Assert.Contains("the asset 'Config' is a ProbeConfig, not a ProbeSettings", folder.Errors[1]);
    }

    /// <summary>
    /// Paths are refused by their form: steps to a parent, absolute paths, a drive letter,
    /// backslashes, a "." step, an empty step and an empty path. "./secret" and "Levels//secret"
    /// would stay inside the folder, yet they are refused as well.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("Levels/../../secret")]
    [InlineData("/tmp/secret")]
    [InlineData("C:/secret")]
    [InlineData("Levels\\..\\..\\secret")]
    [InlineData("./secret")]
    [InlineData("Levels//secret")]
    [InlineData("")]
    public void A_path_never_leaves_the_content_folders(string path)
    {
        // A real file waits where "../secret" points, so a loader that followed the path would
        // return an object. The message check then tells a refused path from a file that is merely
        // missing.
        File.WriteAllText(Path.Combine(folder.Main, "..", "secret.json"), "{}");

        Assert.Null(folder.Loader(withOverlay: true).LoadTemplate(path));
        Assert.Contains("is not a content path", Assert.Single(folder.Errors));
    }
}
