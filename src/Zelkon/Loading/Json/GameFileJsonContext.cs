using System.Text.Json.Serialization;

namespace Zelkon.Loading.Json;

/// <summary>
/// The reader's knowledge of the game file's records, made when the player is built rather than
/// by reflection while it runs, so that a trimmed or native player reads games too. A record or a
/// field added to the schema is known here without more: the generator follows the records' fields.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate)]
[JsonSerializable(typeof(Game))]
[JsonSerializable(typeof(GameFileReader.WholeFile))]
internal sealed partial class GameFileJsonContext : JsonSerializerContext;
