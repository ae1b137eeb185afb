namespace Threeline.Engine.UI;

/// <summary>Shows the text of <see cref="key"/> on the label of its object, and again whenever the language changes.</summary>
public sealed class UILocalize : MonoBehaviour
{
    private string _key = "";

    [NonSerialized] private Action? _handler;

    /// <summary>The localisation key; setting it shows its text at once when the component is active.</summary>
    public string key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            if (isActiveAndEnabled) Apply();
        }
    }

    /// <summary>Changes the key and shows its text.</summary>
    public string value
    {
        set => key = value;
    }

    protected override void OnEnable()
    {
        _handler ??= Apply;
        Localization.Of(gameObject.context).onLocalize += _handler;
        Apply();
    }

    protected override void OnDisable()
    {
        if (_handler is not null) Localization.Of(gameObject.context).onLocalize -= _handler;
    }

    private void Apply()
    {
        if (string.IsNullOrEmpty(_key)) return;
        var label = GetComponent<UILabel>();
        if (label is not null) label.text = Localization.Of(gameObject.context).Get(_key);
    }
}
