using System.Globalization;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>The developer panel: jump to a typed level number, or delete every stored key.</summary>
public sealed class PopupDebug : PopupBase
{
    /// <summary>The field the level number to jump to is typed into.</summary>
    public InputField? levelInput;

    public void ExitBtnPressed()
    {
        string? text = levelInput?.text;
        if (!string.IsNullOrEmpty(text))
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) GameBase.CurrentLevel = level;
            else Log.Error("ERROR while reading the level number: \"" + text + "\" is not a whole number");
        }
        GameManager.Instance.PrepareGame();
        if (levelInput != null) levelInput.text = "";
    }

    public void ResetBtnPressed() => World.Platform.Settings.DeleteAll();
}
