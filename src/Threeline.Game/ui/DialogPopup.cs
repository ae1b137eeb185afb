namespace Threeline.Game.UI;

/// <summary>
/// A dialog with the usual closing: playing its tweens backwards ends in <see cref="ClosePopup"/>, which hides
/// it and takes it off the back-key list.
/// </summary>
public abstract class DialogPopup : PopupBase
{
    public override void PlayTween(bool isFoward, bool isReset) => PlayTweenClosing(isFoward, isReset);

    public override void ClosePopup()
    {
        base.ClosePopup();
        PopupManager.Instance?.DelEscape(this, true);
    }
}
