using System.Globalization;
using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Modes;

/// <summary>
/// The notice shown for a locked level of the level list: it names the level and the level whose progress
/// opens it. It changes nothing; levels open through play.
/// </summary>
public sealed class UnlockLevelPopup : DialogPopup
{
    /// <summary>The notice of the running scene (registered when it is created; it starts hidden).</summary>
    public static UnlockLevelPopup? instance => Registered<UnlockLevelPopup>.Instance;

    public const string TitleKey = "UNLOCK_TITLE_{0}";
    public const string ContentKey = "UI_POPUP_UNLOCK";

    public UILabel[] titleLabel = [];
    public UILabel? contentLabel;
    public UIEventListener? closeListener;
    public UIEventListener? cancleListener;

    protected override void OnAwakePopup()
    {
        Registered<UnlockLevelPopup>.Set(this);
        if (closeListener is not null) closeListener.onClick = OnClickClose;
        if (cancleListener is not null) cancleListener.onClick = OnClickClose;
        OnEnablePopup(false);
    }

    /// <summary>The level whose progress opens level <paramref name="id"/> (0 for the infinity levels, which open from level 1).</summary>
    public static int PrecedingLevel(int id) =>
        PrecedingLevel(id, EngineContext.HasCurrent && JsonDataManager.HasInstance ? JsonDataManager.Instance!.difficultDic.Keys : null);

    /// <summary>
    /// The level whose progress opens level <paramref name="id"/>, given the level ids in table order: the level
    /// whose next level (the first later id in table order below the infinity levels) is <paramref name="id"/>.
    /// Level ids have gaps (3, 6 to 8, ...), so "the id before" would name a level that does not exist; the id
    /// before (2 for 4) stays the answer only when the table does not tell. The first mission level opens, with
    /// the daily missions, from stage 20 of level 1, long before the last story level ahead of it in the table
    /// is reached, so its notice names level 1.
    /// </summary>
    public static int PrecedingLevel(int id, IEnumerable<int>? tableOrder)
    {
        if (id >= GlobalManager.infinityLevelID) return 0;
        if (id == GlobalManager.dailyUnlockLevelID) return 1;
        if (tableOrder is not null)
        {
            var ids = tableOrder as IReadOnlyList<int> ?? tableOrder.ToList();
            var found = -1;
            for (var i = 0; i < ids.Count; i++)
            {
                var level = ids[i];
                if (level >= id) continue;
                if (NextLevel(ids, level) == id) found = level;
            }
            if (found > 0) return found;
        }
        return id == 4 ? 2 : id - 1;
    }

    private static int NextLevel(IReadOnlyList<int> ids, int level)
    {
        foreach (var other in ids)
            if (other > level && other < GlobalManager.infinityLevelID) return other;
        return -1;
    }

    public static string Title(int id) => Localization.Get(string.Format(CultureInfo.InvariantCulture, TitleKey, id));

    public void ShowPopup(int id)
    {
        var title = Title(id);
        foreach (var l in titleLabel)
            if (l is not null) l.text = title;
        if (contentLabel is not null)
            contentLabel.text = PopupFormat(Localization.Get(ContentKey), Title(PrecedingLevel(id)));
        ShowPopup();
        PopupManager.Instance?.AddEscape(this, false);
    }

    /// <summary>Puts <paramref name="arg"/> into the one placeholder of a localised format; a broken format shows the format with the name after it.</summary>
    internal static string PopupFormat(string format, string arg)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, arg); }
        catch (FormatException) { return format + " " + arg; }
    }

    /// <summary>The close and cancel buttons.</summary>
    public void OnClickClose(GameObject go)
    {
        SoundManager.Instance?.PlayEffectSound(EFFECT_SOUND_TYPE.CANCLE);
        PlayTween(false, false);
    }
}
