/*
 * Checks which widget receives a press, its release and the click, and how buttons, toggles, input
 * fields and bound actions respond. A test places widgets in a UiFixture, moves the fake pointer
 * or types on the fake keyboard, and runs frames so that World.Ui can route the input. Bound
 * actions call methods on a Recorder, whose counters show what arrived, while a HookedButton lists
 * its own events in order. Tap presses at one point and releases there or at a second one.
 */
using System.Numerics;

namespace Tossworks.Engine.Tests.UI;

/// <summary>Screen 1080x1920 (scale 1): a canvas point (x, y) from the centre is pixel (540 + x, 960 - y).</summary>
public sealed class PointerRoutingTests
{
    private static readonly Vector2 Centre = new(540, 960);

    /// <summary>
    /// Lays a full-screen surface at the bottom. It is created before the buttons, so they lie on
    /// top of it. The caller owns the returned fixture and must dispose it.
    /// </summary>
    private static (UiFixture ui, Recorder rec, PointerSurface surface) WithSurface()
    {
        var ui = new UiFixture();
        var rec = ui.World.CreateObject("Receiver").AddComponent<Recorder>();
        var surface = ui.FullScreen("InputSurface").AddComponent<PointerSurface>();
        surface.onPointerDown.Add(UiFixture.Bind(rec.SceneObject, "Recorder.Down"));
        surface.onPointerUp.Add(UiFixture.Bind(rec.SceneObject, "Recorder.Up"));
        return (ui, rec, surface);
    }

    private static HookedButton AddButton(UiFixture ui, Recorder rec, string name, float x = 0, float y = 0)
    {
        var o = ui.Box(name, null, x, y, 300, 120);
        o.AddComponent<UIImage>();
        var b = o.AddComponent<HookedButton>();
        b.onClick.Add(UiFixture.Bind(rec.SceneObject, "Recorder.Hit"));
        return b;
    }

    [Fact]
    public void Click_fires_after_press_and_release_over_the_button()
    {
        var (ui, rec, _) = WithSurface();
        // A using declaration cannot take the tuple apart, so a second variable holds the fixture
        // for disposal.
        using var _d = ui;
        var button = AddButton(ui, rec, "Play");
        ui.Pointer.Position = Centre;
        ui.Pointer.IsDown = true;
        ui.World.RunFrames(1);
        // After the press alone the button is held but has not clicked; the click waits for the
        // release.
        Assert.Same(button, ui.World.Ui.Pressed);
        Assert.Equal(0, rec.hits);
        ui.Pointer.IsDown = false;
        ui.World.RunFrames(1);
        Assert.Equal(1, rec.hits);
        Assert.Equal(new[] { "start", "down", "up" }, button.calls);
        // The surface also covers this point, so zero shows that the button kept the press to
        // itself.
        Assert.Equal(0, rec.downs);
    }

    [Fact]
    public void Disabled_button_gets_press_and_release_but_no_click_and_does_not_leak_to_the_surface()
    {
        var (ui, rec, _) = WithSurface();
        using var _d = ui;
        var button = AddButton(ui, rec, "Next");
        button.interactable = false;
        ui.Tap(Centre);
        Assert.Equal(0, rec.hits);
        // The disabled button still takes both events. If it let them through, a tap on it would
        // act on the game behind it.
        Assert.Equal(new[] { "start", "down", "up" }, button.calls);
        Assert.Equal(0, rec.downs + rec.ups);
    }

    [Fact]
    public void Release_off_the_button_still_goes_to_it_but_does_not_click()
    {
        var (ui, rec, _) = WithSurface();
        using var _d = ui;
        var button = AddButton(ui, rec, "Play");
        // The release point is far above the button, which ends at pixel y 900, and over the
        // surface. The release follows the press, so the surface must not see it.
        ui.Tap(Centre, up: new Vector2(540, 200));
        Assert.Equal(new[] { "start", "down", "up" }, button.calls);
        Assert.Equal(0, rec.hits);
        Assert.Equal(0, rec.ups);
    }

    [Fact]
    public void Topmost_element_wins_and_a_child_label_passes_the_press_to_its_button()
    {
        var (ui, rec, _) = WithSurface();
        using var _d = ui;
        var below = AddButton(ui, rec, "Below");
        var above = AddButton(ui, rec, "Above", x: 100);
        var label = ui.FullScreen("Label", above.SceneObject);
        label.AddComponent<UIImage>();
        // The buttons cover x 390 to 690 and 490 to 790, so 600 is inside both. The later sibling
        // lies on top, and its label image, which handles no press, gives way to the button that
        // holds it.
        ui.Tap(new Vector2(600, 960));
        Assert.Equal(new[] { "start", "down", "up" }, above.calls);
        Assert.Equal(new[] { "start" }, below.calls);
        Assert.Equal(1, rec.hits);
    }

