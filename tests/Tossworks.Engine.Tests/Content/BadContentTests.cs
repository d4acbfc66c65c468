namespace Tossworks.Engine.Tests.Content;

/// <summary>Every kind of bad content fails that one load with one error line naming file, place and reason.</summary>
public sealed class BadContentTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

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
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_content_gives_one_error_line_and_null(string json, string failingFile, string placeAndReason)
    {
        folder.Write("Bad", json)
              .Write("Inner", """{ "components": [ { "type": "LoaderTarget", "value": true } ] }""")
              .Write("RefAsset", """{ "debugLevel": "$ref:." }""")
              .Write("Cycle/A", """{ "children": [ { "template": "Cycle/B" } ] }""")
              .Write("Cycle/B", """{ "children": [ { "template": "Cycle/A" } ] }""");

        var result = folder.Loader().LoadTemplate("Bad");

        Assert.Null(result);
        var line = Assert.Single(folder.Errors);
        var file = Path.Combine(folder.Main, failingFile.Replace('/', Path.DirectorySeparatorChar));
        Assert.StartsWith("ERROR while loading " + file + ": " + placeAndReason, line);
    }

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
        File.WriteAllText(Path.Combine(folder.Main, "..", "secret.json"), "{}");

        Assert.Null(folder.Loader(withOverlay: true).LoadTemplate(path));
        Assert.Contains("is not a content path", Assert.Single(folder.Errors));
    }
}
