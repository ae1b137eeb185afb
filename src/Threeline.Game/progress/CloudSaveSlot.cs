using System.Collections;
using System.Text;
using Threeline.Game.Platform;

namespace Threeline.Game.Progress;

/// <summary>
/// Moves the save record's JSON text to and from the saved-game slot "game_save_data" of the game-services
/// client (opened with the longest-play-time rule). A load answers "Err_01" when no player is signed in or a
/// transfer is running. A save asked for while a transfer runs is kept and made when it ends (the newest text
/// wins), so a save can never overwrite the text a load is about to deliver. A failed transfer is tried again
/// a few times (<see cref="maxRetries"/>), then given up with a log line until the next request.
/// </summary>
public sealed class CloudSaveSlot
{
    public const string m_saveFileName = "game_save_data";
    public const string NotAvailable = "Err_01";

    private readonly MonoBehaviour _host;
    private readonly Func<IGameServices?> _services;

    public bool isProcessing;
    public string loadedData = "";
    public Coroutine? crtloadCloud;
    public int maxRetries = 3;

    /// <summary>Shows (true) or hides (false) the loading indicator.</summary>
    public Action<bool>? loadingIndicator;
    /// <summary>Starts a new save after a failed one (the owner's full save, which stamps a new save time).</summary>
    public Action? retrySave;
    /// <summary>Starts a new load after a failed one.</summary>
    public Action? retryLoad;
    /// <summary>The copy was changed elsewhere since it was read: the owner stops replacing it until it compared again.</summary>
    public Action? changedElsewhere;

    private string? _pendingSave;
    private int _saveFailures;
    private int _loadFailures;
    private bool _loadStopped;
    private Action<string>? _afterLoad;

    public CloudSaveSlot(MonoBehaviour host, Func<IGameServices?> services)
    {
        _host = host;
        _services = services;
    }

    public bool IsSignedIn => _services()?.IsSignedIn ?? false;

    public void SaveToCloud(string dataToSave)
    {
        var gs = _services();
        if (gs is null || !gs.IsSignedIn) return;
        if (isProcessing)
        {
            _pendingSave = dataToSave;
            return;
        }
        isProcessing = true;
        loadedData = dataToSave;
        gs.OpenSlot(m_saveFileName, SlotConflictRule.LongestPlayTime, (status, slot) =>
        {
            if (status != GameServiceStatus.Success || slot is null)
            {
                Debug.LogWarning("Error opening Saved Game " + status);
                EndTransfer();
                SaveFailed();
                return;
            }
            gs.CommitSlot(slot, Encoding.UTF8.GetBytes(loadedData), commit =>
            {
                EndTransfer();
                if (commit == GameServiceStatus.Conflict)
                {
                    // another machine's newer save stands; retrying would only write over it
                    _pendingSave = null;
                    _saveFailures = 0;
                    changedElsewhere?.Invoke();
                    return;
                }
                if (commit != GameServiceStatus.Success)
                {
                    Debug.LogWarning("Error Saving " + commit);
                    SaveFailed();
                    return;
                }
                _saveFailures = 0;
                FlushPending();
            });
        });
    }

    private void SaveFailed()
    {
        if (++_saveFailures > maxRetries)
        {
            Debug.LogError($"Cloud save failed {_saveFailures} times; it is tried again with the next save.");
            _saveFailures = 0;
            FlushPending();
            return;
        }
        if (_pendingSave is not null) FlushPending();
        else retrySave?.Invoke();
    }

    private void FlushPending()
    {
        if (_pendingSave is null) return;
        var text = _pendingSave;
        _pendingSave = null;
        SaveToCloud(text);
    }

    private void EndTransfer()
    {
        isProcessing = false;
        loadingIndicator?.Invoke(false);
    }

    /// <summary>Delivers the slot's text (empty when nothing was saved yet), or "Err_01", to <paramref name="afterLoadAction"/>.</summary>
    public void LoadFromCloud(Action<string> afterLoadAction)
    {
        var gs = _services();
        if (gs is null || !gs.IsSignedIn || isProcessing)
        {
            afterLoadAction(NotAvailable);
            return;
        }
        loadingIndicator?.Invoke(true);
        _afterLoad = afterLoadAction;
        _loadStopped = false;
        isProcessing = true;
        Debug.Log("Loading game progress from the cloud.");
        crtloadCloud = _host.StartCoroutine(WaitForLoad(afterLoadAction));
        gs.OpenSlot(m_saveFileName, SlotConflictRule.LongestPlayTime, (status, slot) =>
        {
            if (status != GameServiceStatus.Success || slot is null)
            {
                Debug.Log("Error opening Load " + status);
                LoadFailed();
                return;
            }
            gs.ReadSlot(slot, (read, bytes) =>
            {
                if (read != GameServiceStatus.Success)
                {
                    Debug.Log("Error Loading " + read);
                    Debug.Log("Error opening Load " + read);
                    LoadFailed();
                    return;
                }
                _loadFailures = 0;
                if (bytes is null || bytes.Length == 0)
                {
                    Debug.Log("No Data saved to the cloud");
                    loadedData = "";
                }
                else loadedData = Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF');
                EndTransfer();
            });
        });
    }

    private IEnumerator WaitForLoad(Action<string> afterLoadAction)
    {
        while (isProcessing) yield return null;
        crtloadCloud = null;
        if (_loadStopped) yield break;
        var text = loadedData;
        FlushPending();
        afterLoadAction(text);
    }

    private void LoadFailed()
    {
        _loadStopped = true;
        if (crtloadCloud is not null) _host.StopCoroutine(crtloadCloud);
        crtloadCloud = null;
        EndTransfer();
        if (++_loadFailures > maxRetries)
        {
            Debug.LogError($"Cloud load failed {_loadFailures} times; the device's progress is used.");
            _loadFailures = 0;
            FlushPending();
            var receiver = _afterLoad;
            _afterLoad = null;
            receiver?.Invoke(NotAvailable);
            return;
        }
        retryLoad?.Invoke();
    }
}
