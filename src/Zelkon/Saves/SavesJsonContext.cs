using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Zelkon.Saves;

/// <summary>
/// How the player's own files are read and written, made when the player is built so that a
/// trimmed or native player keeps them too. A property added to one of these classes, or a class
/// they hold, is known here without more; a new kind of file adds its class below.
/// </summary>
[JsonSerializable(typeof(PlayerSettings))]
[JsonSerializable(typeof(GameSnapshot))]
internal sealed partial class SavesJsonContext : JsonSerializerContext
{
    /// <summary>The reading and writing of <typeparamref name="T"/> with <paramref name="options"/> (indentation, depth) over this context.</summary>
    public static JsonTypeInfo<T> TypeInfo<T>(JsonSerializerOptions options) =>
        (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
}
