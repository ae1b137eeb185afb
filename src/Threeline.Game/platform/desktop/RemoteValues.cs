using System.Globalization;
using System.Text.Json;

namespace Threeline.Game.Platform.Desktop;

/// <summary>
/// A set of remote-configuration values read from a JSON object. Reading is forgiving in the way remote
/// configuration services are: numbers and booleans may also come as text ("12.9", "true"); anything else of
/// the wrong kind reads as false, 0 or the empty text. Texts longer than the limit are dropped (logged).
/// </summary>
public sealed class RemoteValues
{
    public static readonly RemoteValues Empty = new(new Dictionary<string, JsonElement>());

    private readonly Dictionary<string, JsonElement> _values;

    private RemoteValues(Dictionary<string, JsonElement> values) => _values = values;

    public int Count => _values.Count;
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>The values of a JSON object text, or null (with the reason) when it is not one.</summary>
    public static RemoteValues? Parse(string text, int maxStringLength, out string? error, Action<string>? warn = null)
    {
        error = null;
        warn ??= m => Debug.LogWarning(m);
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "not a JSON object";
                return null;
            }
            var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            var index = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                index++;
                // A name or text with a lone surrogate escape ("\ud800") parses, but cannot be read as a string.
                string name;
                try { name = p.Name; }
                catch (InvalidOperationException)
                {
                    warn($"Remote value {index} has a name that is not valid text; it is ignored.");
                    continue;
                }
                var v = p.Value;
                string? str = null;
                if (v.ValueKind == JsonValueKind.String)
                {
                    try { str = v.GetString(); }
                    catch (InvalidOperationException)
                    {
                        warn($"Remote value {name} is not valid text; it is ignored.");
                        continue;
                    }
                }
                if (str is not null && str.Length > maxStringLength)
                {
                    warn($"Remote value {name} is longer than {maxStringLength} characters; it is ignored.");
                    continue;
                }
                if (v.ValueKind is JsonValueKind.Object or JsonValueKind.Array && v.GetRawText().Length > maxStringLength)
                {
                    warn($"Remote value {name} is larger than {maxStringLength} characters; it is ignored.");
                    continue;
                }
                values[name] = v.Clone();
            }
            return new RemoteValues(values);
        }
        catch (JsonException e)
        {
            error = "not JSON (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>The values as a JSON object text (to keep them for a later run).</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, v) in _values)
            {
                w.WritePropertyName(k);
                v.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    public bool GetBool(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.String => v.GetString() is { } s && (s.Equals("true", StringComparison.OrdinalIgnoreCase) || s is "1" || s.Equals("yes", StringComparison.OrdinalIgnoreCase) || s.Equals("on", StringComparison.OrdinalIgnoreCase)),
            JsonValueKind.Number => v.TryGetDouble(out var d) && d != 0,
            _ => false,
        };
    }

    public double GetDouble(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return 0;
        double d;
        switch (v.ValueKind)
        {
            case JsonValueKind.Number:
                if (!v.TryGetDouble(out d)) return 0;
                break;
            case JsonValueKind.String:
                if (!double.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out d)) return 0;
                break;
            default:
                return 0;
        }
        return double.IsFinite(d) ? d : 0;
    }

    /// <summary>A whole number: a real number is truncated towards zero; out of range reads as 0.</summary>
    public long GetLong(string key)
    {
        var d = Math.Truncate(GetDouble(key));
        return d is >= long.MinValue and <= long.MaxValue ? (long)d : 0;
    }

    public string GetString(string key)
    {
        if (!_values.TryGetValue(key, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Number => v.GetRawText(),
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            JsonValueKind.Object or JsonValueKind.Array => v.GetRawText(),
            _ => "",
        };
    }
}
