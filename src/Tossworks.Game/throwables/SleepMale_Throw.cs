using System.Collections;
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The sleeping man: a ragdoll of jointed bones that lies frozen until thrown, then tumbles. Every bone leaves
/// with the throw's velocity, he counts as resting once every bone is slower than <see cref="REST_SPEED"/>, and
/// unless the level is won within <see cref="LOSE_AFTER_SECONDS"/> of his first throw it is lost. A second throw
/// stops that clock for good. His bones are on the "Ragdoll" layer, which does not meet itself: his joints and their
/// limits hold the pose, and a bone touches everything but the other bones. Neighbouring bones lie within a hair of
/// each other: with the continuous detection every bone has in flight, sweeping each such pair every step cost the
/// physics more than a whole frame.
/// </summary>
public sealed class SleepMale_Throw : ThrowableBase
{
    private const float REST_SPEED = 0.2f;
    private const float LOSE_AFTER_SECONDS = 10f;
    private const string RAGDOLL_LAYER = "Ragdoll";

    private static readonly int RagdollLayer = Layers.NameToLayer(RAGDOLL_LAYER);

    /// <summary>The root of the ragdoll's bones; every body under it is thrown.</summary>
    public Transform? ragdollRoot;

    private Rigidbody[] ragdollRigs = [];
    private Routine? timeCountLose_Coro;

    /// <summary>Bones of inactive parts of the body are left out, as the engine lists only active ones.</summary>
    protected override void OnCreate()
    {
        World.Physics.SetLayersCollide(RagdollLayer, RagdollLayer, false);
        if (ragdollRoot != null) ragdollRigs = ragdollRoot.SceneObject.GetComponentsInChildren<Rigidbody>().ToArray();
        DisableRagdoll();
    }

    public override void Throw(Vector3 force)
    {
        EnableRagdoll();
        foreach (var rig in ragdollRigs)
        {
            rig.Velocity = force;
            Log.Debug("rigs vel: " + VectorText.Format(rig.Velocity));
        }
        if (timeCountLose_Coro != null) StopRoutine(timeCountLose_Coro);
        else timeCountLose_Coro = StartRoutine(TimeCountLose());
        base.Throw(force);
    }

    /// <summary>
    /// Every bone slower than <see cref="REST_SPEED"/>. A man without bones never rests, so his level ends by
    /// the clock or the play-area bounds rather than by a rest test that cannot look at anything.
    /// </summary>
    public override bool IsSleeping()
    {
        int slow = 0;
        foreach (var rig in ragdollRigs)
            if (rig.Velocity.Length() < REST_SPEED) slow++;
        return ragdollRigs.Length > 0 && slow / ragdollRigs.Length > 0;
    }

    public override bool IsStandStill() => IsSleeping();

    /// <summary>Freezes him in the pose in which the level was won, also in mid-air.</summary>
    public override void OnWinning()
    {
        base.OnWinning();
        foreach (var rig in ragdollRigs) rig.IsKinematic = true;
    }

    private void EnableRagdoll()
    {
        foreach (var rig in ragdollRigs)
        {
            rig.IsKinematic = false;
            rig.DetectCollisions = true;
            rig.CollisionMode = CollisionDetectionMode.Continuous;
        }
    }

    private void DisableRagdoll()
    {
        foreach (var rig in ragdollRigs)
        {
            rig.IsKinematic = true;
            rig.DetectCollisions = false;
        }
    }

    private static IEnumerator TimeCountLose()
    {
        yield return new WaitSeconds(LOSE_AFTER_SECONDS);
        if (GameManager.Instance.gameState != GameState.Playing) yield break;
        Log.Debug("MALE: LOse by time count");
        GameManager.Instance.StopGame(StopGameType.Lose, GameEndReason.TimeRanOut);
    }
}
