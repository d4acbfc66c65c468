using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The keys page, also the help for keys and pads: one line per action with its key and its gamepad button, the
/// mouse's and the pad's other uses below. Pressing a key's button waits for the next key pressed and binds it;
/// Esc stops waiting, and a key that another action has is refused and the line under the list says which. The
/// reset button gives every action its default key again, and the back button returns to the popup that opened
/// the page (the options or the help). The lines are made from one template line the first time the page opens
/// and reused from then on.
/// </summary>
public sealed class PopupKeys : PopupBase
{
    public const string WAITING_TEXT = "Press a key";

    private static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>Distance between the centres of two lines, in canvas units.</summary>
    public float rowSpacing = 110f;

    /// <summary>The line copied for every action; it stays hidden itself.</summary>
    public SceneObject? rowTemplate;

    /// <summary>The holder the lines are laid out in, from its top down.</summary>
    public Transform? rows;

    /// <summary>The line under the list that says why a key was refused; empty otherwise.</summary>
    public UIText? statusText;

    private readonly List<KeyRow> made = new();
    private ControlAction? waitingFor;
    private PopupBase? openedFrom;

    /// <summary>The action waiting for its new key, or null.</summary>
    public ControlAction? WaitingFor => waitingFor;

    public IReadOnlyList<KeyRow> Rows => made;

    /// <summary>What an action does, as the page names it.</summary>
    public static string ActionName(ControlAction action) => action switch
    {
        ControlAction.AimUp => "Aim up",
        ControlAction.AimDown => "Aim down",
        ControlAction.AimLeft => "Aim left",
        ControlAction.AimRight => "Aim right",
        ControlAction.Throw => "Throw, OK",
        ControlAction.Restart => "Restart",
        ControlAction.Back => "Back",
        _ => "Fullscreen",
    };

    /// <summary>The gamepad's button for an action, as the page names it.</summary>
    public static string PadButtonName(ControlAction action) => action switch
    {
        ControlAction.AimUp or ControlAction.AimDown or ControlAction.AimLeft or ControlAction.AimRight => "Stick",
        ControlAction.Throw => "A",
        ControlAction.Back => "B",
        _ => "-",
    };

    /// <summary>Shows the page; its back button returns to <paramref name="from"/>.</summary>
    public void ShowFrom(PopupBase from)
    {
        openedFrom = from;
        Show();
    }

    public override void OnShowing()
    {
        MakeRows();
        waitingFor = null;
        if (statusText != null) statusText.text = "";
        ShowKeys();
    }

    public override void OnHiding() => waitingFor = null;

    /// <summary>The next key pressed goes to this action.</summary>
    public void StartWaiting(ControlAction action)
    {
        waitingFor = action;
        if (statusText != null) statusText.text = "";
        ShowKeys();
    }

    /// <summary>
    /// Takes this frame's first pressed key while waiting (the desktop controls hand the keys here instead of
    /// acting on them): Esc stops waiting, a free key is bound, a taken one refused.
    /// </summary>
    public void TakeKey(KeyInput keys)
    {
        if (waitingFor is not { } action) return;
        foreach (var key in AllKeys)
        {
            if (!keys.WasPressed(key)) continue;
            waitingFor = null;
            if (key != Key.Escape && !PlayerSettings.Rebind(action, key) && statusText != null)
                statusText.text = key + " is taken by " + ActionName(PlayerSettings.ActionOf(key)!.Value);
            ShowKeys();
            return;
        }
    }

    public void ResetBtnPressed()
    {
        PlayerSettings.ResetKeys();
        waitingFor = null;
        if (statusText != null) statusText.text = "";
        ShowKeys();
    }

    public void BackBtnPressed()
    {
        Hide();
        (openedFrom ?? UIManager.Instance.popupOptions)?.Show();
    }

    private void ShowKeys()
    {
        foreach (var row in made)
        {
            if (row.keyText != null) row.keyText.text = waitingFor == row.action ? WAITING_TEXT : PlayerSettings.KeyFor(row.action).ToString();
        }
    }

    private void MakeRows()
    {
        if (made.Count > 0 || rowTemplate == null || rows == null) return;
        rowTemplate.SetActive(false);
        for (int i = 0; i < Actions.Length; i++)
        {
            var copy = World.Instantiate(rowTemplate, rows);
            copy.Name = "Key" + Actions[i];
            var row = copy.GetComponent<KeyRow>();
            if (row == null) return;
            row.page = this;
            row.action = Actions[i];
            if (row.nameText != null) row.nameText.text = ActionName(Actions[i]);
            if (row.padText != null) row.padText.text = PadButtonName(Actions[i]);
            if (copy.GetComponent<RectTransform>() is { } rect)
            {
                var at = new Vector2(0f, -i * rowSpacing);
                rect.offsetMin += at;
                rect.offsetMax += at;
            }
            copy.SetActive(true);
            made.Add(row);
        }
    }
}
