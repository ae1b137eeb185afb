namespace Threeline.Engine.UI;

/// <summary>
/// Keeps a text made by code (a format filled in, a key picked at run time) in the current language: the label
/// of its object shows <see cref="source"/> now, again whenever the language changes, and again when the object
/// comes back after a change it missed while hidden. Setting the label's text directly afterwards is left alone
/// until the language changes again.
/// </summary>
public sealed class UILocalizedText : MonoBehaviour
{
    [NonSerialized] private Func<string>? _source;
    [NonSerialized] private Action? _handler;
    [NonSerialized] private string? _shownIn;

    /// <summary>What the label shows; setting it shows the text at once.</summary>
    public Func<string>? source
    {
        get => _source;
        set
        {
            _source = value;
            Apply();
        }
    }

    /// <summary>Shows <paramref name="text"/> on <paramref name="label"/> now and after every change of language.</summary>
    public static UILocalizedText Bind(UILabel label, Func<string> text)
    {
        var c = label.GetComponent<UILocalizedText>() ?? label.gameObject.AddComponent<UILocalizedText>();
        c.source = text;
        return c;
    }

    protected override void OnEnable()
    {
        _handler ??= Apply;
        Localization.Of(gameObject.context).onLocalize += _handler;
        if (_shownIn is not null && !string.Equals(_shownIn, Localization.Of(gameObject.context).language, StringComparison.OrdinalIgnoreCase)) Apply();
    }

    protected override void OnDisable()
    {
        if (_handler is not null) Localization.Of(gameObject.context).onLocalize -= _handler;
    }

    private void Apply()
    {
        if (_source is null) return;
        var label = GetComponent<UILabel>();
        if (label is null) return;
        label.text = _source() ?? "";
        _shownIn = Localization.Of(gameObject.context).language;
    }
}
