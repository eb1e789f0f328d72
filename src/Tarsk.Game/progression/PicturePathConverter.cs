using System.Text.Json;
using System.Text.Json.Serialization;
using Tarsk.Engine;

namespace Tarsk;

/// <summary>A picture named in a data file by its resource path; a missing picture reads as none (the registry logs it).</summary>
public sealed class PicturePathConverter : JsonConverter<Picture?>
{
    public override Picture? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var path = reader.GetString();
        return string.IsNullOrEmpty(path) ? null : Resources.Load<Picture>(path);
    }

    public override void Write(Utf8JsonWriter writer, Picture? value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value?.Name);
}
