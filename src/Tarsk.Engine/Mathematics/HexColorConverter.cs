using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarsk.Engine;

/// <summary>Colours in JSON data as "#RRGGBB" or "#RRGGBBAA"; every <see cref="Color"/> field reads this way.</summary>
public sealed class HexColorConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (text == null || !Color.TryParseHex(text, out var color))
            throw new JsonException("a colour is written as \"#RRGGBB\" or \"#RRGGBBAA\"");
        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToHex());
}
