/*
 * Converts between JSON number arrays and Color values when System.Text.Json calls it, keeping no
 * state between calls and rejecting a malformed array with a JsonException rather than returning a
 * partly filled colour.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tallowick.Engine.Rendering;

namespace Tallowick.Quillmarsh;

/// <summary>Reads and writes a colour as [r, g, b] or [r, g, b, a], each 0..1, the form the colour assets are authored in.</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("a colour is an array [r, g, b] or [r, g, b, a]");
        }

        // Alpha starts at 1, so [0.2, 0.4, 0.6] gives an opaque colour.
        Span<float> c = [0f, 0f, 0f, 1f];
        int n = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            // Testing n == 4 before the store stops a fifth number from indexing past the span.
            if (reader.TokenType != JsonTokenType.Number || n == 4)
            {
                throw new JsonException("a colour has three or four numbers");
            }

            c[n++] = reader.GetSingle();
        }

        if (n < 3)
        {
            throw new JsonException("a colour has three or four numbers");
        }

        return new Color(c[0], c[1], c[2], c[3]);
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options)
    {
        // Alpha is written even when 1, so a three-number colour comes back out with four.
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
