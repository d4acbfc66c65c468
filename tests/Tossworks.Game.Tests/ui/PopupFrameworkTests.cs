/*
 * Pins down the base behaviour shared by popups and buttons: the order of the show and hide hooks,
 * the copied insets, and what a press does to a button's size, picture, sound and action. A nested
 * probe popup logs its hooks, while the button tests use the real skip and restart buttons of the
 * in-game popup. Press moves the pointer and runs one frame, so a full click takes two calls, down
 * and then up.
 */
using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game.Tests.UI;

public sealed class PopupFrameworkTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each one gets its own game,
    /// and Dispose ends it.
    /// </summary>
    private readonly UiGame game = UiGame.Boot();

    /// <summary>
    /// Each hook logs ActiveSelf as well as its name, so the log shows on which side of the switch
    /// it ran.
    /// </summary>
    private sealed class ProbePopup : PopupBase
    {
        public readonly List<string> calls = new();

        public override void OnShowing() => calls.Add("showing " + SceneObject.ActiveSelf);
        public override void OnShowed() => calls.Add("showed " + SceneObject.ActiveSelf);
        public override void OnHiding() => calls.Add("hiding " + SceneObject.ActiveSelf);
        protected override void OnHided() => calls.Add("hided " + SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_starts_hidden_runs_its_hooks_around_the_switch_and_takes_the_target_insets()
    {
        var panel = new SceneObject("Probe");
        var rect = panel.AddComponent<RectTransform>();
        var probe = panel.AddComponent<ProbePopup>();
        // Adding the panel to the running world is what switches it off. This first hiding runs no
        // hooks, as the log below starts with the first Show.
        game.World.Add(panel, game.Ui.Transform);
        Assert.False(panel.ActiveSelf);

        game.Ui.targetPosition!.offsetMin = new Vector2(10, 20);
        game.Ui.targetPosition.offsetMax = new Vector2(-30, -40);
        probe.Show();
        // A second Show on an open popup runs both hooks again, now with the panel already active:
        // "showing True" instead of "showing False".
        probe.Show();
        Assert.Equal(new Vector2(10, 20), rect.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rect.offsetMax);
        probe.Hide();
        Assert.Equal(["showing False", "showed True", "showing True", "showed True", "hiding True", "hided False"], probe.calls);
    }

    private CustomButton Skip => game.Ui.popupInGame.btnSkip!;

    /// <summary>
    /// Aims at the centre of the button before setting the pointer's state, then runs a frame so
    /// that the UI sees the change. The button must have a rectangle on screen, or reading Value
    /// throws.
    /// </summary>
    private void Press(string name, bool down)
    {
        var rect = game.World.Ui.FindButtonRect(name)!.Value;
        game.H.Pointer.Position = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        game.H.Pointer.IsDown = down;
        game.World.RunFrames(1);
    }

    [Fact]
    public void A_disabled_button_grows_and_clicks_on_press_but_keeps_its_look_and_fires_nothing()
    {
        // No video has loaded right after boot, which is what keeps the skip disabled here.
        Assert.False(Skip.interactable);
        // A pressed picture is set so that the test would notice if the disabled button switched
        // to it.
        Skip.imgPressed = Sprites.Get("circle");
        var image = Skip.GetComponent<UIImage>()!;
        var disabledLook = image.sprite;

        Press("SkipBtn", true);
        Assert.Equal(1.1f, Skip.Transform.LocalScale.X, 4);
        Assert.Equal("ButtonClick", game.Audio.Played[^1]);
        Assert.Same(disabledLook, image.sprite);
        Press("SkipBtn", false);
        Assert.Equal(Vector3.One, Skip.Transform.LocalScale);
        Assert.True(AdManager.Instance.adsRewardCallback.IsEmpty);
    }

    [Fact]
    public void An_enabled_button_shows_its_pressed_look_while_held_and_fires_on_release()
    {
        var restart = (CustomButton)game.World.Ui.FindButton("RestartBtn")!;
        var pressed = restart.imgPressed = Sprites.Get("circle");
        var image = restart.GetComponent<UIImage>()!;

        Press("RestartBtn", true);
        Assert.Same(pressed, image.sprite);
        // No loss is counted while the button is held; the action runs on release, so the count
        // goes from 0 to 1 there.
        Assert.Equal(0, game.H.Losses);
        Press("RestartBtn", false);
        Assert.Same(restart.imgNormal, image.sprite);
        Assert.Equal(1, game.H.Losses);
        Assert.Equal(GameEndReason.Restarted, game.H.Outcomes.Last?.Why);
    }

    [Theory]
    [InlineData(-1, "ButtonClick")]
    [InlineData(4, "WinBackground1")]
    public void A_press_plays_the_button_own_sound_or_the_click(int sound, string clip)
    {
        var restart = game.World.Ui.FindButton("RestartBtn") as CustomButton;
        // -1 stands for no sound of its own and gives the common click; 4 picks another clip. The
        // sound comes on the press, without a release.
        restart!.customOnClickSound = sound;
        Press("RestartBtn", true);
        Assert.Equal(clip, game.Audio.Played[^1]);
    }

    [Theory]
    [InlineData(false, true, "bar_bg", true)]
    [InlineData(true, true, "button", false)]
    [InlineData(false, false, "bar_bg", null)]
    [InlineData(true, false, "button", null)]
    public void UpdateContent_switches_the_button_and_its_fetching_indicator(bool isEnable, bool isVideoBtn, string look, bool? fetching)
    {
        var fetchIcon = Skip.fetchIcon!;
        // Kept for the cases that expect null: a button that shows no video must leave the
        // indicator as it was.
        bool before = fetchIcon.ActiveSelf;
        Skip.UpdateContent(isEnable, isVideoBtn);
        Assert.Equal(isEnable, Skip.interactable);
        Assert.Equal(look, Skip.GetComponent<UIImage>()!.sprite!.Name);
        Assert.Equal(fetching ?? before, fetchIcon.ActiveSelf);
    }

    public void Dispose() => game.Dispose();
}
