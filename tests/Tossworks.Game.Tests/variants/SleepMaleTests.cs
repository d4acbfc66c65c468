/*
 * Boots a flat level with the sleeping man as its throwable, throws him with drags, and checks his
 * rigid bodies, the log and the game's outcome. Most tests go through BootMan, which lets the
 * level run for 1.5 seconds first, and Bones, which gathers the bodies under the throwable. The
 * ten-second clock is followed through the log line it writes, so a loss by the clock can be told
 * from a loss by coming to rest. Bumps is a small recorder put on the bones to learn what they
 * touched.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// The sleeping man: frozen until thrown, every bone launched alike, his bones meeting the world but not each other,
/// and the ten-second clock of his first throw.
/// </summary>
public sealed class SleepMaleTests
{
    private const string MALE_TIME_LOSS = "MALE: LOse by time count";

    private static GameHarness BootMan(ContentOverlay overlay, int numberThrow)
    {
        // The target hangs at x 3.5 and height 7, to the side of the straight upward throws most
        // tests make.
        overlay.With(LevelBuilder.Flat("SleepMale").Set("numberThrow", numberThrow).TargetAt(new Vector3(3.5f, 7f, 0f)));
        var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1.5f);
        return h;
    }

    private static List<Rigidbody> Bones(GameHarness h) => h.Throwable.SceneObject.GetComponentsInChildren<Rigidbody>();

    [Fact]
    public void He_lies_frozen_until_thrown_then_every_bone_leaves_with_the_throw()
    {
        using var overlay = new ContentOverlay();
        using var h = BootMan(overlay, numberThrow: 2);
        var bones = Bones(h);
        Assert.True(bones.Count >= 10);
        // Both flags are checked because a kinematic body can still be touched by others; turning
        // off collision detection is a separate switch.
        Assert.All(bones, b => Assert.True(b.IsKinematic && !b.DetectCollisions));
        Assert.True(h.Throwable.IsStandStill());

        h.Drag(0, -1);
        Assert.All(bones, b => Assert.True(!b.IsKinematic && b.DetectCollisions && b.CollisionMode == CollisionDetectionMode.Continuous));
        // One line is logged per bone, so the count shows that none was left out of the launch.
        Assert.Equal(bones.Count, h.Debug.Count(l => l.StartsWith("rigs vel: ", StringComparison.Ordinal)));
        // The launch velocity is the drag times minus three: a drag of (0, -1) gives (0, 3, 0).
        Assert.Contains("rigs vel: (0.0, 3.0, 0.0)", h.Debug);
    }

    /// <summary>His scale-in moves his frozen bones, which is no motion of his own: he can be aimed at once.</summary>
    [Fact]
    public void A_drag_while_he_grows_in_throws_him()
    {
        // BootMan is not used here, since its 1.5 seconds of waiting would carry the level past
        // the early frames this test needs.
        using var overlay = new ContentOverlay().With(LevelBuilder.Flat("SleepMale").TargetAt(new Vector3(3.5f, 7f, 0f)));
        using var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunFrames(13);
        var man = h.Throwable;
        // Checks the premise: if the scale-in were ever shortened, the test would fail here
        // instead of passing without testing anything.
        Assert.True(man.Transform.LocalScale.X < 0.9f, "already grown");
        h.Drag(0, -1);
        Assert.Equal(ThrowableState.Flying, man.State);
        Assert.Contains("rigs vel: (0.0, 3.0, 0.0)", h.Debug);
    }

    /// <summary>Thrown flat along the ground he rolls over, which brings his forearms against his hips and his thighs together.</summary>
    [Fact]
    public void His_bones_tumble_onto_the_ground_but_never_into_each_other()
    {
        using var overlay = new ContentOverlay();
        using var h = BootMan(overlay, numberThrow: 1);
        var bones = Bones(h);
        var physics = h.World.Physics;
        // Goes through every pair, each bone with itself included, so a layer shared by several
        // bones must also not collide with itself.
        Assert.All(bones, a => Assert.All(bones, b => Assert.False(physics.GetLayersCollide(a.SceneObject.Layer, b.SceneObject.Layer), a.SceneObject.Name + " meets " + b.SceneObject.Name)));
        // The recorders go on before the throw, so contacts from its very start are caught.
        var bumps = bones.Select(b => b.SceneObject.AddComponent<Bumps>()).ToList();
        h.Drag(4, 0);
        h.World.RunSeconds(4f);
        var met = bumps.SelectMany(b => b.Met).ToList();
        // Meeting the ground proves that the recorders work; otherwise the check for bones below
        // could pass on an empty list.
        Assert.Contains(met, o => o.Name == "Ground");
        var boneObjects = bones.Select(b => b.SceneObject).ToHashSet();
        Assert.DoesNotContain(met, boneObjects.Contains);
    }

    [Fact]
    public void One_throw_that_neither_wins_nor_rests_loses_ten_seconds_later()
    {
        using var overlay = new ContentOverlay();
        using var h = BootMan(overlay, numberThrow: 2);
        // Two throws are allowed, so one is still left after this one.
        h.Drag(0, -1);
        h.World.RunSeconds(9.8f);
        Assert.Equal(0, h.Count(MALE_TIME_LOSS));
        Assert.Equal(0, h.Losses);
        // The two waits bracket the limit: nothing is lost after 9.8 seconds, and exactly one loss
        // has come after 10.2.
        h.World.RunSeconds(0.4f);
        Assert.Equal(1, h.Count(MALE_TIME_LOSS));
        Assert.Equal(1, h.Losses);
    }

    /// <summary>The second throw is his last: the rest watch ends the level, never the clock.</summary>
    [Fact]
    public void A_second_throw_within_ten_seconds_stops_the_clock_for_good()
    {
        using var overlay = new ContentOverlay();
        using var h = BootMan(overlay, numberThrow: 2);
        var man = h.Throwable;
        h.Drag(0, -1);
        // He must lie still before the second drag; the limit of 8 seconds keeps that drag inside
        // the ten seconds of the first throw.
        Assert.True(h.World.RunUntil(() => man.IsStandStill(), 8f));
        h.Drag(0, -1);
        Assert.True(h.World.RunUntil(() => h.Losses == 1, 14f));
        // Runs on after the loss, so that a clock still ticking has time to write its line.
        h.World.RunSeconds(3f);
        Assert.Equal(0, h.Count(MALE_TIME_LOSS));
        // The recorded reason confirms which of the two ways of losing ended the level.
        Assert.Equal(GameEndReason.CameToRest, h.Outcomes.Last?.Why);
    }

    [Fact]
    public void A_win_freezes_every_bone_where_it_is_also_in_mid_air()
    {
        using var overlay = new ContentOverlay();
        using var h = BootMan(overlay, numberThrow: 1);
        h.Drag(0, -2);
        h.World.RunFrames(10);
        var bones = Bones(h);
        h.Game.StopGame(StopGameType.Win);
        // No frame is run after StopGame, so the bones must be frozen within that call.
        Assert.All(bones, b => Assert.True(b.IsKinematic));
        var chest = bones[1].Transform.Position;
        h.World.RunSeconds(1f);
        // Compared exactly, without tolerance: a frozen bone must not drift at all during the
        // second.
        Assert.Equal(chest, bones[1].Transform.Position);
        Assert.Equal(0, h.Count(MALE_TIME_LOSS));
    }

    /// <summary>What a bone ran into.</summary>
    private sealed class Bumps : Component
    {
        /// <summary>
        /// May hold the same object several times, one entry for each collision that begins.
        /// </summary>
        public List<SceneObject> Met { get; } = new();

        protected override void OnCollisionEnter(Collision collision) => Met.Add(collision.SceneObject);
    }
}
