using System.Text.Json;
using System.Text.Json.Serialization;

namespace Raincatch.Engine;

/// <summary>
/// Data files name templates; this turns the name into the registered <see cref="Template"/> and back.
/// A name no template has fails the parse, except while <see cref="CollectUnknownNames"/> gathers
/// them: then it reads as null, so one misspelt name costs its own entry and not the whole record.
/// </summary>
public sealed class TemplateJsonConverter : JsonConverter<Template>
{
    [ThreadStatic] static List<string>? unknownNames;

    public override Template? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        string name = reader.GetString() ?? "";
        if (Template.Find(name) is { } template) return template;
        if (unknownNames is null) throw new JsonException($"no template is called \"{name}\"");
        unknownNames.Add(name);
        return null;
    }

    /// <summary>Runs <paramref name="parse"/> reading unknown template names as null; returns them, in the order met.</summary>
    internal static List<string> CollectUnknownNames(Action parse)
    {
        var outer = unknownNames;
        var names = unknownNames = [];
        try
        {
            parse();
        }
        finally
        {
            unknownNames = outer;
        }
        return names;
    }

    public override void Write(Utf8JsonWriter writer, Template value, JsonSerializerOptions options) => writer.WriteStringValue(value.name);
}
