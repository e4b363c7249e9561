using System.Text.Json.Serialization;

namespace Zelkon.Player.Authoring;

/// <summary>A problem's line of <c>check --json</c>.</summary>
internal sealed record CheckLine(string Level, string Where, string What, int? Follows);

/// <summary>The closing line of <c>check --json</c>.</summary>
internal sealed record CheckSummary(string Summary, int Errors, int Warnings);

/// <summary>The report of <c>explore --json</c>.</summary>
internal sealed record ExploreLine(string Game, int Runs, int Seed, int Ended, IReadOnlyList<ExploredEnding> Endings,
    IReadOnlyList<DeadEnd> DeadEnds, IReadOnlyList<string> NeverFired, IReadOnlyList<ExploreFailure> Failures);

/// <summary>
/// The authors' verbs' JSON lines, made when the program is built so that a native program writes
/// them too. Keys are the properties' names in camel case.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(CheckLine))]
[JsonSerializable(typeof(CheckSummary))]
[JsonSerializable(typeof(ExploreLine))]
internal sealed partial class AuthorJson : JsonSerializerContext;
