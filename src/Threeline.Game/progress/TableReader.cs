using System.Text.Json;

namespace Threeline.Game.Progress;

/// <summary>
/// Reads the records of a table asset ({"data":[...]}) one by one, so one bad record costs only itself.
/// A missing or unreadable asset gives no records and logs "Data Load Failed..." with the path; nothing throws.
/// </summary>
public static class TableReader
{
    /// <summary>The records of the text asset at <paramref name="path"/> (for example "JsonData/ItemData").</summary>
    public static List<T> LoadAsset<T>(string path) where T : class
    {
        var asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            Debug.LogError($"Data Load Failed... {path} is missing");
            return new List<T>();
        }
        return Read<T>(asset.text, path);
    }

    /// <summary>The records of a table text; <paramref name="source"/> names it in the log.</summary>
    public static List<T> Read<T>(string? text, string source) where T : class
    {
        var result = new List<T>();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text ?? "", new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            Debug.LogError($"Data Load Failed... {source} is not JSON ({e.Message})");
            return result;
        }
        using (doc)
        {
            try
            {
                ReadRecords(doc, source, result);
            }
            catch (InvalidOperationException e)
            {
                // a name with a lone surrogate escape ("\ud800") parses but cannot be compared or read
                Debug.LogError($"Data Load Failed... {source} is not readable text ({e.Message})");
                result.Clear();
            }
        }
        return result;
    }

    private static void ReadRecords<T>(JsonDocument doc, string source, List<T> result) where T : class
    {
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
        {
            Debug.LogError($"Data Load Failed... {source} has no \"data\" array");
            return;
        }
        var index = 0;
        var skipped = new List<string>();
        foreach (var element in data.EnumerateArray())
        {
            if (element.ValueKind == JsonValueKind.Object)
            {
                try { result.Add(JsonUtility.FromJson<T>(element.GetRawText())); }
                catch (ArgumentException e) { skipped.Add($"#{index} ({e.Message})"); }
            }
            else skipped.Add($"#{index} (not an object)");
            index++;
        }
        if (skipped.Count > 0)
            Debug.LogError($"Data Load Failed... {source}: skipped {skipped.Count} record(s): {string.Join("; ", skipped.Take(5))}");
    }
}
