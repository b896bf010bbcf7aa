using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Raincatch.Engine;

/// <summary>
/// Object-to-JSON conversion of public instance fields in declaration order, compact, the way
/// saved records and data assets are written. Properties are never written; fields of types the
/// format does not carry (dates, delegates) and fields marked <see cref="NonSerializedAttribute"/> are skipped.
/// </summary>
public static class Json
{
    static readonly JsonSerializerOptions options = CreateOptions();

    public static string ToJson(object value) => JsonSerializer.Serialize(value, value.GetType(), options);

    /// <exception cref="JsonException">The text is not JSON of the expected shape.</exception>
    public static T FromJson<T>(string json) =>
        JsonSerializer.Deserialize<T>(json, options) ?? throw new JsonException("The JSON text is null.");

    /// <summary>The record in UTF-8 JSON text, read without making a string of it.</summary>
    /// <exception cref="JsonException">The text is not JSON of the expected shape, or not UTF-8.</exception>
    public static T FromJson<T>(ReadOnlySpan<byte> utf8Json) =>
        JsonSerializer.Deserialize<T>(utf8Json, options) ?? throw new JsonException("The JSON text is null.");

    /// <exception cref="JsonException">The text is not JSON of the expected shape.</exception>
    public static object FromJson(string json, Type type) =>
        JsonSerializer.Deserialize(json, type, options) ?? throw new JsonException("The JSON text is null.");

    static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepPublicFieldsInDeclarationOrder);
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            TypeInfoResolver = resolver,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            WriteIndented = false,
            Converters = { new TemplateJsonConverter(), new AudioClipJsonConverter() },
        };
    }

    static void KeepPublicFieldsInDeclarationOrder(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var kept = info.Properties
            .Where(p => p.AttributeProvider is FieldInfo field && IsStored(field))
            .OrderBy(p => ((FieldInfo)p.AttributeProvider!).MetadataToken)
            .ToList();
        info.Properties.Clear();
        foreach (var property in kept) info.Properties.Add(property);
    }

    static bool IsStored(FieldInfo field) =>
        field.IsPublic && !field.IsStatic && !field.IsInitOnly && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false) && IsSupported(field.FieldType);

    static bool IsSupported(Type type) =>
        type != typeof(DateTime) && type != typeof(DateTimeOffset) && type != typeof(TimeSpan)
        && !typeof(Delegate).IsAssignableFrom(type);
}
