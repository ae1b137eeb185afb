using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Threeline.Engine;

/// <summary>Hooks a record can have around being written to and read from JSON.</summary>
public interface ISerializationCallbackReceiver
{
    void OnBeforeSerialize();
    void OnAfterDeserialize();
}

/// <summary>Marks a non-public field that goes into JSON (public fields always do, unless [NonSerialized]).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeField : Attribute { }

/// <summary>
/// Records to JSON and back by field name: public fields and [SerializeField] fields, base class first, in
/// declaration order; properties, readonly fields, delegates and references to scene objects are not members.
/// Members missing from the text keep the record's initial values, unknown members are ignored, enumerations
/// are numbers (names are read too), and the before-write / after-read hooks run. A collection class with the
/// hooks (a dictionary kept as two lists) is written as a record of its fields, not as a collection.
/// Comments and trailing commas are accepted when reading. Any text that does not fit throws
/// <see cref="ArgumentException"/>.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializerOptions s_compact = Create(false);
    private static readonly JsonSerializerOptions s_pretty = Create(true);

    /// <summary>Options with the mapper's rules, for code that needs its own converters on top.</summary>
    public static JsonSerializerOptions Create(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            PreferredObjectCreationHandling = JsonObjectCreationHandling.Replace,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { FieldsOnly } },
        };
        o.Converters.Add(new EnumAsNumberWriter());
        o.Converters.Add(new HookedCollectionAsRecord());
        return o;
    }

    public static string ToJson(object? obj, bool prettyPrint = false)
    {
        if (obj is null) return "";
        return JsonSerializer.Serialize(obj, obj.GetType(), prettyPrint ? s_pretty : s_compact);
    }

    /// <exception cref="ArgumentException">The text is not JSON of the expected shape.</exception>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <exception cref="ArgumentException">The text is not JSON of the expected shape.</exception>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize(json, type, s_compact)
                ?? throw new ArgumentException($"JSON parse error: the text is null, not a {type.Name}");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException)
        {
            throw new ArgumentException($"JSON parse error ({type.Name}): {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads the text into an existing record: members present in the text replace the record's values, the
    /// others are kept; the record's after-read hook then runs.
    /// </summary>
    /// <exception cref="ArgumentException">The text is not JSON of the record's shape.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var fresh = FromJson(json, target.GetType());
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new ArgumentException($"JSON parse error ({target.GetType().Name}): not an object");
        foreach (var f in SerializedFields(target.GetType()))
            if (doc.RootElement.TryGetProperty(f.Name, out _)) f.SetValue(target, f.GetValue(fresh));
        if (target is ISerializationCallbackReceiver r) r.OnAfterDeserialize();
    }

    /// <summary>The fields that are JSON members, base class first, in declaration order.</summary>
    public static IReadOnlyList<FieldInfo> SerializedFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType) chain.Insert(0, t);
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType) || RefersToSceneObjects(f.FieldType)) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeField))) continue;
                result.Add(f);
            }
        }
        return result;
    }

    /// <summary>Scene objects and assets live in the object tree, not in records.</summary>
    private static bool RefersToSceneObjects(Type t)
    {
        if (typeof(EngineObject).IsAssignableFrom(t)) return true;
        if (t.IsArray) return RefersToSceneObjects(t.GetElementType()!);
        return t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && RefersToSceneObjects(t.GetGenericArguments()[0]);
    }

    private static void FieldsOnly(JsonTypeInfo ti)
    {
        if (ti.Kind != JsonTypeInfoKind.Object) return;
        if (typeof(ISerializationCallbackReceiver).IsAssignableFrom(ti.Type))
        {
            ti.OnSerializing = o => ((ISerializationCallbackReceiver)o).OnBeforeSerialize();
            ti.OnDeserialized = o => ((ISerializationCallbackReceiver)o).OnAfterDeserialize();
        }
        if (ti.Type.IsPrimitive || ti.Type == typeof(string)) return;
        ti.Properties.Clear();
        foreach (var f in SerializedFields(ti.Type))
        {
            var field = f;
            var p = ti.CreateJsonPropertyInfo(field.FieldType, field.Name);
            p.Get = field.GetValue;
            p.Set = field.SetValue;
            ti.Properties.Add(p);
        }
    }

    /// <summary>A collection type with the before-write / after-read hooks, written as the record of its own fields.</summary>
    private sealed class HookedCollectionAsRecord : JsonConverterFactory
    {
        public override bool CanConvert(Type t) =>
            typeof(ISerializationCallbackReceiver).IsAssignableFrom(t) && typeof(System.Collections.IEnumerable).IsAssignableFrom(t) && t != typeof(string);

        public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(Conv<>).MakeGenericType(t))!;

        private sealed class Conv<T> : JsonConverter<T> where T : class
        {
            private readonly Dictionary<string, FieldInfo> _fields = SerializedFields(typeof(T)).ToDictionary(f => f.Name, StringComparer.Ordinal);

            public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            {
                if (reader.TokenType == JsonTokenType.Null) return null;
                if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"Expected an object for {typeof(T).Name}");
                var result = (T)(Activator.CreateInstance(typeof(T), nonPublic: true)
                    ?? throw new JsonException($"Cannot create {typeof(T).Name}"));
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    var name = reader.GetString()!;
                    reader.Read();
                    if (_fields.TryGetValue(name, out var f)) f.SetValue(result, JsonSerializer.Deserialize(ref reader, f.FieldType, options));
                    else reader.Skip();
                }
                ((ISerializationCallbackReceiver)result).OnAfterDeserialize();
                return result;
            }

            public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
            {
                ((ISerializationCallbackReceiver)value).OnBeforeSerialize();
                writer.WriteStartObject();
                foreach (var f in _fields.Values)
                {
                    writer.WritePropertyName(f.Name);
                    JsonSerializer.Serialize(writer, f.GetValue(value), f.FieldType, options);
                }
                writer.WriteEndObject();
            }
        }
    }

    /// <summary>Writes enumerations as their numbers; reading accepts numbers and names (the string converter).</summary>
    private sealed class EnumAsNumberWriter : JsonConverterFactory
    {
        public override bool CanConvert(Type t) => t.IsEnum;

        public override JsonConverter CreateConverter(Type t, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(Conv<>).MakeGenericType(t))!;

        private sealed class Conv<TEnum> : JsonConverter<TEnum> where TEnum : struct, Enum
        {
            public override TEnum Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
            {
                if (reader.TokenType == JsonTokenType.Number) return (TEnum)Enum.ToObject(typeof(TEnum), reader.GetInt64());
                if (reader.TokenType == JsonTokenType.String && Enum.TryParse<TEnum>(reader.GetString(), false, out var v)) return v;
                throw new JsonException($"Not a {typeof(TEnum).Name}");
            }

            public override void Write(Utf8JsonWriter writer, TEnum value, JsonSerializerOptions options) =>
                writer.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
