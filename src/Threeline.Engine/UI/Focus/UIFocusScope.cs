namespace Threeline.Engine.UI;

/// <summary>
/// Marks a dialog (or a part of a screen) that holds the keys while it shows: only the controls under it are
/// reached, the focus goes to <see cref="defaultFocus"/> when it opens (the answer the player most likely
/// wants; none leaves it to the first key) and comes back to where it was when it closes. The newest open
/// scope holds the keys. <see cref="takesText"/> leaves Enter, Space and the letter keys to a text field.
/// </summary>
public sealed class UIFocusScope : MonoBehaviour
{
    public GameObject? defaultFocus;
    public bool takesText;

    /// <summary>The dialog moves its own focus with the keys: the engine's focus stays out while it holds them.</summary>
    public bool handlesKeys;

    /// <summary>Chooses the default when the keys need it (a dialog whose buttons change), before <see cref="defaultFocus"/>.</summary>
    public Func<GameObject?>? chooseDefault;

    /// <summary>The default now.</summary>
    public GameObject? Default => chooseDefault?.Invoke() ?? defaultFocus;

    /// <summary>What had the focus when the scope opened.</summary>
    [NonSerialized] internal GameObject? returnTo;
    /// <summary>The keys were a screen cursor's when the scope opened (the ring hidden by it, not by the mouse).</summary>
    [NonSerialized] internal bool cursorHadKeys;

    /// <summary>Shown again while it stayed active: it holds the keys again, from its default.</summary>
    public void Raise()
    {
        if (IsAlive && gameObject.activeInHierarchy) UISystem.Of(gameObject.context).Focus.Open(this);
    }

    protected override void OnEnable() => UISystem.Of(gameObject.context).Focus.Open(this);
    protected override void OnDisable() => UISystem.Of(gameObject.context).Focus.Close(this);
    protected override void OnDestroy() => UISystem.Of(gameObject.context).Focus.Close(this);
}
