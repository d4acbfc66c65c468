using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>
/// The editor's pointer: select, move, turn and size by dragging, and place a path's points. A press on the
/// selected object takes it, even where another lies on top of it; a click without a drag on the spot of the
/// click before steps down through the objects stacked there.
/// </summary>
public sealed partial class LevelEditor
{
    /// <summary>How near, in pixels, a click must be to the one before to count as the same spot.</summary>
    private const float SAME_SPOT_PIXELS = 4f;
    /// <summary>The step, in world units, of the places tried for a new object.</summary>
    private const float PLACE_STEP = 0.5f;

    private Vector2 pressedAt, lastClickAt = new(float.NaN);
    private bool pressSelected;

    private void PointerWork()
    {
        var pointer = World.Platform.Pointer;
        bool down = pointer.IsDown, pressed = down && !wasDown, released = !down && wasDown;
        wasDown = down;
        // A press on the panels never reaches Press, so it neither changes the selection nor uses
        // up a path click.
        if (pressed && World.Ui.ElementAt(pointer.Position) == null) Press(pointer.Position);
        else if (down && tool is Tool.Move or Tool.Turn or Tool.Size or Tool.MovePoint) Drag(WorldAt(pointer.Position));
        else if (released && tool is Tool.Move or Tool.Turn or Tool.Size or Tool.MovePoint) Finish();
    }

    private Vector3 WorldAt(Vector2 screen)
    {
        // The depth is the camera's distance to the plane Z 0, where the level lies: a camera at Z
        // -10 gives 10.
        var p = camera.ScreenToWorldPoint(new Vector3(screen, -camera.Transform.Position.Z));
        return new Vector3(p.X, p.Y, 0);
    }

    private void Press(Vector2 screen)
    {
        var at = WorldAt(screen);
        if (tool == Tool.PlaceFirst)
        {
            firstPoint = SnapIf(at);
            tool = Tool.PlaceSecond;
            Say("Path: now click where it turns back");
            return;
        }
        if (tool == Tool.PlaceSecond)
        {
            tool = Tool.None;
            SetPath(firstPoint, SnapIf(at));
            return;
        }
        if (selected >= 0)
        {
            var entry = view.Entries[selected];
            if (Near(overlay.RotateHandle, screen)) { Grab(Tool.Turn, at); return; }
            if (Near(overlay.ScaleHandle, screen)) { Grab(Tool.Size, at); return; }
            if (entry.Path is var (a, b) && overlay.PathA.ActiveSelf)
            {
                if (Near(overlay.PathA, screen)) { pathEdit = (a, b); movingPoint = 0; Grab(Tool.MovePoint, at); return; }
                if (Near(overlay.PathB, screen)) { pathEdit = (a, b); movingPoint = 1; Grab(Tool.MovePoint, at); return; }
            }
        }
        pressedAt = screen;
        var stack = view.PickAll(camera, screen);
        pressSelected = selected < 0 || !stack.Contains(selected);
        if (pressSelected) Select(stack.Count > 0 ? stack[0] : -1);
        if (selected >= 0) Grab(Tool.Move, at);
        else lastClickAt = screen;
    }

    /// <summary>A click that did not move what it pressed: on the spot of the click before, it selects the next object down the stack there.</summary>
    private void Clicked()
    {
        bool sameSpot = Vector2.Distance(pressedAt, lastClickAt) <= SAME_SPOT_PIXELS;
        lastClickAt = pressedAt;
        if (!sameSpot || pressSelected) return;
        var stack = view.PickAll(camera, pressedAt);
        if (stack.Count < 2) return;
        Select(stack[(stack.IndexOf(selected) + 1) % stack.Count]);
        Say("Selected " + document.EntryName(selected) + ", " + (stack.IndexOf(selected) + 1) + " of " + stack.Count + " here");
    }

    /// <summary>
    /// Where a new object of a template goes: the place nearest the middle of the portrait frame where its box
    /// overlaps no other object's, else the middle.
    /// </summary>
    private Vector3 FreePlace(string template)
    {
        var middle = new Vector3(playCameraPosition.X, playCameraPosition.Y, 0);
        var box = TemplateBox(template);
        float halfWidth = playOrthographicSize * PORTRAIT, halfHeight = playOrthographicSize;
        var places = new List<Vector3>();
        for (float x = -halfWidth; x <= halfWidth; x += PLACE_STEP)
            for (float y = -halfHeight; y <= halfHeight; y += PLACE_STEP)
                places.Add(middle + new Vector3(MathF.Round(x / PLACE_STEP) * PLACE_STEP, MathF.Round(y / PLACE_STEP) * PLACE_STEP, 0));
        places.Sort((a, b) => Vector3.DistanceSquared(a, middle).CompareTo(Vector3.DistanceSquared(b, middle)));
        var boxes = new Bounds[view.Entries.Count];
        for (int i = 0; i < boxes.Length; i++) boxes[i] = view.Entries[i].WorldBounds();
        foreach (var place in places)
        {
            var min = box.Min + place;
            var max = box.Max + place;
            // Inside the frame, so the new object is in view.
            if (min.X < middle.X - halfWidth || max.X > middle.X + halfWidth || min.Y < middle.Y - halfHeight || max.Y > middle.Y + halfHeight) continue;
            bool free = true;
            foreach (var other in boxes)
                if (min.X < other.Max.X && max.X > other.Min.X && min.Y < other.Max.Y && max.Y > other.Min.Y) { free = false; break; }
            if (free) return place;
        }
        return middle;
    }

