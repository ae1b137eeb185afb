using System.Text;
using Threeline.Engine.UI;
using Threeline.Game.Platform;
using Threeline.Game.UI;

namespace Threeline.Game.Services;

/// <summary>
/// The game's own achievement list and leaderboard list: one line per entry with the signed-in player's
/// state (unlocked or not, best score or none), in a scrolling text. Closed by its button or the back key.
/// </summary>
public sealed class GameServicesListPopup : DialogPopup
{
    public static GameServicesListPopup? instance => Registered<GameServicesListPopup>.Instance;

    public UILabel? titleLabel;
    public UILabel? contentLabel;
    public UIScrollView? scrollView;
    public BoxCollider? scrollCollider;
    public UIEventListener? closeListener;

    /// <summary>What is shown: "achievements" or "leaderboards".</summary>
    public string shown = "";

    protected override void OnAwakePopup()
    {
        Registered<GameServicesListPopup>.Set(this);
        // The handler is attached only here, so closeListener has to be set before this runs or
        // the button does nothing.
        if (closeListener is not null) closeListener.onClick = _ => PlayTween(false, false);
        OnEnablePopup(false);
    }

    /// <summary>
    /// The popup registers itself in OnAwakePopup, so later calls find that one and do not build
    /// another.
    /// </summary>
    public static GameServicesListPopup Get() => instance ?? GameServicesListPopupBuilder.Build();

    /// <summary>The rows of the achievement page (under the scroll view, below the count line).</summary>
    public Transform? rows;

    /// <summary>The achievements page: the count, then a row per achievement with its trophy and progress.</summary>
    public void ShowAchievements(IGameServicesClient client)
    {
        shown = "achievements";
        var entries = AchievementRows.Read(client);
        var unlocked = entries.Count(e => e.unlocked);
        ClearRows();
        var y = -60f - AchievementRows.RowHeight / 2f;
        if (rows is not null)
            foreach (var e in entries)
            {
                AchievementRows.Build(rows, e, y);
                y -= AchievementRows.RowHeight;
            }
        Open(Localization.Get("UI_ACHIEVEMENTS_TITLE"),
            string.Format(Localization.Get("UI_ACHIEVEMENTS_COUNT"), unlocked, entries.Count, client.PlayerName), -y);
    }

    private void ClearRows()
    {
        if (rows is null) return;
        for (var i = rows.childCount - 1; i >= 0; i--) Destroy(rows.GetChild(i).gameObject);
    }

    public void ShowLeaderboards(IGameServicesClient client)
    {
        shown = "leaderboards";
        ClearRows();
        var text = new StringBuilder();
        foreach (var name in GPGSIds.LeaderboardNames)
        {
            var best = client.BestScore(GPGSIds.Get(name));
            text.Append(Title(name, "leaderboard_")).Append("  ")
                .Append(best is { } b ? "[ff8a5c]" + b.ToString("#,0") + "[-]" : "—").Append('\n');
        }
        Open(Localization.Get("UI_LEADERBOARDS_TITLE"),
            string.Format(Localization.Get("UI_LEADERBOARDS_PLAYER"), client.PlayerName) + "\n\n" + text);
    }

    /// <summary>The entry's localised name ("UI_GS_" + its name), else one made from the name.</summary>
    public static string Title(string name, string prefix)
    {
        // The key keeps the prefix, as in "UI_GS_achievement_blossom__tulip"; the prefix is cut
        // only for the fallback.
        var key = "UI_GS_" + name;
        return Localization.Exists(key) ? Localization.Get(key) : Readable(name, prefix);
    }

    /// <summary>"achievement_blossom__tulip" → "Blossom: tulip".</summary>
    public static string Readable(string name, string prefix)
    {
        var s = name.StartsWith(prefix, StringComparison.Ordinal) ? name[prefix.Length..] : name;
        // Double underscores go first; the single replacement would otherwise turn them into two
        // spaces and no colon would appear.
        s = s.Replace("__", ": ").Replace('_', ' ');
        // A name equal to its prefix leaves an empty string, which has no first letter to raise.
        return s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
    }

    /// <param name="rowsHeight">Height of the rows under the text, or 0 for a page of text only.</param>
    private void Open(string title, string content, float rowsHeight = 0f)
    {
        if (titleLabel is not null) titleLabel.text = title;
        if (contentLabel is not null) contentLabel.text = content;
        ShowPopup();
        PopupText.FitScroll(contentLabel, scrollView, scrollCollider);
        if (rowsHeight > 0f && scrollView is not null && scrollCollider is not null)
        {
            // the rows make the page as tall as they reach: it scrolls from its top
            var view = scrollView.panel.GetViewSize().Y;
            if (rowsHeight > view) scrollCollider.size = new Vector3(scrollCollider.size.X, rowsHeight, 0f);
            scrollView.verticalScrollBar?.gameObject.SetActive(rowsHeight > view);
            scrollView.SetDragAmount(0f, 0f, false);
        }
        PopupManager.Instance?.AddEscape(this, false);
    }
}
