/*
 * Writes small levels with obstacles in JSON, boots them and checks how the obstacles move, bounce
 * and hide. Obstacle writes one entry, Boot lays it into a flat level in the overlay folder and
 * starts the harness, and Find picks the running component from the level's list by name. Time
 * passes only while a test runs frames or seconds on the world, so expected poses follow from
 * simulated time. Each test declares the overlay before the harness, so the harness is disposed
 * first and the folder it was booted from last.
 */
using System.Numerics;
using Tossworks.Engine;
using Tossworks.Testing;

namespace Tossworks.Game.Tests;

/// <summary>Obstacles spin and shuttle by their tweens alone, keep their own bounciness, and hide when the win popup opens.</summary>
public sealed class ObstacleTests
{
    /// <summary>
    /// The fields text follows a comma, so it must hold at least one property and no trailing
    /// comma. The children text follows a closed list, so it must bring its own leading comma.
    /// </summary>
    private static string Obstacle(string name, string fields, string position = "[0, 2, 0]", string children = "") =>
        $$"""{ "name": "{{name}}", "template": "Obstacles/Plank", "position": {{position}}, "components": [ { "type": "InteractBase", {{fields}} } ] {{children}} }""";

    /// <summary>
    /// The obstacles text goes in as it stands, so it may hold several entries separated by commas.
    /// </summary>
    private static GameHarness Boot(ContentOverlay overlay, string obstacles, float levelBounce = 0f)
    {
        overlay.With(LevelBuilder.Flat().Set("bounce", levelBounce).Child(obstacles));
        return GameHarness.Boot(overlayFolder: overlay.Folder);
    }

    /// <summary>
    /// Searches only registered obstacles and throws when the name is missing or occurs twice.
    /// </summary>
    private static InteractBase Find(GameHarness h, string name) =>
        h.Level.interacts.Single(i => i.SceneObject.Name == name);

