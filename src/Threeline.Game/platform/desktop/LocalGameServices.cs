using System.Diagnostics;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// Game services on the desktop. Sign-in is to a local player profile in the data folder: the first sign-in
/// asks for a display name (<see cref="askDisplayName"/>; without a prompt the system's user name is taken),
/// later ones are silent. The saved-game slots are files of the cloud folder (settings "gameServices.cloudFolder",
/// default "cloud" in the data folder; point it at a synchronised folder to carry progress between machines),
/// opened with the conflict rule asked for; the play time behind a copy is this profile's playing time, kept
/// with the copy. Achievements and leaderboard bests are kept per profile. Answers come on the main thread at
/// the next frame. Any file failure (read-only or vanished folder, damaged or oversized file) answers
/// <see cref="GameServiceStatus.Failed"/> with a log line; nothing here throws.
/// </summary>
public sealed class LocalGameServices : IGameServicesClient
{
    public const string DefaultCloudFolder = "cloud";

    private readonly string _dataDir;
    private readonly CloudFolderSlots _slots;
    private readonly Func<double> _clock;
    private readonly EngineContext _ctx;
    private LocalProfile? _profile;
    private bool _signedIn;
    private bool _signingIn;
    /// <summary>The play time of the copy opened last, and the clock when it was taken as the base.</summary>
    private double _basePlayed;
    private double _baseClock;
    private int _openCount;

    /// <summary>
    /// Asks the player for a display name: the suggestion, and the answer (null or blank when the player
    /// declined). Set by the game (its name popup).
    /// </summary>
    public Action<string, Action<string?>>? askDisplayName;

    /// <param name="clock">Seconds of play (real time) of this run; a stopwatch by default.</param>
    public LocalGameServices(GameServicesSettings settings, string dataDir, Func<double>? clock = null)
    {
        _dataDir = dataDir;
        var configured = settings.cloudFolder.Trim();
        _slots = configured.Length == 0
            ? new CloudFolderSlots(Path.Combine(dataDir, DefaultCloudFolder), createIfMissing: true)
            : new CloudFolderSlots(Path.GetFullPath(Environment.ExpandEnvironmentVariables(configured)), createIfMissing: false);
        if (clock is null)
        {
            var sw = Stopwatch.StartNew();
            clock = () => sw.Elapsed.TotalSeconds;
        }
        _clock = clock;
        _ctx = EngineContext.Current;
    }

    public string CloudFolder => _slots.Folder;
    public bool IsSignedIn => _signedIn;
    public string PlayerName => _signedIn && _profile is not null ? _profile.name : "";

    private void Answer(Action a) => _ctx.Post(a);

    public void SignIn(Action<bool> done)
    {
        if (_signedIn) { Answer(() => done(true)); return; }
        _profile ??= LocalProfile.Load(_dataDir, _slots.Folder);
        if (_profile is not null)
        {
            Begin();
            Answer(() => done(true));
            return;
        }
        if (_signingIn) { Answer(() => done(false)); return; }
        var suggestion = LocalProfile.Clip(Environment.UserName is { Length: > 0 } u ? u : "Player");
        if (askDisplayName is null)
        {
            Finish(suggestion, done);
            return;
        }
        _signingIn = true;
        askDisplayName(suggestion, name =>
        {
            _signingIn = false;
            if (string.IsNullOrWhiteSpace(name))
            {
                Debug.Log("Sign-in: no display name was given.");
                Answer(() => done(false));
                return;
            }
            Finish(name, done);
        });
    }

    private void Finish(string name, Action<bool> done)
    {
        _profile = LocalProfile.Create(_dataDir, name);
        if (_profile is null) { Answer(() => done(false)); return; }
        Begin();
        Answer(() => done(true));
    }

    private void Begin()
    {
        _signedIn = true;
        // a second copy of the id, with the saved game, for a profile file that gets damaged
        if (_profile is not null) _ctx.Prefs.SetString(LocalProfile.PrefsKey, _profile.id);
        _baseClock = _clock();
    }

    public void SignOut() => _signedIn = false;

