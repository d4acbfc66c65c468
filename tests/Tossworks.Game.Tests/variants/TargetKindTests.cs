/*
 * Checks what each kind of target does when the level is won or a throwable hits it. Boot builds a
 * flat level around one target and lets it run for 1.2 seconds, and Target fetches that target as
 * its concrete type. Win effects are set off by calling StopGame, with no throw needed. The chain
 * tree is tested both by calling OnHitted directly, where the velocity can be compared exactly,
 * and by a real throw, where the dart has to fly there and stick.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>The kinds of target: the shattering window, the hat's bird, the swinging chain tree, the cheering bear and plant.</summary>
public sealed class TargetKindTests
{
    /// <summary>
    /// The level type and position vary by target: the hat is booted as "Stay" low down, the chain
    /// tree as "Stick", and the others keep "HitOnly".
    /// </summary>
    private static GameHarness Boot(ContentOverlay overlay, string target, string levelType = "HitOnly", Vector3? position = null, string throwable = "Ball")
    {
        overlay.With(LevelBuilder.Flat(throwable, target).Set("levelType", levelType).TargetAt(position ?? new Vector3(2.5f, 0.5f, 0f)));
        var h = GameHarness.Boot(overlayFolder: overlay.Folder);
        h.World.RunSeconds(1.2f);
        return h;
    }

    /// <summary>
    /// Single throws unless the level holds exactly one target, and the cast throws if it is of
    /// another kind, so a wrong setup fails here.
    /// </summary>
    private static T Target<T>(GameHarness h) where T : TargetBase => (T)h.Level.targets.Single();

    [Fact]
    public void At_the_win_the_pane_hides_and_five_pieces_fly_off_and_fall()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, "BreakableWindow");
        var window = Target<BreakableWindow_Target>(h);
        var pieces = window.breakableGlass!;
        Assert.Equal(5, pieces.ChildCount);
        Assert.False(pieces.SceneObject.ActiveSelf);

        h.Game.StopGame(StopGameType.Win);
        // Checked before any frame runs: the swap from whole pane to pieces has to happen inside
        // StopGame.
        Assert.False(window.normalGlass!.SceneObject.ActiveSelf);
        Assert.True(pieces.SceneObject.ActiveSelf);
        var start = new float[5];
        for (int i = 0; i < 5; i++)
        {
            var body = pieces.GetChild(i).SceneObject.GetComponent<Rigidbody>()!;
            // The launch speed is bounded as well, so the pieces may fly off but not shoot away.
            Assert.InRange(body.Velocity.Length(), 0f, 10f);
            start[i] = pieces.GetChild(i).Position.Y;
        }
        h.World.RunSeconds(1.5f);
        for (int i = 0; i < 5; i++)
        {
            var body = pieces.GetChild(i).SceneObject.GetComponent<Rigidbody>()!;
            // A downward speed above 3 after 1.5 seconds also means that the piece is not lying on
            // the ground.
            Assert.True(body.Velocity.Y < -3f, "piece " + i + " is not falling");
            Assert.True(body.AngularVelocity.Length() > 0f, "piece " + i + " does not tumble");
        }
    }

    [Fact]
    public void The_hats_bird_grows_from_a_tenth_of_its_scale_to_exactly_one_under_a_sparkle_four_units_up()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, "MagicHat", "Stay", new Vector3(2f, -4.4f, 0f));
        var hat = Target<MagicHat_Target>(h);
        var bird = hat.bird!;
        // A starting scale of 2 separates the two rules: a tenth of its own scale is 0.2, not a
        // fixed 0.1, and growth must end at 1, not back at 2.
        bird.Transform.LocalScale = new Vector3(2);
        var birdAt = bird.Transform.Position;

        h.Game.StopGame(StopGameType.Win);
        Assert.True(bird.ActiveSelf);
        Assert.Equal(new Vector3(0.2f), bird.Transform.LocalScale);
        // The level may hold other bursts, so the one nearest the expected spot is taken and then
        // compared exactly; First throws if there is none.
        var sparkle = h.Level.SceneObject.GetComponentsInChildren<ParticleBurst>()
            .Select(p => p.Transform.Position).OrderBy(p => Vector3.Distance(p, birdAt + new Vector3(0, 4, 0))).First();
        Assert.Equal(birdAt + new Vector3(0, 4, 0), sparkle);
        h.World.RunSeconds(1.1f);
        Assert.Equal(Vector3.One, bird.Transform.LocalScale);
    }

    [Fact]
    public void The_chain_tree_takes_exactly_the_velocity_of_the_throwable_that_sticks()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, "ChainTree", "Stick", new Vector3(2.5f, 2f, 0f), throwable: "Dart");
        var tree = Target<ChainTree_Target>(h);
        var dart = h.Throwable;
        var dartBody = dart.GetComponent<Rigidbody>()!;
        // The dart is made a moving body by hand, since it is given its velocity here without
        // being thrown.
        dartBody.IsKinematic = false;
        dartBody.Velocity = new Vector3(3, -1, 0);
        tree.OnHitted(dart);
        // No physics step runs between the hit and this check, so gravity and the chain cannot
        // have changed the velocity yet.
        Assert.Equal(new Vector3(3, -1, 0), tree.GetComponent<Rigidbody>()!.Velocity);
    }

    [Fact]
    public void A_dart_stuck_in_the_chain_tree_sets_it_swinging_and_stays_fastened()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, "ChainTree", "Stick", new Vector3(2.5f, 2f, 0f), throwable: "Dart");
        var tree = Target<ChainTree_Target>(h);
        var dart = h.Throwable;
        var hangs = tree.Transform.Position;
        h.Level.ApplyForceToThrowable(new Vector3(9, 13.3f, 0));
        // Sticking shows as the dart becoming a child of the tree.
        Assert.True(h.World.RunUntil(() => dart.Transform.Parent == tree.Transform, 3f));
        Assert.Equal(1, h.Wins);
        h.World.RunFrames(2);
        var offset = dart.Transform.Position - tree.Transform.Position;
        h.World.RunSeconds(0.4f);
        Assert.True(Vector3.Distance(hangs, tree.Transform.Position) > 0.1f, "the tree does not swing");
        // Only the length of the offset is compared, because a swinging tree may turn and take the
        // offset's direction with it; two decimals allow for rounding.
        Assert.Equal(offset.Length(), (dart.Transform.Position - tree.Transform.Position).Length(), 2);
    }

    /// <summary>A throwable without a body has no velocity to hand over: the tree keeps still and nothing fails.</summary>
    [Fact]
    public void A_chain_tree_ignores_a_throwable_without_a_body()
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, "ChainTree", "Stick", new Vector3(2.5f, 2f, 0f));
        var tree = Target<ChainTree_Target>(h);
        var ball = h.Throwable;
        h.World.Destroy(ball.GetComponent<Rigidbody>()!);
        h.World.RunFrames(1);
        // The hit is delivered by a direct call, because a ball without a body cannot be thrown
        // into the tree.
        tree.OnHitted(ball);
        Assert.Equal(Vector3.Zero, tree.GetComponent<Rigidbody>()!.Velocity);
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// The second value is the log line expected at the win; the bear's is empty, which skips that
    /// check.
    /// </summary>
    [Theory]
    [InlineData("Bear", "")]
    [InlineData("PeaShooter", "Pea Shotter win")]
    public void Bear_and_pea_shooter_cheer_at_the_win(string kind, string line)
    {
        using var overlay = new ContentOverlay();
        using var h = Boot(overlay, kind, position: new Vector3(2.5f, -3.3f, 0f));
        var animator = h.Level.targets.Single().SceneObject.GetComponentInChildren<Animator>()!;
        // Seeing Idle first shows that the win caused the change; the animator must then be in Win
        // as soon as StopGame returns, with no frame between.
        Assert.Equal("Idle", animator.CurrentStateName);
        h.Game.StopGame(StopGameType.Win);
        Assert.Equal("Win", animator.CurrentStateName);
        if (line.Length > 0) Assert.Equal(1, h.Count(line));
    }
}
