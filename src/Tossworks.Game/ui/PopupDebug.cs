using System.Globalization;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>The developer panel: jump to a typed level number, or delete every stored key.</summary>
public sealed class PopupDebug : PopupBase
{
    public InputField? levelInput;

    public void ExitBtnPressed()
    {
        string? text = levelInput?.text;
        if (!string.IsNullOrEmpty(text))
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int level))
                Log.Error("ERROR while reading the level number: \"" + text + "\" is not a whole number");
            else if (level > GameBase.MAX_LEVEL)
                Log.Error("ERROR while reading the level number: " + level + " is past the highest level, " + GameBase.MAX_LEVEL);
            else GameBase.CurrentLevel = level;
        }
        GameManager.Instance.PrepareGame();
        if (levelInput != null) levelInput.text = "";
    }

    public void ResetBtnPressed() => World.Platform.Settings.DeleteAll();
}
