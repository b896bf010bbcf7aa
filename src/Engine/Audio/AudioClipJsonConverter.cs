using System.Text.Json;
using System.Text.Json.Serialization;

namespace Raincatch.Engine;

/// <summary>
/// Data files name sounds ("rain" is assets/audio/rain.wav); this reads the named clip. A sound
/// that cannot be read is logged and left out, so one bad file silences one sound, not the record.
/// </summary>
public sealed class AudioClipJsonConverter : JsonConverter<AudioClip>
{
    public override AudioClip? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        string name = reader.GetString() ?? "";
        try
        {
            return AudioClip.Find(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Error($"The sound \"{name}\" cannot be read: {e.Message}");
            return null;
        }
    }

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.name);
}