    /// <summary>The turn after t seconds, as the angle between the pose at the start and the pose then.</summary>
    [Theory]
    [InlineData("Right", 90f, 1f, 0f, 0f)]
    [InlineData("Down", 45f, 0f, -1f, 0f)]
    [InlineData("Backward", 90f, 0f, 0f, -1f)]
    // Past half a turn a second the shortest way would turn backwards or not at all.
    [InlineData("Forward", 200f, 0f, 0f, 1f)]
    [InlineData("Up", 360f, 0f, 1f, 0f)]
    public void An_obstacle_turns_by_its_speed_every_second_evenly(string direction, float speed, float ax, float ay, float az)
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, Obstacle("Spinner", $"\"canRotate\": true, \"rotateSpeed\": {speed}, \"rotateDirection\": \"{direction}\""));
        var spinner = Find(h, "Spinner").Transform;
        int start = h.World.Time.FrameCount;
        var axis = new Vector3(ax, ay, az);
        foreach (float seconds in new[] { 0.5f, 1f, 1.75f, 3f })
        {
            // Runs only the frames still missing to each mark: 30 for 0.5 s, 30 more for 1 s, then
            // 45 and 75 to reach frame 180 at 3 s.
            h.World.RunFrames((int)MathF.Round(seconds * 60f) - (h.World.Time.FrameCount - start));
            float elapsed = (h.World.Time.FrameCount - start) / 60f;
            // The expected turn is built from the identity rotation, so the comparison relies on
            // the spinner starting unrotated.
            var expected = Quaternion.CreateFromAxisAngle(axis, speed * elapsed * MathF.PI / 180f);
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // dot is the cosine of half the angle between the two, so 0.9995 allows about 3.6
            // degrees; at 360 degrees a second a single frame is 6 degrees and would fail.
            float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(spinner.LocalRotation), expected));
            Assert.True(dot > 0.9995f, $"at {elapsed:F2} s the turn is off by {2 * MathF.Acos(MathF.Min(dot, 1f)) * 180 / MathF.PI:F2} degrees");
        }
    }

    [Fact]
    public void A_sliding_obstacle_takes_three_seconds_each_way_from_its_first_point()
    {
        using var overlay = new ContentOverlay();
        // The points are children of the obstacle, so from its start at height 2 they lie at world
        // heights 2 and 5. The heights below hold only if the path stays at those places while the
        // obstacle, and its children with it, moves.
        const string PATH = """, "children": [ { "name": "Path", "children": [ { "name": "A", "position": [0, 0, 0] }, { "name": "B", "position": [0, 3, 0] } ] } ]""";
        using var h = Boot(overlay, Obstacle("Lift", "\"canMove\": true, \"moveSpeed\": 1", "[0, 2, 0]", PATH));
        var lift = Find(h, "Lift").Transform;
        Assert.Equal(2f, lift.Position.Y, 2);
        h.World.RunSeconds(1.5f);
        Assert.Equal(3.5f, lift.Position.Y, 1);
        h.World.RunSeconds(1.5f);
        Assert.Equal(5f, lift.Position.Y, 1);
        // Six seconds in all: up from 2 to 5 in three, back down in three.
        h.World.RunSeconds(3f);
        Assert.Equal(2f, lift.Position.Y, 1);
    }

    /// <summary>It collects its path again before every render, so that collection must not allocate.</summary>
    [Fact]
    public void An_obstacle_on_a_camera_still_shuttles_and_allocates_nothing_per_frame()
    {
        using var overlay = new ContentOverlay();
        const string PATH = """, "children": [ { "name": "Path", "children": [ { "name": "A", "position": [0, 0, 0] }, { "name": "B", "position": [0, 3, 0] } ] } ]""";
        string obstacle = """{ "name": "Lookout", "template": "Obstacles/Plank", "position": [0, 2, 0], "components": [ { "type": "InteractBase", "canMove": true }, { "type": "Camera", "isMain": false } ] """ + PATH + " }";
        using var h = Boot(overlay, obstacle);
        var lookout = Find(h, "Lookout").Transform;
        // Past the spawn effect's removal, the last thing a fresh level does on its own.
        h.World.RunSeconds(3.5f);
        // Three seconds took it up to 5, and half a second back down leaves 4.5.
        Assert.Equal(4.5f, lookout.Position.Y, 1);

        SteadyFrames.AssertNoAllocation("an obstacle on a camera", _ => h.World.RunFrames(1));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void An_obstacle_gives_its_own_bounce_while_the_level_gives_its_own_to_the_rest()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, Obstacle("Springy", "\"bounce\": 0.5"), levelBounce: 0.3f);
        h.World.RunFrames(2);
        var plank = Find(h, "Springy").SceneObject.GetComponentInChildren<Collider>()!;
        Assert.Equal(0.5f, plank.Material!.bounciness);
        Assert.Equal(1f, plank.Material.dynamicFriction);
        // The throwable stands for the rest: it gets the level's 0.3, while the plank above kept
        // 0.5.
        Assert.Equal(0.3f, h.Throwable.GetComponent<Collider>()!.Material!.bounciness);
    }

    /// <summary>An inactive obstacle never registers, so the win popup leaves it alone.</summary>
    [Fact]
    public void When_the_win_popup_opens_every_registered_obstacle_hides()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, Obstacle("Near", "\"canRotate\": true") + ", " + Obstacle("Far", "\"canMove\": true", "[1, 6, 0]")
            + """, { "name": "Sleeping", "active": false, "template": "Obstacles/Plank", "position": [-1, 6, 0] }""");
        h.World.RunFrames(2);
        // Sleeping is not counted. The count also keeps the check over the list below from passing
        // on an empty one.
        Assert.Equal(2, h.Level.interacts.Count);
        h.Game.StopGame(StopGameType.Win);
        // The popup opens some time after the win, so the test waits for it, up to three simulated
        // seconds, before looking at the obstacles.
        Assert.True(h.World.RunUntil(() => UIManager.Instance.popupWin.SceneObject.ActiveSelf, 3f));
        Assert.All(h.Level.interacts, i => Assert.False(i.SceneObject.ActiveSelf));
        Assert.Empty(h.Errors);
    }
}