    public void OpenSlot(string slotName, SlotConflictRule rule, Action<GameServiceStatus, SavedSlot?> done)
    {
        if (!_signedIn) { Answer(() => done(GameServiceStatus.NotSignedIn, null)); return; }
        if (!CloudFolderSlots.IsValidName(slotName)) { Answer(() => done(GameServiceStatus.BadRequest, null)); return; }
        try
        {
            var played = _slots.Settle(slotName, rule);
            // The play time goes on from the copy that stands (this machine's or another's).
            var now = _clock();
            _basePlayed = Math.Max(played, _basePlayed + (now - _baseClock));
            _baseClock = now;
            var slot = new SavedSlot(slotName, ++_openCount);
            Answer(() => done(GameServiceStatus.Success, slot));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"Cloud slot {slotName} cannot be opened in {_slots.Folder}: {e.Message}");
            Answer(() => done(GameServiceStatus.Failed, null));
        }
    }

    private bool Valid(SavedSlot slot) => CloudFolderSlots.IsValidName(slot.name) && slot.token is int;

    public void ReadSlot(SavedSlot slot, Action<GameServiceStatus, byte[]> done)
    {
        if (!_signedIn) { Answer(() => done(GameServiceStatus.NotSignedIn, [])); return; }
        if (!Valid(slot)) { Answer(() => done(GameServiceStatus.BadRequest, [])); return; }
        try
        {
            var bytes = _slots.Read(slot.name);
            Answer(() => done(GameServiceStatus.Success, bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"Cloud slot {slot.name} cannot be read from {_slots.Folder}: {e.Message}");
            Answer(() => done(GameServiceStatus.Failed, []));
        }
    }

    public void CommitSlot(SavedSlot slot, byte[] bytes, Action<GameServiceStatus> done)
    {
        if (!_signedIn) { Answer(() => done(GameServiceStatus.NotSignedIn)); return; }
        if (!Valid(slot)) { Answer(() => done(GameServiceStatus.BadRequest)); return; }
        try
        {
            var now = _clock();
            var played = _basePlayed + (now - _baseClock);
            _slots.Write(slot.name, bytes, played, PlayerName, _profile?.id ?? "");
            _basePlayed = played;
            _baseClock = now;
            Answer(() => done(GameServiceStatus.Success));
        }
        catch (CloudFolderSlots.ChangedElsewhereException e)
        {
            Debug.LogWarning($"Cloud slot {slot.name} is not written: {e.Message}.");
            Answer(() => done(GameServiceStatus.Conflict));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogWarning($"Cloud slot {slot.name} cannot be written to {_slots.Folder}: {e.Message}");
            Answer(() => done(GameServiceStatus.Failed));
        }
    }

    public void UnlockAchievement(string achievementId, Action<bool>? done = null)
    {
        if (!_signedIn || _profile is null || achievementId.Length == 0) { Answer(() => done?.Invoke(false)); return; }
        var fresh = !_profile.achievements.ContainsKey(achievementId);
        if (fresh) _profile.achievements[achievementId] = GameClockText();
        var ok = !fresh || _profile.SaveRecords(_dataDir);
        Answer(() => done?.Invoke(ok));
    }

    public void ReportScore(string leaderboardId, long score, Action<bool>? done = null)
    {
        if (!_signedIn || _profile is null || leaderboardId.Length == 0) { Answer(() => done?.Invoke(false)); return; }
        var better = !_profile.scores.TryGetValue(leaderboardId, out var best) || score > best;
        if (better) _profile.scores[leaderboardId] = score;
        var ok = !better || _profile.SaveRecords(_dataDir);
        Answer(() => done?.Invoke(ok));
    }

    public bool IsUnlocked(string achievementId) =>
        _signedIn && _profile is not null && _profile.achievements.ContainsKey(achievementId);

    public long? BestScore(string leaderboardId) =>
        _signedIn && _profile is not null && _profile.scores.TryGetValue(leaderboardId, out var s) ? s : null;

    private static string GameClockText() => DateTime.UtcNow.ToString("o", System.Globalization.CultureInfo.InvariantCulture);
}