    [Fact]
    public void Surface_gets_what_no_button_takes_and_a_panel_stops_it()
    {
        var (ui, rec, _) = WithSurface();
        using var _d = ui;
        AddButton(ui, rec, "Play");
        ui.Tap(new Vector2(100, 100));
        Assert.Equal((1, 1, 0), (rec.downs, rec.ups, rec.hits));

        // The panel covers the full width from y 160 to 560 and has no handler. Its image alone is
        // enough to stop the press at 360.
        var panel = ui.Box("Panel", null, 0, 600, 1080, 400).AddComponent<UIImage>();
        ui.Tap(new Vector2(540, 360));
        Assert.Equal((1, 1), (rec.downs, rec.ups));

        panel.raycastTarget = false;
        // The counters add up over the test: the panel let nothing through before, and now the
        // same tap reaches the surface as its second.
        ui.Tap(new Vector2(540, 360));
        Assert.Equal((2, 2), (rec.downs, rec.ups));
    }

    [Fact]
    public void Surface_release_arrives_even_when_the_pointer_ends_over_a_button()
    {
        var (ui, rec, _) = WithSurface();
        using var _d = ui;
        var button = AddButton(ui, rec, "Play");
        ui.Tap(new Vector2(100, 100), up: Centre);
        // The mirror case of a release off a button: whoever took the press gets the release, so
        // the button under the end point sees neither event.
        Assert.Equal((1, 1, 0), (rec.downs, rec.ups, rec.hits));
        Assert.Equal(new[] { "start" }, button.calls);
    }

    [Fact]
    public void Empty_screen_hits_nothing_and_draws_nothing()
    {
        var (ui, rec, _) = WithSurface();
        using var _d = ui;
        AddButton(ui, rec, "Play");
        // A screen without area gives a canvas scale of 0, as with a minimised window, and input
        // and drawing must both cope with it.
        ui.Screen.Width = 0;
        ui.Screen.Height = 0;
        ui.Tap(Vector2.Zero);
        Assert.Equal((0, 0, 0), (rec.downs, rec.ups, rec.hits));
        var items = new List<UiDrawItem>();
        ui.World.Ui.CollectDrawItems(items);
        Assert.Empty(items);
    }

