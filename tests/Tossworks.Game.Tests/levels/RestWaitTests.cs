using Tossworks.Engine;

namespace Tossworks.Game.Tests;

/// <summary>
/// A spent level ends soon after its last throwable has visibly stopped: on every shipped level, throws that come
/// to rest without success lose within <see cref="MAX_WAIT_SECONDS"/> of the throwable slowing under
/// <see cref="STILL_SPEED"/> for good.
/// </summary>
public sealed class RestWaitTests
{
    public const float STILL_SPEED = 0.05f;
    private const float MAX_WAIT_SECONDS = 1.5f;
    private const float MAX_FLIGHT_SECONDS = 20f;

    // Weak and strong drags in every direction: most come to rest somewhere in the play area.
    private static readonly (float dx, float dy)[] Drags =
    [
        (0.6f, -0.6f), (-0.6f, -0.6f), (1.2f, 0.3f), (-1.2f, 0.3f), (0.3f, -1.8f), (2.5f, -1.5f), (-2.5f, -1.5f), (0f, 2f),
        (0.3f, 0.1f), (-0.3f, 0.1f),
    ];

    [Theory]
    [MemberData(nameof(WinScriptTests.Levels), MemberType = typeof(WinScriptTests))]
    public void A_throwable_that_comes_to_rest_loses_within_a_second_and_a_half(int level)
    {
        float longest = LongestWait(level, out string worst);
        Assert.True(longest <= MAX_WAIT_SECONDS, $"level {level} waited {longest:F2} s after {worst}");
    }

    /// <summary>The longest wait over the sampled drags, from the moment the throwable was still to the loss line.</summary>
    public static float LongestWait(int level, out string worst)
    {
        float longest = -1f;
        worst = "no sampled throw came to rest";
        foreach (var (dx, dy) in Drags)
        {
            float? wait = WaitAfterRest(level, dx, dy);
            if (wait is not { } w || w <= longest) continue;
            longest = w;
            worst = FormattableString.Invariant($"drag {dx} {dy}");
        }
        return MathF.Max(longest, 0f);
    }

    /// <summary>Null when the throws did not end in a loss by rest (a win, a success, an out-of-bounds loss).</summary>
    private static float? WaitAfterRest(int level, float dx, float dy)
    {
        using var h = GameHarness.Create(level);
        h.LoadScene("GamePlay");
        if (!h.World.RunUntil(() => h.Game.gameState == GameState.Playing && h.Level.CurrentThrowable is { } t && t.IsStandStill(), 5f)) return null;
        var throwable = h.Throwable;
        bool Decided() => h.Outcomes.All.Count > 0 || throwable.State == ThrowableState.Success;
        while (true)
        {
            int left = throwable.ThrowLeft;
            h.Drag(dx, dy);
            // A drag the game did not take (pressed on a button, say) ends the sample.
            if (throwable.ThrowLeft == left) return null;
            if (throwable.ThrowLeft <= 0) break;
            if (!h.World.RunUntil(() => throwable.IsStandStill() || Decided(), MAX_FLIGHT_SECONDS)) return null;
            if (Decided()) return null;
        }
        var bodies = throwable.SceneObject.GetComponentsInChildren<Rigidbody>();
        int stillSince = -1, frame = 0;
        for (; frame < MAX_FLIGHT_SECONDS / Stepping.FRAME && !Decided(); frame++)
        {
            float speed = 0f;
            foreach (var b in bodies)
                if (b.Exists) speed = MathF.Max(speed, b.Velocity.Length());
            if (speed >= STILL_SPEED) stillSince = -1;
            else if (stillSince < 0) stillSince = frame;
            h.World.RunFrames(1);
        }
        // Still riding a moving platform at the end is not a wait after rest.
        bool restLoss = h.Outcomes.Last?.Why == GameEndReason.CameToRest;
        if (!restLoss) return Decided() || stillSince < 0 ? null : MAX_FLIGHT_SECONDS;
        // The ragdoll counts as resting below its own, higher, speed: it may lose before it is this still.
        return stillSince < 0 ? 0f : (frame - stillSince) * Stepping.FRAME;
    }
}
