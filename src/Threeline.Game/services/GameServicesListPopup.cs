/*
 * Lists achievements or leaderboards as text in one reusable popup. A caller takes the popup from
 * Get and passes a game-services client to ShowAchievements or ShowLeaderboards. Each builds its
 * lines from the names in GPGSIds, asks the client for the state behind each name, and hands title
 * and text to Open. The text is a snapshot: a later unlock or score appears only after another
 * Show call.
 */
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

    public void ShowAchievements(IGameServicesClient client)
    {
        shown = "achievements";
        var text = new StringBuilder();
        var unlocked = 0;
        foreach (var name in GPGSIds.AchievementNames)
        {
            var on = client.IsUnlocked(GPGSIds.Get(name));
            if (on) unlocked++;
            // The bracketed hex code colours the line and [-] ends the colour, so every line has
            // to close its own.
            text.Append(on ? "[3cc4b0]✔ " : "[9a8aa0]· ").Append(Title(name, "achievement_")).Append("[-]\n");
        }
        Open(Localization.Get("UI_ACHIEVEMENTS_TITLE"),
            string.Format(Localization.Get("UI_ACHIEVEMENTS_COUNT"), unlocked, GPGSIds.AchievementNames.Length, client.PlayerName) + "\n\n" + text);
    }

    public void ShowLeaderboards(IGameServicesClient client)
    {
        shown = "leaderboards";
        var text = new StringBuilder();
        foreach (var name in GPGSIds.LeaderboardNames)
        {
            var best = client.BestScore(GPGSIds.Get(name));
            // Only a missing score gives the dash; a best score of 0 prints as 0.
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

    private void Open(string title, string content)
    {
        if (titleLabel is not null) titleLabel.text = title;
        // The text is set before FitScroll is given the label, so the fit concerns the new list
        // and not the previous one.
        if (contentLabel is not null) contentLabel.text = content;
        ShowPopup();
        PopupText.FitScroll(contentLabel, scrollView, scrollCollider);
        PopupManager.Instance?.AddEscape(this, false);
    }
}
