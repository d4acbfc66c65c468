/*
 * Loads well-formed content and checks that the resulting objects match the JSON in values,
 * references and structure. The constructor writes a small set of files that use each other:
 * Level_1 nests Throwables/Ball, patches it, and points at Orbit and Config. The tests load from
 * that set, some after adding or deleting files, and compare object identity as well as values,
 * because caching and reference binding show only there.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.Content;

public sealed class TemplateLoadingTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public TemplateLoadingTests()
    {
        // "named": "Sparkle" in the level is looked up in this registry and not on disk, so the
        // entry must exist before a level is loaded.
        ContentRegistry.Register("Sparkle", new ProbeNamed { id = "sparkle" });
        folder
            .Write("Orbit", """{ "children": [ { "name": "Dot0" }, { "name": "Dot1" } ] }""")
            .Write("Config", """{ "numberLevel": 30, "debugLevel": "$template:Orbit" }""")
            .Write("Throwables/Ball", """
                {
                  "layer": "ThrowableTrigger",
                  "components": [ { "type": "DerivedTarget", "value": 1, "extra": 4 } ],
                  "children": [ { "name": "OrbitPosition", "position": [0, 1, 0] } ],
                }
                """)
            .Write("Levels/Level_1", """
                {
                  // The level root carries the probe; its references point into the tree below.
                  "components": [ {
                    "type": "LoaderProbe",
                    "count": 3, "speed": 2.5, "flag": true, "label": "hello", "mode": "Stick",
                    "offset": [1, 2, 3], "size": [4, 5], "turn": [0, 0, 90],
                    "tint": "#FF000080", "numbers": [1, 2, 3], "weights": [0.5, 1.5],
                    "settings": { "bounce": 0.25, "points": [[1, 2, 3], [4, 5, 6]] },
                    "target": "$ref:Ball/OrbitPosition", "anchor": "$ref:.", "other": "$ref:Ball",
                    "items": ["$ref:Ball", "$ref:Wall"],
                    "prefab": "$template:Orbit", "config": "$asset:Config", "named": "Sparkle",
                    "hidden": 9,
                  } ],
                  "children": [
                    {
                      "name": "Ball", "template": "Throwables/Ball", "position": [1, 2, 3],
                      "components": [ { "type": "LoaderTarget", "value": 7 }, { "type": "LoaderProbe", "tint": [0, 1, 0] } ],
                      "children": [ { "name": "Extra" } ],
                      "overrides": { "OrbitPosition": { "position": [0, 2, 0], "active": false } },
                    },
                    /* a second object, hidden, with uniform scale */
                    { "name": "Wall", "active": false, "scale": 2, "rotation": [0, 0, 90] },
                  ],
                }
                """);
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_level_file_becomes_a_tree_with_its_fields_references_and_nested_template()
    {
        var content = folder.Loader();
        var level = content.LoadTemplate("Levels/Level_1");

        Assert.Empty(folder.Errors);
        Assert.NotNull(level);
        // The root has no "name" key, so it is called after the last part of its path.
        Assert.Equal("Level_1", level.Name);
        var ball = level.Transform.Find("Ball")!.SceneObject;
        var wall = level.Transform.Find("Wall")!.SceneObject;
        var orbitPosition = ball.Transform.Find("OrbitPosition")!.SceneObject;

        var probe = level.GetComponent<LoaderProbe>()!;
        Assert.Equal((3, 2.5f, true, "hello", ProbeMode.Stick), (probe.count, probe.speed, probe.flag, probe.label, probe.mode));
        Assert.Equal((new Vector3(1, 2, 3), new Vector2(4, 5)), (probe.offset, probe.size));
        Assert.Equal(90f, EulerMath.ToEuler(probe.turn).Z, 3);
        // The last two hex digits are alpha: 0x80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), probe.tint);
        Assert.Equal([1, 2, 3], probe.numbers);
        Assert.Equal([0.5f, 1.5f], probe.weights);
        Assert.Equal(0.25f, probe.settings!.bounce);
        Assert.Equal([new Vector3(1, 2, 3), new Vector3(4, 5, 6)], probe.settings.points);
        // `hidden` is private and is filled only because it carries `Serialized`.
        Assert.Equal(9, probe.Hidden);

        // The target comes from the Ball template's own file, so references can reach into a
        // nested template once it is in place.
        Assert.Same(orbitPosition, probe.target);
        Assert.Same(level.Transform, probe.anchor);
        // The same "$ref:" form fills a field of any of these types: the object itself, its
        // transform, or a matching component on it.
        Assert.Same(ball.GetComponent<LoaderTarget>(), probe.other);
        Assert.Equal([ball, wall], probe.items);
        // "$template:" and "$asset:" hand out the loader's cached instance, not a copy, so asking
        // the same loader again gives the same object.
        Assert.Same(content.LoadTemplate("Orbit"), probe.prefab);
        Assert.Same(content.LoadAsset<ProbeConfig>("Config"), probe.config);
        Assert.Equal(30, probe.config!.numberLevel);
        Assert.Same(probe.prefab, probe.config.debugLevel);
        Assert.Equal("sparkle", probe.named!.id);

        // The nested template's own component is patched (a derived type matches), the rest is added.
        Assert.Equal(Layers.NameToLayer("ThrowableTrigger"), ball.Layer);
        Assert.Equal(new Vector3(1, 2, 3), ball.Transform.LocalPosition);
        // The level's `LoaderTarget` entry patches the `DerivedTarget` that the template already
        // has. Value 7 comes from the level and extra 4 stays from the template; a second
        // component here would mean it had been added instead.
        var target = Assert.Single(ball.Components.OfType<LoaderTarget>());
        Assert.Equal((7, 4), (target.value, ((DerivedTarget)target).extra));
        Assert.Equal(new Color(0, 1, 0), ball.GetComponent<LoaderProbe>()!.tint);
        // Children from the template come first, and those added by the level follow.
        Assert.Equal(["OrbitPosition", "Extra"], Enumerable.Range(0, ball.Transform.ChildCount).Select(i => ball.Transform.GetChild(i).Name));
        Assert.Equal(new Vector3(0, 2, 0), orbitPosition.Transform.LocalPosition);
        Assert.False(orbitPosition.ActiveSelf);

        // The cached nested template is untouched by the patch.
        var cachedBall = content.LoadTemplate("Throwables/Ball")!;
        // Value 1, height 1 and the active flag are the template's own. Patching the cached object
        // in place would change each later use of Ball.
        Assert.Equal(1, cachedBall.GetComponent<LoaderTarget>()!.value);
        Assert.Equal(new Vector3(0, 1, 0), cachedBall.Transform.Find("OrbitPosition")!.LocalPosition);
        Assert.True(cachedBall.Transform.Find("OrbitPosition")!.SceneObject.ActiveSelf);

        Assert.False(wall.ActiveSelf);
        Assert.Equal(new Vector3(2), wall.Transform.LocalScale);
        Assert.Equal(90f, wall.Transform.LocalEulerAngles.Z, 3);
    }

    /// <summary>
    /// With two fields called `value` in the class chain, the JSON must fill the one declared on
    /// the most derived type and leave the base field at 0.
    /// </summary>
    [Fact]
    public void A_field_a_kind_declares_again_is_the_kind_s_own()
    {
        folder.Write("Shadow", """{ "components": [ { "type": "ShadowingTarget", "value": 5 } ] }""");
        var target = folder.Loader().LoadTemplate("Shadow")!.GetComponent<ShadowingTarget>()!;
        Assert.Equal(5, target.value);
        Assert.Equal(0, target.BaseValue);
    }

    /// <summary>
    /// With the file gone, the second call can succeed only from memory. It has to go through the
    /// same loader, since a new one would look on disk.
    /// </summary>
    [Fact]
    public void A_loaded_template_is_cached_by_path()
    {
        var content = folder.Loader();
        var first = content.LoadTemplate("Levels/Level_1");
        File.Delete(Path.Combine(folder.Main, "Levels", "Level_1.json"));

        Assert.Same(first, content.LoadTemplate("Levels/Level_1"));
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// Orbit exists in both folders and the overlay's wins, also when another template nests it.
    /// Level_99 exists only in the overlay, and Level_1 is still found in the main folder.
    /// </summary>
    [Fact]
    public void The_overlay_folder_adds_and_replaces_files()
    {
        folder.Write("Orbit", """{ "name": "OverlayOrbit" }""", folder.Overlay)
              .Write("Levels/Level_99", """{ "children": [ { "template": "Orbit" } ] }""", folder.Overlay);
        var content = folder.Loader(withOverlay: true);

        Assert.Equal("OverlayOrbit", content.LoadTemplate("Orbit")!.Name);
        Assert.Equal("OverlayOrbit", content.LoadTemplate("Levels/Level_99")!.Transform.GetChild(0).Name);
        Assert.NotNull(content.LoadTemplate("Levels/Level_1"));
        Assert.Empty(folder.Errors);
    }

    /// <summary>
    /// References inside the tree must be moved to the matching objects of the copy. Otherwise a
    /// spawned level would read and change the cached template.
    /// </summary>
    [Fact]
    public void A_copy_of_a_loaded_template_points_at_its_own_objects()
    {
        var template = folder.Loader().LoadTemplate("Levels/Level_1")!;
        var world = new World();
        var copy = world.Instantiate(template);

        var probe = copy.GetComponent<LoaderProbe>()!;
        Assert.Same(copy.Transform.Find("Ball/OrbitPosition")!.SceneObject, probe.target);
        Assert.Same(copy.Transform, probe.anchor);
    }
}
