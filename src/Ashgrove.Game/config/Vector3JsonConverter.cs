/*
 * Converts a table vector between its JSON object and a Vector3, for the serializer that
 * TableJsonContext sets up with it. Reading starts from a zero vector, walks the tokens and
 * returns on the closing brace, where the serializer expects a converter to stop.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ashgrove.Game.Config;

/// <summary>
/// Reads and writes a table vector as {"x":..,"y":..,"z":..}. Level editors often drop a zero
/// member (a flat position written as {"x":1,"y":2}), so an absent member reads as 0; unknown
/// members are skipped.
/// </summary>
public sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // A null gives the zero vector, as an empty object does, instead of the exception below.
        if (reader.TokenType == JsonTokenType.Null) return Vector3.Zero;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be an object with the members \"x\", \"y\" and \"z\".");
        var v = Vector3.Zero;
        while (reader.Read())
        {
            if (reader.TokenType == JsonTokenType.EndObject) return v;
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Broken vector object.");
            var member = reader.ValueSpan;
            // Matching is by raw byte and case-sensitive, so "X" or "pos" is skipped with its
            // whole value, nested or not.
            char axis = member.Length == 1 ? (char)member[0] : '\0';
            reader.Read();
            if (axis is 'x' or 'y' or 'z')
            {
                if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"Vector member \"{axis}\" must be a number.");
                var f = reader.GetSingle();
                // Order is free and a repeated member overwrites: {"x":1,"x":4} gives X = 4.
                if (axis == 'x') v.X = f; else if (axis == 'y') v.Y = f; else v.Z = f;
            }
            else reader.Skip();
        }
        throw new JsonException("Unterminated vector object.");
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        // WriteNumber throws for NaN or infinity, which JSON numbers cannot express.
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteNumber("z", value.Z);
        writer.WriteEndObject();
    }
}
