/*
 * Assembles the shared message box from a frame, a scrolling text and the answer buttons, then
 * hands them to a CommonPopup on the root, activated last so that its waking finds the buttons to
 * wire.
 */
using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>Builds the shared message box of a scene.</summary>
public static class CommonPopupBuilder
{
    public const int Width = 600;
    public const int Height = 440;
    private const int TextWidth = 500;
    private const int ViewHeight = 250;
    private const float ViewY = 32f;
    private const int FontSize = 32;

    public static CommonPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "CommonPopup", Width, Height);
        var text = chrome.AddScrollingText(ViewY, TextWidth, ViewHeight, FontSize, withBar: true);
        var answers = chrome.AddAnswers(squash: false);

        var popup = chrome.Root.AddComponent<CommonPopup>();
        chrome.Attach(popup, answers, text.Content);
        // Each showing passes the view and its drag area to PopupText.FitScroll, after the new
        // text is set.
        popup.scrollView = text.View;
        popup.scrollCollider = text.DragArea;
        chrome.Root.SetActive(true); // wakes the popup, which hides itself until shown
        return popup;
    }
}
