/*
 * Reads typed values out of the parsed settings by section and name. ReadNumber and ReadBool ask
 * the environment first and turn to the file, through TryMember, only when the variable is unset
 * or empty; a malformed variable therefore gives the fallback, not the file's value. ReadTable has
 * no environment override and gives an empty table when nothing usable is found.
 */
using System.Globalization;
using System.Text.Json;

namespace Threeline.Game.Platform;

// Readers for numbers, switches and name tables; like ReadString they never fail and log what they replaced.
public sealed partial class GameSettings
{
    private bool TryMember(string section, string name, out JsonElement value)
    {
        // The && chain may stop before the last lookup assigns the out value, so it is set up
        // front.
        value = default;
        return _root.TryGetProperty(section, out var s) && s.ValueKind == JsonValueKind.Object && s.TryGetProperty(name, out value);
    }

    /// <summary>A number: the environment, else the file, else <paramref name="fallback"/>; kept inside [min, max].</summary>
    internal double ReadNumber(string section, string name, string environmentName, double fallback, double min, double max)
    {
        var env = _environment(environmentName);
        double v = fallback;
        if (!string.IsNullOrEmpty(env))
        {
            if (!double.TryParse(env, NumberStyles.Float, CultureInfo.InvariantCulture, out v))
            {
                Debug.LogWarning($"{environmentName} is not a number; its default applies.");
                // A failed TryParse has overwritten v with 0, so the fallback must be put back.
                v = fallback;
            }
        }
        else if (TryMember(section, name, out var e))
        {
            // The kind is tested first because TryGetDouble throws on an element that is not a
            // number.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out v))
            {
                Debug.LogWarning($"Setting {section}.{name} of {Source} is not a number; using its default.");
                v = fallback;
            }
        }
        else if (Source != "defaults") Debug.LogWarning($"Setting {section}.{name} of {Source} is missing; its default applies.");
        // Out-of-range values are replaced, not clamped: with fallback 15 and range 1..120, 500
        // gives 15, not 120. NaN needs its own test because both comparisons are false for it.
        if (double.IsNaN(v) || v < min || v > max)
        {
            Debug.LogWarning($"Setting {section}.{name} of {Source} = {v} is outside {min}..{max}; using its default.");
            v = fallback;
        }
        return v;
    }

    /// <summary>A switch: the environment ("1"/"true"/"0"/"false"), else the file, else <paramref name="fallback"/>.</summary>
    internal bool ReadBool(string section, string name, string environmentName, bool fallback)
    {
        var env = _environment(environmentName);
        if (!string.IsNullOrEmpty(env))
        {
            // Words match in any letter case, but surrounding spaces are not trimmed.
            if (env is "1" || env.Equals("true", StringComparison.OrdinalIgnoreCase)) return true;
            if (env is "0" || env.Equals("false", StringComparison.OrdinalIgnoreCase)) return false;
            Debug.LogWarning($"{environmentName} is neither true nor false; its default applies.");
            return fallback;
        }
        if (TryMember(section, name, out var e))
        {
            if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
            Debug.LogWarning($"Setting {section}.{name} of {Source} is not true or false; using its default.");
            return fallback;
        }
        // With source "defaults" the whole file was already reported, so single members are not
        // logged again.
        if (Source != "defaults") Debug.LogWarning($"Setting {section}.{name} of {Source} is missing; its default applies.");
        return fallback;
    }

    /// <summary>The text members of section.name (an object of names to texts); other members are skipped with a log line.</summary>
    internal Dictionary<string, string> ReadTable(string section, string name)
    {
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        // An absent table is returned empty without a log line, unlike a missing number or switch.
        if (!TryMember(section, name, out var e)) return table;
        if (e.ValueKind != JsonValueKind.Object)
        {
            Debug.LogWarning($"Setting {section}.{name} of {Source} is not an object; its defaults apply.");
            return table;
        }
        foreach (var p in e.EnumerateObject())
        {
            // Assigning by index lets a repeated name replace the earlier text, where Add would
            // throw.
            if (TryText(p.Value, out var text)) table[p.Name] = text;
            else Debug.LogWarning($"Setting {section}.{name}.{p.Name} of {Source} is not a text; its default applies.");
        }
        return table;
    }
}
