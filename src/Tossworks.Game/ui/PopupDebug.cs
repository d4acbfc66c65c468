using System.Globalization;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The developer panel: jump to a typed level number, or delete every stored key. The delete asks first: its
/// button opens <see cref="resetConfirm"/>, whose yes deletes and whose no goes back.
/// </summary>
public sealed class PopupDebug : PopupBase
{
    /// <summary>The field the level number to jump to is typed into.</summary>
    public InputField? levelInput;

    /// <summary>The question before everything is deleted; empty deletes at the first press.</summary>
    public SceneObject? resetConfirm;

    public override void OnShowing() => resetConfirm?.SetActive(false);

    public void ExitBtnPressed()
    {
        string? text = levelInput?.text;
        if (!string.IsNullOrEmpty(text))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
                Log.Error("ERROR while reading the level number: \"" + text + "\" is not a whole number");
            else if (level < 1)
                Log.Error("ERROR while reading the level number: " + level + " is below the first level, 1");
            else if (level > GameBase.MAX_LEVEL)
                Log.Error("ERROR while reading the level number: " + level + " is past the highest level, " + GameBase.MAX_LEVEL);
            else
            {
                GameBase.CurrentLevel = level;
                MyLevels.Current.Playing = null;
            }
        }
        GameManager.Instance.PrepareGame();
        if (levelInput != null) levelInput.text = "";
    }

    public void ResetBtnPressed()
    {
        if (resetConfirm != null) resetConfirm.SetActive(true);
        else World.Platform.Settings.DeleteAll();
    }

    public void ResetYesBtnPressed()
    {
        World.Platform.Settings.DeleteAll();
        resetConfirm?.SetActive(false);
    }

    public void ResetNoBtnPressed() => resetConfirm?.SetActive(false);
}
