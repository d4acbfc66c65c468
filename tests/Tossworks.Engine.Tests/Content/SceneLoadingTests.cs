/*
 * Loads scenes written as JSON into a content folder of the test's own, through a world whose
 * platform reads from that folder. The load advances as the world's frames run, so the tests step
 * frames by hand and look at the operation between them. The object created in the constructor
 * stands for the open scene: a load that succeeds must remove it, one that fails must leave it as
 * the only root. Load errors are read back from the folder.
 */
namespace Tossworks.Engine.Tests.Content;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly ContentFolder folder = new();
    private readonly World world;
    private readonly SceneObject old;

    public SceneLoadingTests()
    {
        world = new World(new Platform { Content = folder.Loader() });
        old = world.CreateObject("OldScene");
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_scene_loads_over_several_frames_then_replaces_the_open_one()
    {
        folder.Write("Scenes/GamePlay", """
            { "children": [ { "name": "Managers", "children": [ { "name": "Level" } ] }, { "name": "Camera" }, { "name": "Canvas" } ] }
            """);

        var operation = SceneLoader.LoadSceneAsync(world, "GamePlay");
        var seen = new List<float>();
        // The bound of 20 frames turns a load that never ends into a failed assertion below
        // instead of a hang.
        for (int frame = 0; frame < 20 && !operation.IsDone; frame++)
        {
            seen.Add(operation.Progress);
            Assert.InRange(operation.Progress, 0f, 0.9f);
            Assert.True(old.Exists);
            world.Frame(1f / 60);
        }

        Assert.True(operation.IsDone);
        Assert.False(operation.HasError);
        Assert.Equal(1f, operation.Progress);
        Assert.True(seen.Count >= 4, "the work is spread over frames, saw " + seen.Count);
        // Progress is sampled once before each frame, so equality with the sorted list means it
        // never falls; repeated values are allowed.
        Assert.Equal(seen.Order(), seen);
        Assert.False(old.Exists);
        Assert.Equal(["Managers", "Camera", "Canvas"], world.Roots.Select(r => r.Name));
        Assert.Equal("GamePlay", world.SceneName);
        Assert.Empty(folder.Errors);
        // The frame that swapped the scene in is not one to draw: its objects start in the next frame.
        Assert.True(world.SceneAwaitsStart);
        world.Frame(1f / 60);
        Assert.False(world.SceneAwaitsStart);
    }

    /// <summary>
    /// With null no file is written at all. The other case is valid JSON whose first child is good
    /// and whose second names an unknown component type, so the roots check also shows that no
    /// half-built "A" is left behind.
    /// </summary>
    [Theory]
    [InlineData("Missing", null)]
    [InlineData("Broken", """{ "children": [ { "name": "A" }, { "components": [ { "type": "NoSuchThing" } ] } ] }""")]
    public void A_scene_that_fails_leaves_the_open_scene(string name, string? json)
    {
        if (json != null) folder.Write("Scenes/" + name, json);

        var operation = SceneLoader.LoadSceneAsync(world, name);
        for (int frame = 0; frame < 10; frame++) world.Frame(1f / 60);

        Assert.True(operation.IsDone);
        Assert.True(operation.HasError);
        Assert.Contains("Scenes", Assert.Single(folder.Errors));
        Assert.Equal([old], world.Roots);
    }
}
