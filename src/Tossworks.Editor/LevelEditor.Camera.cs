using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Editor;

/// <summary>The editor's camera: the game's own, fitted between the panels.</summary>
public sealed partial class LevelEditor
{
    /// <summary>The game's own camera, a little wider, so the level looks as it plays.</summary>
    private Camera MakeCamera()
    {
        var scene = setup.Content.LoadTemplate("Scenes/GamePlay");
        var source = scene?.Transform.Find("Main Camera");
        var played = source?.SceneObject.GetComponent<Camera>();
        playCameraPosition = source?.Position ?? new Vector3(0, 1, -10);
        playOrthographicSize = played?.orthographicSize ?? 8f;
        var obj = World.CreateObject("EditorCamera");
        var c = obj.AddComponent<Camera>();
        c.orthographic = true;
        c.backgroundColor = played?.backgroundColor ?? c.backgroundColor;
        obj.Transform.Position = playCameraPosition;
        return c;
    }

    /// <summary>Centres the portrait frame in the space between the panels, and fits it in when the window is small.</summary>
    private void FitCamera()
    {
        var screen = World.Platform.Screen;
        if (screen.Width == shownWidth && screen.Height == shownHeight) return;
        shownWidth = screen.Width;
        shownHeight = screen.Height;
        if (shownWidth <= 0 || shownHeight <= 0) return;
        float k = Canvas.ComputeScale(EditorUi.Reference, shownWidth, shownHeight);
        float left = EditorUi.PALETTE_WIDTH * k, right = EditorUi.PANEL_WIDTH * k, bottom = EditorUi.STATUS_HEIGHT * k;
        float freeWidth = MathF.Max(1, shownWidth - left - right), freeHeight = MathF.Max(1, shownHeight - bottom);
        // World units per pixel that fit the portrait frame (with a margin) in the free space.
        float half = playOrthographicSize * VIEW_MARGIN;
        float perPixel = MathF.Max(2 * half / freeHeight, 2 * half * PORTRAIT / freeWidth);
        camera.orthographicSize = perPixel * shownHeight / 2;
        float shiftX = (shownWidth / 2f - (left + freeWidth / 2)) * perPixel;
        float shiftY = (bottom / 2) * perPixel;
        camera.Transform.Position = playCameraPosition + new Vector3(shiftX, -shiftY, 0);
        if (view.Level != null) camera.backgroundColor = view.Level.backgroundColor;
    }
}
