using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.UI;

namespace Threeline.Game.Rounds;

/// <summary>One row of the "Your rounds" list: name, origin, par, best and stars, and its four buttons.</summary>
public sealed class OwnRoundRow : MonoBehaviour
{
    public const float Height = 168f;
    public const int Width = 600;

    public string id = "";
    public UILabel? nameLabel;
    public UILabel? figuresLabel;
    public UISprite[] stars = [];
    public UIEventListener? playButton, editButton, shareButton, deleteButton;

    /// <summary>
    /// Row <paramref name="index"/> of the list ("Round_1" the first: named by place, so scripts and keys find it
    /// whatever the round's id), for <paramref name="r"/>; its buttons call the popup's answers.
    /// </summary>
    public static OwnRoundRow Build(Transform parent, OwnRound r, int index, OwnRoundsPopup popup, UIScrollView? scroll)
    {
        var go = UiKit.Child(parent, "Round_" + (index + 1).ToString(CultureInfo.InvariantCulture), x: 0f, y: -Height / 2f - index * Height);
        var t = go.transform;
        var row = go.AddComponent<OwnRoundRow>();
        row.id = r.id;
        var back = UiKit.Sprite(t, "Back", "stage_board_item_blank", width: Width, height: (int)Height - 12, depth: 1, type: UIBasicSprite.Type.Sliced);
        row.nameLabel = UiKit.Label(t, "Name", r.name, fontSize: 30, width: 380, height: 40, depth: 3, x: -Width / 2f + 24f + 190f, y: 46f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        var origin = Localization.Get(r.Origin == ROUND_ORIGIN.IMPORTED ? "UI_ROUNDS_IMPORTED" : "UI_ROUNDS_MADE");
        var best = r.Cleared ? r.best.ToString(CultureInfo.InvariantCulture) : Localization.Get("UI_ROUNDS_NO_BEST");
        var figures = string.Format(CultureInfo.InvariantCulture, Localization.Get("UI_ROUNDS_FIGURES"), r.par, best);
        row.figuresLabel = UiKit.Label(t, "Figures", $"{figures}  ·  {origin}", fontSize: 24, width: 380, height: 32, depth: 3, x: -Width / 2f + 24f + 190f, y: 8f, color: UiKit.Ink, alignment: UILabel.Alignment.Left);
        row.stars = new UISprite[3];
        for (var i = 0; i < 3; i++)
            row.stars[i] = UiKit.Sprite(t, "Star" + i.ToString(CultureInfo.InvariantCulture), i < r.stars ? "star" : "star_off", width: 44, height: 44, depth: 3,
                x: Width / 2f - 150f + i * 50f, y: 30f);
        const float buttonsY = -44f;
        row.playButton = Small(t, "Play", PopupChrome.Art.ConfirmButton, "UI_ROUNDS_PLAY", -3, buttonsY);
        row.editButton = Small(t, "Edit", "button_blue", "UI_ROUNDS_EDIT", -1, buttonsY);
        row.shareButton = Small(t, "Share", "button_green", "UI_ROUNDS_SHARE", 1, buttonsY);
        row.deleteButton = Small(t, "Delete", PopupChrome.Art.CancelButton, "UI_ROUNDS_DELETE", 3, buttonsY);
        // a drag or the wheel anywhere on the row, its buttons included, scrolls the list
        back.gameObject.AddComponent<BoxCollider>();
        foreach (var part in new[] { back.gameObject, row.playButton.gameObject, row.editButton.gameObject, row.shareButton.gameObject, row.deleteButton.gameObject })
            part.AddComponent<UIDragScrollView>().scrollView = scroll;
        var id = r.id;
        row.playButton.onClick = _ => popup.Play(id);
        row.editButton.onClick = _ => popup.EditCopy(id);
        row.shareButton.onClick = _ => popup.Share(id);
        row.deleteButton.onClick = _ => popup.AskDelete(id);
        return row;
    }

    /// <summary>A button of the row's four, <paramref name="slot"/> in half-widths from the centre (−3, −1, 1, 3).</summary>
    private static UIEventListener Small(Transform t, string name, string sprite, string key, int slot, float y)
    {
        const int w = 136;
        var b = UiKit.Button(t, name, sprite, key, width: w, height: 62, depth: 4, x: slot * (w + 8) / 2f, y: y, fontSize: 24);
        return UIEventListener.Get(b);
    }
}
