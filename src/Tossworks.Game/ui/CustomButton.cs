using System.Numerics;
using Tossworks.Engine;

namespace Tossworks.Game;

/// <summary>
/// The popups' button: it grows while pressed, clicks, and swaps its sprite for its normal, pressed and
/// disabled looks. As a video button it shows its fetching indicator while the video is not ready.
/// </summary>
public sealed class CustomButton : Button
{
    /// <summary>The normal look; empty takes the button's image as it is.</summary>
    public Sprite? imgNormal;
    /// <summary>The look while disabled; optional.</summary>
    public Sprite? imgDisable;
    /// <summary>The look while pressed; optional.</summary>
    public Sprite? imgPressed;
    /// <summary>An indicator shown while a video button's video is not ready; optional.</summary>
    public SceneObject? fetchIcon;
    /// <summary>How much the button grows while pressed, as a factor of its scale; 1 keeps it, above 0.</summary>
    public float scaleValue = 1.1f;
    /// <summary>The sound played on press as a SoundType number, 0 to 5; -1 plays the button click.</summary>
    public int customOnClickSound = -1;
    private Vector3 oriScale;
    private UIImage? image;

    // A video button is refreshed every frame while the in-game panel shows, so the image is looked up once
    // (and again only if it has been removed).
    private UIImage? Image => image is { IsDestroyed: false } ? image : image = GetComponent<UIImage>();

    protected override void OnStart()
    {
        base.OnStart();
        oriScale = Transform.LocalScale;
        if (imgNormal != null) return;
        var own = Image;
        if (own == null) Log.Error("Error while GetComponent<Image>().sprite of: " + SceneObject.Name);
        else imgNormal = own.sprite;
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
        var own = Image;
        if (own != null) own.sprite = sprite;
    }
}
