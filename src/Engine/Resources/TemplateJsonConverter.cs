using System.Text.Json;
using System.Text.Json.Serialization;

namespace Raincatch.Engine;

/// <summary>Data files name templates; this turns the name into the registered <see cref="Template"/> and back.</summary>
public sealed class TemplateJsonConverter : JsonConverter<Template>
{
    public override Template? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        string name = reader.GetString() ?? "";
        return Template.Find(name) ?? throw new JsonException($"no template is called \"{name}\"");
    }

    public override void Write(Utf8JsonWriter writer, Template value, JsonSerializerOptions options) => writer.WriteStringValue(value.name);
}
