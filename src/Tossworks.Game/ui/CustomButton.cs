using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The popups' button: it grows while pressed, clicks, and swaps its sprite for its normal, pressed and
/// disabled looks. As a video button it shows its fetching indicator while the video is not ready.
/// </summary>
public sealed class CustomButton : Button
{
    public Sprite? imgNormal;
    public Sprite? imgDisable;
    public Sprite? imgPressed;
    public SceneObject? fetchIcon;
    public float scaleValue = 1.1f;
    public int customOnClickSound = -1;
    private Vector3 oriScale;

    private UIImage? Image => GetComponent<UIImage>();

    protected override void OnStart()
    {
        base.OnStart();
        oriScale = Transform.LocalScale;
        if (imgNormal != null) return;
        var image = Image;
        if (image == null) Log.Error("Error while GetComponent<Image>().sprite of: " + SceneObject.Name);
        else imgNormal = image.sprite;
    }

    protected override void OnPointerDown()
    {
        base.OnPointerDown();
        Transform.LocalScale *= scaleValue;
        SoundManager.Instance.PlayFxSound(customOnClickSound == -1 ? SoundType.ButtonClick : (SoundType)customOnClickSound);
        if (interactable && imgPressed != null) SetSprite(imgPressed);
    }

    protected override void OnPointerUp()
    {
        base.OnPointerUp();
        Transform.LocalScale = oriScale;
        if (interactable && imgNormal != null) SetSprite(imgNormal);
    }

    public void SetDisable()
    {
        interactable = false;
        if (imgDisable != null) SetSprite(imgDisable);
    }

    public void SetEnable()
    {
        interactable = true;
        if (imgNormal != null) SetSprite(imgNormal);
    }

    public void UpdateContent(bool isEnable, bool isVideoBtn)
    {
        if (isEnable) SetEnable();
        else SetDisable();
        if (isVideoBtn && fetchIcon != null && fetchIcon.ActiveSelf == isEnable) fetchIcon.SetActive(!isEnable);
    }

    public void TestSetDisableButton() => SetDisable();

    private void SetSprite(Sprite sprite)
    {
        var image = Image;
        if (image != null) image.sprite = sprite;
    }
}
