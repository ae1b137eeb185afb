/*
 * Assembles the popup in code from shared chrome, scrolling text and two answers, then hands these
 * to the component that shows it.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Progress;

/// <summary>Builds the cloud-copy choice popup.</summary>
public static class CloudLoadPopupBuilder
{
    public const int Width = 600;
    public const int Height = 500;
    private const int TextWidth = 500;
    private const int ViewHeight = 240;
    private const float ViewY = 20f;
    private const int FontSize = 30;

    public static CloudLoadPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "CloudLoadPopup", Width, Height);
        var text = chrome.AddScrollingText(ViewY, TextWidth, ViewHeight, FontSize);
        // Cancel carries the local label, so the back key, which answers cancel, picks the local
        // side.
        var answers = chrome.AddAnswers(confirmKey: "UI_Cloud_Load_Cloud", cancelKey: "UI_Cloud_Load_Local", squash: true);

        var popup = chrome.Root.AddComponent<CloudLoadPopup>();
        chrome.Attach(popup, answers, text.Content);
        popup.scrollView = text.View;
        popup.scrollCollider = text.DragArea;
        // Comes after the assignments: on an inactive root, Awake waits for this, and OnAwakePopup
        // wires the answers.
        chrome.Root.SetActive(true);
        return popup;
    }
}
