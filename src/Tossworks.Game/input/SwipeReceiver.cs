using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Turns one press, drag and release on the play area into a throw, slingshot style: the throw goes opposite to
/// the drag, three world units per second for every world unit dragged. Distances are taken in world units
/// through the main camera, so the force depends on the framing, not on the screen's resolution.
/// Keyboard and gamepad aiming is the same drag with another hand on it: it starts at the throwable, and an aim
/// point moved by keys or a stick stands in for the pointer, so the threshold, the force and the log lines are
/// the drag's own.
/// </summary>
public sealed class SwipeReceiver : Component
{
    private const float MIN_DRAG_LENGTH = 0.25f;
    /// <summary>Launch velocity per world unit of drag: the throw is the drag reversed, three times as long.</summary>
    public const float FORCE_SCALE = 3.0f;

    /// <summary>The ring is drawn this far in front of the throwable, towards the camera, so nothing of the level hides it.</summary>
    private const float RING_DEPTH = -1f;

    /// <summary>Radius of the ring's centre line at scale 1 (the Ring mesh: outer 0.5, inner 0.42).</summary>
    private const float RING_MESH_RADIUS = 0.46f;

    /// <summary>
    /// A faint ring shown around the press point while dragging, of radius <see cref="MIN_DRAG_LENGTH"/>: releasing
    /// inside it cancels the throw. Its scale is set here from the mesh's size; optional.
    /// </summary>
    public MeshRenderer? deadZoneRing;

    private bool isDuringDrag;
    private Vector3 startPos;
    private Vector3 endPos;
    private Vector3 tempForce;
    private bool aimByKeys;
    private Vector3 keyAimPoint;

    /// <summary>True while a drag is being made with keys or a stick.</summary>
    public bool IsKeyAiming => isDuringDrag && aimByKeys;

    /// <summary>Bound to the input surface's press. The state is checked while dragging and at the release, not here.</summary>
    public void StartDrag() => BeginDrag(false);

    /// <summary>Starts a drag at the current throwable for keys or a stick to move; false when none could start.</summary>
    public bool StartKeyAim()
    {
        if (!isDuringDrag) BeginDrag(true);
        return IsKeyAiming;
    }

    /// <summary>Moves the aim point of a key drag by that many world units.</summary>
    public void MoveKeyAim(Vector2 by)
    {
        if (IsKeyAiming) keyAimPoint += new Vector3(by, 0f);
    }

    private void BeginDrag(bool byKeys)
    {
        var level = LevelManager.Instance.CurrentLevel;
        var throwable = level.CurrentThrowable;
        if (throwable != null && throwable.ThrowLeft > 0 && throwable.IsStandStill())
        {
            aimByKeys = byKeys;
            startPos = byKeys ? throwable.Transform.Position : PointerWorldPoint();
            keyAimPoint = startPos;
            isDuringDrag = true;
            ShowRing(throwable.Transform.Position.Z);
            throwable.OnAiming();
        }
        if (level.tutorial != null && level.tutorial.Exists)
        {
            level.tutorial.HideHand();
            if (isDuringDrag) level.tutorial.HideLineDuringAim();
        }
    }

    protected override void OnUpdate()
    {
        if (!isDuringDrag || GameManager.Instance.gameState != GameState.Playing) return;
        tempForce = startPos - AimPoint();
        var throwable = LevelManager.Instance.CurrentLevel.CurrentThrowable;
        // A drag pulled back under the minimum would throw nothing, so it shows no path either.
        if (tempForce.Length() < MIN_DRAG_LENGTH) throwable?.EraseOrbit();
        else throwable?.DrawOrbit(tempForce * FORCE_SCALE);
    }

    /// <summary>Bound to the input surface's release.</summary>
    public void StopDrag()
    {
        if (isDuringDrag)
        {
            endPos = AimPoint();
            var drag = endPos - startPos;
            isDuringDrag = false;
            HideRing();
            // The negated drag, written as a difference so that an axis without movement logs 0.0, not -0.0.
            if (drag.Length() > MIN_DRAG_LENGTH && GameManager.Instance.gameState == GameState.Playing)
                AddForceToThrowableObject(startPos - endPos);
        }
        // The whole tutorial goes at the first release.
        var tutorial = LevelManager.Instance.CurrentLevel.tutorial;
        if (tutorial != null && tutorial.Exists) tutorial.Hide();
    }

    public void ResetInput()
    {
        isDuringDrag = false;
        HideRing();
        LevelManager.Instance.CurrentLevel.EraseOrbit();
    }

    private static void AddForceToThrowableObject(Vector3 force)
    {
        Log.Debug("Add Force: " + VectorText.Format(force));
        LevelManager.Instance.CurrentLevel.ApplyForceToThrowable(force * FORCE_SCALE);
    }

    private void ShowRing(float depth)
    {
        if (deadZoneRing == null) return;
        var ring = deadZoneRing.Transform;
        ring.Position = new Vector3(startPos.X, startPos.Y, depth + RING_DEPTH);
        ring.LocalScale = new Vector3(MIN_DRAG_LENGTH / RING_MESH_RADIUS);
        deadZoneRing.SceneObject.SetActive(true);
    }

    private void HideRing() => deadZoneRing?.SceneObject.SetActive(false);

    private Vector3 AimPoint() => aimByKeys ? keyAimPoint : PointerWorldPoint();

    private Vector3 PointerWorldPoint()
    {
        var pointer = World.Platform.Pointer.Position;
        return Camera.Main!.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 0f));
    }
}
