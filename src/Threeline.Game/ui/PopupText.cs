using Threeline.Engine.UI;

namespace Threeline.Game.UI;

/// <summary>Fits a popup's text into its scroll window.</summary>
public static class PopupText
{
    public const string TitleKeyPrefix = "POPUP_TITLE_";

    /// <summary>
    /// A dialog's title as shown: the game passes fixed titles ("INFO", "Continue", ...); in a language that has
    /// a text "POPUP_TITLE_{title}" (upper case, spaces as '_') that text shows, else the title itself.
    /// </summary>
    public static string Title(string? title)
    {
        if (string.IsNullOrEmpty(title)) return title ?? "";
        var key = TitleKeyPrefix + title.ToUpperInvariant().Replace(' ', '_');
        return Localization.Exists(key) ? Localization.Get(key) : title;
    }

    /// <summary>
    /// A text taller than the window starts at its top, and the drag area grows to the text's height; a text
    /// that fits sits in the middle. The scroll bar shows only when there is something to scroll.
    /// </summary>
    public static void FitScroll(UILabel? label, UIScrollView? scrollView, BoxCollider? scrollCollider)
    {
        if (label is null || scrollView is null) return;
        var viewHeight = scrollView.panel.GetViewSize().Y;
        var textHeight = label.height;
        var tall = textHeight > viewHeight;
        var amount = tall ? 0f : 0.5f;
        if (tall && scrollCollider is not null)
            scrollCollider.size = new Vector3(scrollCollider.size.X, textHeight, 0f);
        var bar = scrollView.verticalScrollBar;
        if (bar is not null)
        {
            bar.gameObject.SetActive(tall);
            bar.value = amount;
        }
        scrollView.SetDragAmount(0f, amount, false);
    }
}
