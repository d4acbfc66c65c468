using System.Numerics;

namespace Tossworks.Engine.Tests.UI;

/// <summary>A world with a canvas on a virtual screen, a pointer driven by the test, and a memory log.</summary>
internal sealed class UiFixture : IDisposable
{
    public readonly World World;
    public readonly VirtualScreen Screen;
    public readonly VirtualPointer Pointer = new();
    public readonly VirtualKeyboard Keyboard = new();
    public readonly MemoryLogSink Log = new();
    public readonly SceneObject Canvas;

    public UiFixture(int width = 1080, int height = 1920)
    {
        Screen = new VirtualScreen(width, height);
        World = new World(new Platform { Screen = Screen, Pointer = Pointer, Keyboard = Keyboard });
        World.MakeCurrent();
        Engine.Log.AddSink(Log);
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.AddComponent<RectTransform>();
    }

    /// <summary>A child rect with the given anchors and corner offsets (canvas units, y up).</summary>
    public SceneObject Element(string name, SceneObject? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var o = World.CreateObject(name, (parent ?? Canvas).Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return o;
    }

    /// <summary>A centred element of that size at that offset from the parent's centre.</summary>
    public SceneObject Box(string name, SceneObject? parent, float x, float y, float w, float h) =>
        Element(name, parent, new(0.5f), new(0.5f), new(x - w / 2, y - h / 2), new(x + w / 2, y + h / 2));

    public SceneObject FullScreen(string name, SceneObject? parent = null) => Element(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public static UiAction Bind(SceneObject target, string method) => new() { target = target, method = method };

    /// <summary>Presses at a screen point (pixels, top-left origin), steps, moves, releases, steps.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Pointer.Position = down;
        Pointer.IsDown = true;
        World.RunFrames(1);
        Pointer.Position = up ?? down;
        Pointer.IsDown = false;
        World.RunFrames(1);
    }

    public void Dispose() => Engine.Log.RemoveSink(Log);
}

/// <summary>Counts the calls of the methods a UI action binds to.</summary>
public sealed class Recorder : Component
{
    public int hits, downs, ups;
    public void Hit() => hits++;
    public void Down() => downs++;
    public void Up() => ups++;
    public int Result() => 0;
}

/// <summary>A derived button that notes its hooks, as the game's own button does.</summary>
public sealed class HookedButton : Button
{
    public readonly List<string> calls = new();
    protected internal override void OnStart() { base.OnStart(); calls.Add("start"); }
    protected internal override void OnPointerDown() { base.OnPointerDown(); calls.Add("down"); }
    protected internal override void OnPointerUp() { base.OnPointerUp(); calls.Add("up"); }
}

public class BaseRecorder : Component
{
    public int hits;
    public void Hit() => hits++;
}

public sealed class DerivedRecorder : BaseRecorder;
