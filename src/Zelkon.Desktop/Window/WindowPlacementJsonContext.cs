using System.Text.Json.Serialization;

namespace Zelkon.Desktop.Window;

/// <summary>How window.json is read and written, made when the program is built so that a native program keeps it too.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJsonContext : JsonSerializerContext;
