using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// Shows a new player the drag: a dotted line from the start point to the end point and a hand gliding along it,
/// until the first win. The drag input hides the hand at a press, the dots when the press starts an aim, and the
/// whole tutorial at a release.
/// </summary>
public sealed class Tutorial : Component
{
    private const float GLIDE_SECONDS = 2.0f;

    /// <summary>Where the shown drag begins.</summary>
    public Transform? startPoint;
    /// <summary>Where the shown drag ends.</summary>
    public Transform? endPoint;
    /// <summary>The holder whose children are the dots of the line.</summary>
    public Transform? points;
    /// <summary>The hand picture that makes the drag.</summary>
    public Transform? hand;
    private Vector3 dir;

    /// <summary>Shows even after the first win: the hint's copy of the hand is asked for by the player.</summary>
    [RuntimeOnly] public bool showAlways;

    protected override void OnStart()
    {
        if (GameBase.IsTutorialShowed && !showAlways)
        {
            SceneObject.SetActive(false);
            return;
        }
        LevelManager.Instance.CurrentLevel.tutorial = this;
        SetupLine();
    }

    public void HideHand() => hand?.SceneObject.SetActive(false);

    /// <summary>
    /// Once the player aims, the trajectory is theirs: the line stays until the release, as a press that starts
    /// no aim leaves it, but its dots are not drawn across the throwable and the player's own dots.
    /// </summary>
    public void HideLineDuringAim()
    {
        if (points != null && points != Transform) points.SceneObject.SetActive(false);
    }

    public void Hide() => SceneObject.SetActive(false);

    /// <summary>A single dot sits on the start point: there is no span to spread it over.</summary>
    private void SetupLine()
    {
        if (startPoint == null || endPoint == null || hand == null)
        {
            Log.Error("ERROR while setting up the tutorial on " + SceneObject.Name + ": its start point, end point or hand is missing");
            return;
        }
        var from = startPoint.Position;
        var to = endPoint.Position;
        dir = to - from;
        int n = points?.ChildCount ?? 0;
        var facing = FacingAgainst(dir);
        for (int i = 0; i < n; i++)
        {
            var dot = points!.GetChild(i);
            float fraction = n == 1 ? 0f : i / (float)(n - 1);
            dot.Position = Vector3.Lerp(from, to, fraction);
            dot.Rotation = facing;
        }
        hand.Position = from;
        World.Tweens.Move(hand, to, GLIDE_SECONDS).SetLoops(-1, LoopType.Restart);
    }

    /// <summary>The turn about the view axis that points an object's right axis along minus <paramref name="direction"/>.</summary>
    private static Quaternion FacingAgainst(Vector3 direction)
    {
        var back = -direction;
        if (back.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(back.Y, back.X));
    }
}
