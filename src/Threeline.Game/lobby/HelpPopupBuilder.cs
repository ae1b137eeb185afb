/*
 * Lays out the help popup from two static tables, so a help row is added or reordered by editing
 * RuleRows or IngameRows. Build makes the tabs, then a clipped scroll view holding one Page per
 * table, then the scroll bar and close button, and wires all of it into a HelpPopup. At run time
 * HelpPopup switches pages by the names of the tab objects and moves the bar back to the top, so
 * names, tab order and bar direction set here are part of its contract.
 */
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Lobby;

/// <summary>
/// Builds the help pages: two tabs and a scrolling page of short illustrated rows, each a picture of the thing
/// on the left and one idea in words on the right.
/// </summary>
public static class HelpPopupBuilder
{
    public const int Width = 660;
    public const int Height = 1060;
    public const int ViewWidth = 600;
    public const int ViewHeight = 760;
    /// <summary>
    /// Distance between the centres of two rows; Page derives the backdrop and text heights from
    /// it, so a change here carries through the whole page.
    /// </summary>
    public const float RowHeight = 150f;
    /// <summary>
    /// Toggles that share a non-zero group switch each other off, so the number must not be reused
    /// for unrelated toggles.
    /// </summary>
    public const int TabGroup = 61;

    /// <summary>The rule page: (pictures, text key) per row.</summary>
    public static readonly (string[] sprites, string key)[] RuleRows =
    [
        (["finger"], "UI_HELP_RULE_1"),
        (["body_1", "body_1", "body_1"], "UI_HELP_RULE_2"),
        (["hint_cell", "body_1", "hint_cell"], "UI_HELP_RULE_3"),
        (["enemy_2", "spot_arrow", "body_1"], "UI_HELP_RULE_4"),
        (["object_5", "object_10", "object_7"], "UI_HELP_RULE_5"),
        (["object_12", "spot_arrow", "object_13"], "UI_HELP_RULE_6"),
        (["fx_target"], "UI_HELP_RULE_7"),
        (["star", "star", "star"], "UI_HELP_RULE_8"),
        (["result_cash_icon", "wing_1"], "UI_HELP_RULE_9"),
    ];

    /// <summary>The in-game page.</summary>
    public static readonly (string[] sprites, string key)[] IngameRows =
    [
        (["time_bar_fill"], "UI_HELP_INGAME_1"),
        (["body_1"], "UI_HELP_INGAME_2"),
        (["fx_target"], "UI_HELP_INGAME_3"),
        (["item_hint"], "UI_HELP_INGAME_4"),
        (["item_time_add"], "UI_HELP_INGAME_5"),
        (["item_return"], "UI_HELP_INGAME_6"),
        (["icon_pause"], "UI_HELP_INGAME_7"),
        (["icon_speed"], "UI_HELP_INGAME_8"),
    ];

    public static HelpPopup Build(Transform? parent = null)
    {
        var chrome = new PopupChrome(parent, "HelpPopup", Width, Height);
        var body = chrome.Body.transform;
        chrome.Title.gameObject.AddComponent<UILocalize>().key = "UI_HELP_TITLE";

        // HelpPopup.OnChangeValue parses the object's name as a TOGGLE_KIND, case-sensitively, and
        // ignores a name that does not match; nameof keeps both sides equal. RULE has to stay
        // first, because ShowPopup opens the page by switching on toggle[0].
        var tabs = new[]
        {
            Tab(body, nameof(HelpPopup.TOGGLE_KIND.RULE), "UI_HELP_TAB_RULE", -146f),
            Tab(body, nameof(HelpPopup.TOGGLE_KIND.INGAME), "UI_HELP_TAB_INGAME", 146f),
        };

        var viewY = 0f;
        var view = UiKit.Child(body, "Pages", x: 0f, y: viewY);
        var panel = UiKit.Panel(view, depth: 12);
        panel.clipping = UIDrawCall.Clipping.SoftClip;
        panel.baseClipRegion = new System.Numerics.Vector4(0f, 0f, ViewWidth, ViewHeight);
        var scroll = view.AddComponent<UIScrollView>();
        scroll.movement = UIScrollView.Movement.Vertical;
        scroll.contentPivot = UIWidget.Pivot.Top;
        var rule = Page(view.transform, scroll, "RuleHelp", RuleRows);
        var ingame = Page(view.transform, scroll, "IngameHelp", IngameRows);
        // Both pages occupy the same place in the view, so just the rule page starts active;
        // HelpPopup.Show swaps them later.
        ingame.SetActive(false);

        var bar = UiKit.Sprite(body, "ScrollBar", PopupChrome.Art.White, width: 8, height: ViewHeight - 30, depth: 3, x: ViewWidth / 2f + 10f, y: viewY, color: UiKit.Tan);
        var thumb = UiKit.Sprite(bar.transform, "Thumb", PopupChrome.Art.ScrollThumb, width: 26, height: 26, depth: 4);
        var sb = bar.gameObject.AddComponent<UIScrollBar>();
        sb.backgroundWidget = bar;
        sb.thumb = thumb.transform;
        // With this direction value 0 is the top of the page, which is what HelpPopup.Show sets
        // after each change of tab.
        sb.fillDirection = UIProgressBar.FillDirection.TopToBottom;
        scroll.verticalScrollBar = sb;

        var ok = UiKit.Button(body, "Close", PopupChrome.Art.ConfirmButton, "UI_POPUP_CONFIRM", width: 240, height: 84, depth: 6, x: 0f, y: -Height / 2f + 64f, squash: false);

        // The references are filled in before the root is activated, because OnAwakePopup hooks
        // its handlers to the toggles and the close listener it finds there. It also calls
        // OnEnablePopup(false) itself, so Build does not.
        var popup = chrome.Root.AddComponent<HelpPopup>();
        chrome.Attach(popup);
        popup.toggle = tabs;
        popup.RuleHelp = rule;
        popup.IngameHelp = ingame;
        popup.scrollView = scroll;
        popup.cancelEventListener = UIEventListener.Get(ok);
        chrome.Root.SetActive(true);
        return popup;
    }

