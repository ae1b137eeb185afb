using Threeline.Engine.UI;
using Threeline.Game.Progress;
using Threeline.Game.UI;

namespace Threeline.Game.Tutorial;

/// <summary>
/// The lobby tour on the first start: the lobby's buttons are lifted above a dimmed screen one after another, each
/// with its explanation balloon; any tap moves on. Entry 2 presents the login-reward button and is skipped while
/// that button is not open. At the end the tour hides and its end action runs.
/// </summary>
public sealed class ButtonGuide : MonoBehaviour
{
    /// <summary>The entry that follows entry 1 is the login-reward button.</summary>
    public const int LOGIN_REWARD_PREDECESSOR = 1;

    private sealed class Holder
    {
        public ButtonGuide? instance;
    }

    public static ButtonGuide? Instance
    {
        get => EngineContext.Current.Statics<Holder>().instance is { IsAlive: true } g ? g : null;
        private set => EngineContext.Current.Statics<Holder>().instance = value;
    }

    /// <summary>The lobby objects presented, in order.</summary>
    public GameObject?[] guideObj = [];
    /// <summary>One explanation balloon per entry.</summary>
    public GameObject?[] guideBalloonObj = [];
    /// <summary>A full-screen tap area.</summary>
    public UIEventListener? clickListener;
    [NonSerialized] public int index;
    [NonSerialized] public Transform? parentTrans;
    [NonSerialized] public ActionDelegate? endAction;

    private int _siblingIndex;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _localPosition;
    private GameObject? _lifted;

    /// <summary>The entry on show, or -1 while the tour is hidden.</summary>
    public int ShownIndex => gameObject.activeSelf && _lifted is not null ? index : -1;

    protected override void Awake()
    {
        Instance = this;
        foreach (var b in guideBalloonObj) b?.SetActive(false);
        if (clickListener is not null) clickListener.onClick = _ => CloseGuide();
        gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (EngineContext.Current.Statics<Holder>().instance == this) Instance = null;
    }

    /// <summary>Shows the tour at entry <see cref="index"/>; <paramref name="action"/> runs when the tour ends.</summary>
    public void ShowGuide(ActionDelegate? action)
    {
        if (action is not null) endAction = action;
        gameObject.SetActive(true);
        if (index < 0 || index >= guideObj.Length)
        {
            // nothing (more) to present: the tour ends at once rather than standing over the lobby
            Finish();
            return;
        }
        if (guideObj[index] is { IsAlive: true } entry)
        {
            var t = entry.transform;
            parentTrans = t.parent;
            _siblingIndex = t.GetSiblingIndex();
            _localScale = t.localScale;
            _localPosition = t.localPosition;
            var lossy = t.lossyScale;
            t.SetParent(transform, true);
            var ps = transform.lossyScale;
            t.localScale = new Vector3(lossy.X / Safe(ps.X), lossy.Y / Safe(ps.Y), lossy.Z / Safe(ps.Z));
            entry.SetActive(false);
            entry.SetActive(true);
            _lifted = entry;
        }
        if (index < guideBalloonObj.Length) guideBalloonObj[index]?.SetActive(true);
    }

    /// <summary>Any tap: the entry goes back to its place; the next entry, or the end.</summary>
    public void CloseGuide()
    {
        if (_lifted is { IsAlive: true } entry)
        {
            var t = entry.transform;
            if (parentTrans is { IsAlive: true })
            {
                t.SetParent(parentTrans, true);
                t.SetSiblingIndex(_siblingIndex);
                t.localPosition = _localPosition;
            }
            t.localScale = _localScale;
            entry.SetActive(false);
            entry.SetActive(true);
        }
        _lifted = null;
        if (index >= 0 && index < guideBalloonObj.Length) guideBalloonObj[index]?.SetActive(false);
        var closed = index;
        index++;
        if (closed == LOGIN_REWARD_PREDECESSOR && !(GlobalManager.Instance?.isOpenLoginReward ?? false)) index++;
        if (index < guideObj.Length) ShowGuide(null);
        else Finish();
    }

    private void Finish()
    {
        gameObject.SetActive(false);
        index = 0;
        var action = endAction;
        action?.Invoke();
    }

    private static float Safe(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
}
