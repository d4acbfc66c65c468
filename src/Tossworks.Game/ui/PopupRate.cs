using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>The rating prompt after every eleventh level: rate, or close, optionally for good.</summary>
public sealed class PopupRate : PopupBase
{
    /// <summary>The switch that stops the prompt from coming back.</summary>
    public Toggle? dontShowAgain;

    public override void OnShowing()
    {
        if (dontShowAgain != null) dontShowAgain.isOn = false;
    }

    public void OKBtnPressed()
    {
        try
        {
            World.Platform.LinkOpener.Open(UIManager.Instance.popupSetting.androidStoreLink);
            ExitBtnPressed();
        }
        catch (Exception e)
        {
            Log.Error("ERROR while rating this game: " + e.Message);
            World.Ui.ShowToast(PopupSetting.LINK_FAILED_TOAST);
        }
    }

    public void ExitBtnPressed()
    {
        if (dontShowAgain != null && dontShowAgain.isOn) GameBase.AllowShowRate = false;
        GameManager.Instance.PrepareGame();
        GameManager.Instance.StartGame();
    }
}