    private static UIToggle Tab(Transform parent, string name, string key, float x)
    {
        var tab = UiKit.Sprite(parent, name, "tab_off", width: 280, height: 72, depth: 3, x: x, y: Height / 2f - 108f, type: UIBasicSprite.Type.Sliced);
        tab.gameObject.AddComponent<BoxCollider>();
        var on = UiKit.Sprite(tab.transform, "On", "tab_on", width: 280, height: 72, depth: 4, type: UIBasicSprite.Type.Sliced);
        UiKit.LocalizedLabel(tab.transform, "Label", key, fontSize: 30, width: 250, height: 46, depth: 5, x: 0f, y: 2f, color: UiKit.Cream).Outlined();
        var toggle = tab.gameObject.AddComponent<UIToggle>();
        toggle.group = TabGroup;
        toggle.activeSprite = on;
        return toggle;
    }

    private static GameObject Page(Transform parent, UIScrollView scroll, string name, (string[] sprites, string key)[] rows)
    {
        var page = UiKit.Child(parent, name);
        // Centre of the first row, measured from the middle of the view: 380 - 75 - 8 = 297, which
        // leaves 8 units above the row's slot. Row i lies i * 150 lower, so the second is at 147.
        var top = ViewHeight / 2f - RowHeight / 2f - 8f;
        for (var i = 0; i < rows.Length; i++)
        {
            var (sprites, key) = rows[i];
            var row = UiKit.Child(page.transform, "Row" + i, x: 0f, y: top - i * RowHeight);
            var back = UiKit.Sprite(row.transform, "Back", "stage_board_item_blank", width: ViewWidth - 20, height: (int)RowHeight - 14, depth: 1, type: UIBasicSprite.Type.Sliced);
            back.gameObject.AddComponent<BoxCollider>();
            // The collider catches the press and this component passes the drag to the scroll
            // view, so the page can be pulled by any row.
            back.gameObject.AddComponent<UIDragScrollView>().scrollView = scroll;
            var size = sprites.Length == 1 ? 84 : 54;
            for (var s = 0; s < sprites.Length; s++)
            {
                // Centres the group of pictures on -200 with 4 units between neighbours. Three
                // pictures of 54 land at -258, -200 and -142; a single one of 84 lands at -200
                // exactly.
                var x = -200f + (s - (sprites.Length - 1) / 2f) * (size + 4);
                // The bar and the arrow are not square, so they get their own sizes; the spacing
                // above still uses size. The bar's 150 units fit because it is alone in its row.
                var w = sprites[s] == "time_bar_fill" ? 150 : sprites[s] == "spot_arrow" ? 44 : size;
                var h = sprites[s] == "time_bar_fill" ? 26 : sprites[s] == "spot_arrow" ? 24 : size;
                var type = sprites[s] == "time_bar_fill" ? UIBasicSprite.Type.Sliced : UIBasicSprite.Type.Simple;
                UiKit.Sprite(row.transform, "Picture" + s, sprites[s], width: w, height: h, depth: 2, x: x, y: 0f, type: type);
            }
            UiKit.LocalizedLabel(row.transform, "Text", key, fontSize: 25, width: 380, height: (int)RowHeight - 30, depth: 3, x: 88f, y: 0f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        }
        return page;
    }
}