    [Fact]
    public void Script_click_by_name_presses_and_releases_the_first_active_button()
    {
        var (ui, rec, _) = WithSurface();
        using var _d = ui;
        var hidden = AddButton(ui, rec, "Play", x: -300);
        hidden.SceneObject.SetActive(false);
        var shown = AddButton(ui, rec, "Play", x: 300);
        ui.World.RunFrames(1);
        // The inactive button has the same name and comes first, so a search that ignored the
        // active state would return the wrong one.
        Assert.Same(shown, ui.World.Ui.FindButton("Play"));
        Assert.True(ui.World.Ui.Click("Play"));
        // No frame runs after Click, so the press, the release and the action all happen inside
        // the call.
        Assert.Equal(1, rec.hits);
        Assert.Equal(new[] { "start", "down", "up" }, shown.calls);
        Assert.False(ui.World.Ui.Click("Nothing"));
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_graphic_while_on()
    {
        using var ui = new UiFixture();
        var rec = ui.World.CreateObject("Receiver").AddComponent<Recorder>();
        var o = ui.Box("DontShowAgain", null, 0, 0, 100, 100);
        var check = ui.FullScreen("Check", o);
        var toggle = o.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.onValueChanged.Add(UiFixture.Bind(rec.SceneObject, "Recorder.Hit"));
        ui.World.RunFrames(1);
        // The graphic starts out active and is hidden by the toggle, which starts off.
        Assert.False(check.ActiveSelf);

        ui.Tap(Centre);
        Assert.True(toggle.isOn);
        Assert.True(check.ActiveSelf);
        Assert.Equal(1, rec.hits);

        toggle.isOn = false;
        // After a change from code the graphic is checked only once a frame has run.
        ui.World.RunFrames(1);
        Assert.False(check.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "12a3-", "123")]
    [InlineData(true, "-7", "-7")]
    [InlineData(false, "Lv 3", "Lv 3")]
    public void Input_field_takes_typed_text_while_focused(bool integerOnly, string typed, string expected)
    {
        using var ui = new UiFixture();
        var o = ui.Box("LevelInput", null, 0, 0, 400, 100);
        var label = ui.FullScreen("Text", o).AddComponent<UIText>();
        var field = o.AddComponent<InputField>();
        field.integerOnly = integerOnly;
        // Text typed while nothing has focus is dropped, not saved up: otherwise the 9 would show
        // up in front of the expected text below.
        ui.Keyboard.Type("9");
        ui.World.RunFrames(1);
        Assert.Equal("", field.text);

        ui.Tap(Centre);
        Assert.True(field.IsFocused);
        ui.Keyboard.Type(typed);
        ui.World.RunFrames(1);
        // An integer field filters by character: letters go, and a minus counts only in front, so
        // 12a3- leaves 123 while -7 stays whole.
        Assert.Equal(expected, field.text);
        // The caret is added to the label alone; field.text stays clean for whoever reads it.
        Assert.Equal(expected + InputField.CARET, label.text);
    }

    [Fact]
    public void Input_field_backspace_enter_and_a_press_elsewhere()
    {
        using var ui = new UiFixture();
        var o = ui.Box("LevelInput", null, 0, 0, 400, 100);
        var label = ui.FullScreen("Text", o).AddComponent<UIText>();
        var field = o.AddComponent<InputField>();
        ui.Tap(Centre);
        ui.Keyboard.Type("42");
        ui.World.RunFrames(1);
        ui.Keyboard.PressBackspace();
        // Both keys arrive in the same frame. The backspace must still count although Enter ends
        // the focus in that frame.
        ui.Keyboard.PressEnter();
        ui.World.RunFrames(1);
        Assert.Equal("4", field.text);
        Assert.False(field.IsFocused);
        Assert.Equal("4", label.text);

        ui.Tap(Centre);
        Assert.True(field.IsFocused);
        // This point lies outside the field, and nothing else is there to take the press; a press
        // on empty space ends the focus too.
        ui.Tap(new Vector2(10, 10));
        Assert.False(field.IsFocused);
    }

    /// <summary>
    /// The target is only checked for null here; otherwise it stands for the receiver. Each row
    /// fails at a later step: target, form of the name, component, then method.
    /// </summary>
    [Theory]
    [InlineData(null, "Recorder.Hit", "no target")]
    [InlineData("Receiver", "Hit", "not written ComponentType.Method")]
    [InlineData("Receiver", "Missing.Hit", "no component Missing on Receiver")]
    [InlineData("Receiver", "Recorder.Nope", "no public method Nope() without result on Recorder")]
    [InlineData("Receiver", "Recorder.Result", "no public method Result() without result on Recorder")]
    public void Broken_action_writes_one_error_line_and_does_nothing(string? target, string method, string reason)
    {
        using var ui = new UiFixture();
        var rec = ui.World.CreateObject("Receiver").AddComponent<Recorder>();
        var action = new UiAction { target = target == null ? null : rec.SceneObject, method = method };
        action.Invoke();
        // The whole line is compared, so a change to the wording of an error also needs a change
        // here.
        Assert.Equal(new[] { "ERROR while invoking UI action " + method + ": " + reason }, ui.Log.ErrorLines);
        Assert.Equal(0, rec.hits);
    }

    [Fact]
    public void Action_binds_by_a_base_class_name_and_a_copy_calls_its_own_target()
    {
        using var ui = new UiFixture();
        var popup = ui.Box("Popup", null, 0, 0, 400, 400);
        var rec = popup.AddComponent<DerivedRecorder>();
        var button = ui.FullScreen("Ok", popup).AddComponent<Button>();
        // The component is a DerivedRecorder but the action names its base class, so the lookup
        // must accept base types.
        button.onClick.Add(UiFixture.Bind(popup, "BaseRecorder.Hit"));
        ui.World.RunFrames(1);
        Assert.True(ui.World.Ui.Click("Ok"));

        var copy = ui.World.Instantiate(popup, ui.Canvas.Transform);
        // With the first popup inactive, the name Ok leads to the button inside the copy.
        popup.SetActive(false);
        ui.World.RunFrames(1);
        var copied = copy.GetComponent<DerivedRecorder>()!;
        // Set to zero so that the count below covers only the click on the copy, whatever value it
        // started with.
        copied.hits = 0;
        Assert.True(ui.World.Ui.Click("Ok"));
        // The first popup stays at 1: the copied action must point at the copy's own recorder, not
        // back at the one it was copied from.
        Assert.Equal(1, rec.hits);
        Assert.Equal(1, copied.hits);
        Assert.Empty(ui.Log.ErrorLines);
    }
}
