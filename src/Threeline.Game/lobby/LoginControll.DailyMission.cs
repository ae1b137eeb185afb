using Threeline.Game.Modes;

namespace Threeline.Game.Lobby;

// The daily-mission picker (its own screen, built beside this scene's other pickers) is reached through
// these links, which the scene sets when it has the picker. Without one the daily button shows nothing and
// the new-day check starts the day's missions through the progress manager alone.
public sealed partial class LoginControll
{
    /// <summary>The links to the daily-mission picker.</summary>
    public sealed class DailyMissionLinks
    {
        /// <summary>Shows the daily mission list with the follow-up for a chosen mission.</summary>
        public Action<ShowPopup?>? show;
        /// <summary>Hides the picker without animation.</summary>
        public Action? hide;
        /// <summary>Installs the tab callback.</summary>
        public Action<LevelDelegate>? setLevel;
        /// <summary>Drops the picker's generated list.</summary>
        public Action? clearList;
        /// <summary>Marks a new mission set when one started.</summary>
        public Action? checkNewMission;

        public void Show(ShowPopup? follow) => show?.Invoke(follow);
        public void Hide() => hide?.Invoke();
        public void SetLevel(LevelDelegate level) => setLevel?.Invoke(level);
        public void ClearList() => clearList?.Invoke();
        public void CheckNewMission() => checkNewMission?.Invoke();
    }

    [NonSerialized] public DailyMissionLinks DailyMission = new();
}
