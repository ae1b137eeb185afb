namespace Threeline.App.Scripting;

public enum TargetKind { Name, Key, Text }

/// <summary>
/// What a script line looks for on the screen: <c>name=Object</c> or <c>name=Parent/Child</c> (object names in
/// the scene tree), <c>key=LOCALISATION_KEY</c> (a label carrying that key, or showing its text in the current
/// language), or <c>text="shown text"</c> (a label showing exactly that).
/// </summary>
public sealed record ScriptTarget(TargetKind Kind, string Value)
{
    /// <summary>For names: the path's parts, outermost first.</summary>
    public string[] Path { get; } = Kind == TargetKind.Name ? Value.Split('/') : [];

    public override string ToString() => Kind switch
    {
        TargetKind.Name => "name=" + Value,
        TargetKind.Key => "key=" + Value,
        _ => "text=\"" + Value + "\"",
    };

    /// <summary>Reads <c>name=…</c>, <c>key=…</c> or <c>text=…</c> (the quotes already taken off by the tokenizer).</summary>
    public static ScriptTarget Parse(string token)
    {
        var eq = token.IndexOf('=');
        if (eq <= 0) throw new FormatException($"'{token}' is not a target (name=OBJECT, key=KEY or text=\"TEXT\")");
        var kind = token[..eq].ToLowerInvariant() switch
        {
            "name" => TargetKind.Name,
            "key" => TargetKind.Key,
            "text" => TargetKind.Text,
            _ => throw new FormatException($"unknown target kind '{token[..eq]}' (name, key or text)"),
        };
        var value = token[(eq + 1)..];
        if (value.Length == 0) throw new FormatException($"the target '{token}' names nothing");
        if (kind == TargetKind.Name && Array.Exists(value.Split('/'), p => p.Length == 0))
            throw new FormatException($"the name path '{value}' has an empty part");
        if (kind == TargetKind.Key && value.Any(char.IsWhiteSpace))
            throw new FormatException($"the key '{value}' holds a space");
        return new ScriptTarget(kind, value);
    }
}
