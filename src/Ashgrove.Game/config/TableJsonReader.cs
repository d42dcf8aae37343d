using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ashgrove.Game.Config;

/// <summary>
/// Maps table JSON onto the record types: public fields named as the keys (letter for letter),
/// absent keys left at their defaults (field initialisers included), enums as integers, vectors
/// as {"x","y","z"} with missing members 0, colours as {"r","g","b","a"}, unknown keys skipped,
/// fields marked <see cref="JsonIgnoreAttribute"/> never read. The text is parsed by the
/// framework's reader and the fields are set through reflection, so a cold start compiles almost
/// nothing of ours (a serializer generated per record would cost a large share of a second in JIT
/// on the first load).
/// </summary>
public static class TableJsonReader
{
    static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> fieldsOf = new();
    static readonly JsonDocumentOptions documentOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 64 };

    /// <summary>Reads <paramref name="json"/> as a <typeparamref name="T"/>; throws <see cref="JsonException"/> when it does not fit.</summary>
    public static T? Read<T>(string json) where T : class => (T?)Read(json, typeof(T));

    public static object? Read(string json, Type type)
    {
        using var doc = JsonDocument.Parse(json, documentOptions);
        return Value(doc.RootElement, type, "$");
    }

    static object? Value(JsonElement e, Type type, string path)
    {
        if (type == typeof(int)) return Int(e, path);
        if (type == typeof(float)) return e.ValueKind == JsonValueKind.Number ? e.GetSingle() : throw Bad(path, "a number");
        if (type == typeof(bool))
            return e.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => throw Bad(path, "true or false") };
        if (type == typeof(string))
            return e.ValueKind switch { JsonValueKind.String => e.GetString(), JsonValueKind.Null => null, _ => throw Bad(path, "a string") };
        if (type.IsEnum) return Enum.ToObject(type, Int(e, path));
        if (type == typeof(Vector3)) return Vector(e, path);
        if (type.IsArray)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw Bad(path, "an array");
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, e.GetArrayLength());
            var i = 0;
            foreach (var item in e.EnumerateArray())
            {
                array.SetValue(Value(item, element, path + "[" + i + "]"), i);
                i++;
            }
            return array;
        }
        if (e.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? throw Bad(path, "an object") : null;
        if (e.ValueKind != JsonValueKind.Object) throw Bad(path, "an object");
        var record = Activator.CreateInstance(type)!;
        var fields = FieldsOf(type);
        foreach (var member in e.EnumerateObject())
            if (fields.TryGetValue(member.Name, out var field))
                field.SetValue(record, Value(member.Value, field.FieldType, path + "." + member.Name));
        return record;
    }

    static int Int(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var n) ? n : throw Bad(path, "a whole number");

    static Vector3 Vector(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.Null) return Vector3.Zero;
        if (e.ValueKind != JsonValueKind.Object) throw Bad(path, "a vector object");
        var v = Vector3.Zero;
        foreach (var m in e.EnumerateObject())
        {
            if (m.Name is not ("x" or "y" or "z")) continue;
            if (m.Value.ValueKind != JsonValueKind.Number) throw Bad(path + "." + m.Name, "a number");
            var f = m.Value.GetSingle();
            if (m.Name == "x") v.X = f; else if (m.Name == "y") v.Y = f; else v.Z = f;
        }
        return v;
    }

    static Dictionary<string, FieldInfo> FieldsOf(Type type) => fieldsOf.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && f.GetCustomAttribute<JsonIgnoreAttribute>() is null) map[f.Name] = f;
        return map;
    });

    static JsonException Bad(string path, string expected) =>
        new(string.Format(CultureInfo.InvariantCulture, "{0} should be {1}.", path, expected));
}