    /// <summary>The box a template draws in, about its own origin (a small box for one that draws nothing).</summary>
    private Bounds TemplateBox(string template)
    {
        var source = setup.Content.LoadTemplate(template);
        var renderers = source?.GetComponentsInChildren<MeshRenderer>() ?? [];
        if (renderers.Count == 0) return new Bounds(Vector3.Zero, new Vector3(0.5f));
        var box = renderers[0].Bounds;
        for (int i = 1; i < renderers.Count; i++) box.Encapsulate(renderers[i].Bounds);
        return new Bounds(box.center - (source!.Transform.Position with { Z = 0 }), box.Size);
    }

    private bool Near(SceneObject handle, Vector2 screen)
    {
        if (!handle.ActiveInHierarchy) return false;
        var p = camera.WorldToScreenPoint(handle.Transform.Position);
        // Measured in screen pixels, so a handle is as easy to hit at any zoom.
        return Vector2.Distance(new Vector2(p.X, p.Y), screen) <= HANDLE_PIXELS;
    }

    private void Grab(Tool kind, Vector3 at)
    {
        var t = view.Entries[selected].Display.Transform;
        tool = kind;
        grabStart = at;
        startPosition = t.LocalPosition;
        startScale = t.LocalScale;
        startEuler = view.Entries[selected].Euler;
        // Keeps the object from jumping to the pointer: at X 2 and pressed at 2.3 the offset is
        // -0.3, so a pointer at 5.3 puts it at 5.
        grabOffset = startPosition - at;
    }

    /// <summary>
    /// Works from the values Grab stored and not from the previous step, so rounding does not add
    /// up.
    /// </summary>
    private void Drag(Vector3 at)
    {
        var entry = view.Entries[selected];
        var t = entry.Display.Transform;
        var centre = startPosition;
        switch (tool)
        {
            case Tool.Move:
                var p = SnapIf(at + grabOffset);
                t.LocalPosition = new Vector3(p.X, p.Y, startPosition.Z);
                break;
            case Tool.Turn:
                t.LocalRotation = EulerMath.FromEuler(startEuler with { Z = TurnTo(at, centre) });
                break;
            case Tool.Size:
                t.LocalScale = SizeTo(at, centre);
                break;
            case Tool.MovePoint:
                // Snaps in world space first, so the point lands on the visible grid even when the
                // entry is turned or scaled.
                var local = t.InverseTransformPoint(SnapIf(at));
                local.Z = 0;
                pathEdit = movingPoint == 0 ? (local, pathEdit.b) : (pathEdit.a, local);
                overlay.ShowPath((t.TransformPoint(pathEdit.a), t.TransformPoint(pathEdit.b)));
                return;
        }
        ShowSelection();
    }

    private void Finish()
    {
        var entry = view.Entries[selected];
        var t = entry.Display.Transform;
        var kind = tool;
        tool = Tool.None;
        string name = document.EntryName(selected);
        int index = selected;
        switch (kind)
        {
            case Tool.Move:
                if (t.LocalPosition != startPosition) Edit("Move " + name, d => d.SetPosition(index, t.LocalPosition));
                else Clicked();
                break;
            case Tool.Turn:
                float turn = EulerMath.ToEuler(t.LocalRotation).Z;
                if (t.LocalRotation != EulerMath.FromEuler(startEuler)) Edit("Turn " + name, d => d.SetRotationZ(index, startEuler, turn));
                break;
            case Tool.Size:
                if (t.LocalScale != startScale) Edit("Resize " + name, d => d.SetScale(index, t.LocalScale));
                break;
            case Tool.MovePoint:
                Edit("Move the path of " + name, d => d.SetPath(index, pathEdit.a, pathEdit.b));
                break;
        }
    }

    private float TurnTo(Vector3 at, Vector3 centre)
    {
        float from = MathF.Atan2(grabStart.Y - centre.Y, grabStart.X - centre.X);
        float to = MathF.Atan2(at.Y - centre.Y, at.X - centre.X);
        // Adds the angle swept around the centre: from the right of it to straight above is 90, so
        // a start of 10 gives 100. Crossing the left side shifts the result by a full turn, which
        // is the same rotation.
        float degrees = startEuler.Z + (to - from) * (180f / MathF.PI);
        return Snapping ? MathF.Round(degrees / TURN_STEP) * TURN_STEP : MathF.Round(degrees, 1);
    }

    private Vector3 SizeTo(Vector3 at, Vector3 centre)
    {
        // The lower bound avoids dividing by zero when the grab is at the centre. Grabbed at
        // distance 2 and dragged to 3, the factor is 1.5.
        float from = MathF.Max(Vector2.Distance(new(grabStart.X, grabStart.Y), new(centre.X, centre.Y)), 0.01f);
        float factor = Vector2.Distance(new(at.X, at.Y), new(centre.X, centre.Y)) / from;
        // At least one step, so that snapping cannot round the size down to zero.
        if (Snapping) factor = MathF.Max(SNAP, MathF.Round(factor / SNAP) * SNAP);
        return Clamp(startScale * factor);
    }

    /// <summary>
    /// Limits each axis by itself, so an uneven scale changes its proportions once one axis reaches
    /// a limit.
    /// </summary>
    private static Vector3 Clamp(Vector3 s) => Vector3.Clamp(s, new Vector3(MIN_SCALE), new Vector3(MAX_SCALE));

    /// <summary>
    /// The grid applies to X and Y only; Z keeps its value, while without snapping all three are
    /// rounded.
    /// </summary>
    private Vector3 SnapIf(Vector3 p) => Snapping ? new Vector3(MathF.Round(p.X / SNAP) * SNAP, MathF.Round(p.Y / SNAP) * SNAP, p.Z) : Round(p);

    /// <summary>Hundredths are as fine as a hand places things; the file stays readable.</summary>
    private static Vector3 Round(Vector3 p) => new(MathF.Round(p.X, 2), MathF.Round(p.Y, 2), MathF.Round(p.Z, 2));
}
