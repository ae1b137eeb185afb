using System.Collections;

namespace Threeline.Game.UI;

/// <summary>
/// The busy overlay. It draws above every registered popup and, when started with a time-out, hides itself
/// after <see cref="timer"/> seconds and runs the time-out action once.
/// </summary>
public sealed class LoadingPopup : Singleton<LoadingPopup>
{
    public const string PanelAsset = "LoadingPanel";

    /// <summary>True while no time-out is running.</summary>
    public bool isEnd = true;

    /// <summary>Seconds until the time-out.</summary>
    public float timer = 5f;

    /// <summary>The time-out action; cleared once it has run.</summary>
    public ADCopletedDelegate? action;

    /// <summary>The overlay made from "LoadingPanel".</summary>
    public GameObject? loadingPanel;

    private Coroutine? _routine;

    protected override void OnAwake()
    {
        LoadingPanelTemplate.EnsureRegistered();
        var template = Resources.Load<GameObject>(PanelAsset);
        if (template is null) return;
        loadingPanel = Instantiate(template, transform);
        loadingPanel.name = PanelAsset;
        loadingPanel.SetActive(false);
    }

    /// <summary>True while the overlay is shown.</summary>
    public bool IsShown => loadingPanel is not null && loadingPanel.activeSelf;

    /// <summary>Shows or hides the overlay, above every registered popup.</summary>
    public void EnablePopup(bool on)
    {
        if (loadingPanel is null) return;
        loadingPanel.SetActive(on);
        var pm = PopupManager.Instance;
        if (pm is not null) LoadingPanelTemplate.SetRenderQueue(loadingPanel, pm.GetTopLayer());
    }

    /// <summary>Shows the overlay and runs <paramref name="del"/> once if it is still up after <see cref="timer"/> seconds.</summary>
    public void StartLoadingTimer(ADCopletedDelegate? del)
    {
        EnablePopup(true);
        // A second request restarts the wait instead of letting the older one fire early.
        if (_routine is not null) StopCoroutine(_routine);
        isEnd = false;
        action = del;
        _routine = StartCoroutine(LoadingTimer());
    }

    private IEnumerator LoadingTimer()
    {
        var elapsed = 0f;
        var endOfFrame = new WaitForEndOfFrame();
        while (true)
        {
            yield return endOfFrame;
            if (isEnd) yield break;
            // Real time: the overlay must give up even while the game is paused (time scale 0).
            elapsed += Time.unscaledDeltaTime;
            if (elapsed > timer)
            {
                isEnd = true;
                _routine = null;
                EnablePopup(false);
                var a = action;
                action = null;
                a?.Invoke();
                yield break;
            }
        }
    }

    /// <summary>Hides the overlay and cancels the time-out.</summary>
    public void EndLoading()
    {
        EnablePopup(false);
        StopLoading();
    }

    /// <summary>Cancels the time-out and leaves the overlay as it is.</summary>
    public void StopLoading()
    {
        isEnd = true;
        if (_routine is not null) StopCoroutine(_routine);
        _routine = null;
    }
}
