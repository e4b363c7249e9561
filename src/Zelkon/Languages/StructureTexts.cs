namespace Zelkon.Languages;

/// <summary>
/// The texts a player sees in one structure file of either format, as the file gives them (never
/// translated), with where each stands and the language they are in: what a template is made from
/// and what a translation is checked against.
/// </summary>
public sealed record StructureTexts(string FileName, IReadOnlyList<GameText> Texts, Func<GameText, string> Reference, string Language)
{
    /// <summary>Reads the texts of a JSON game file or a diagram; null, with why, when the file holds no game.</summary>
    public static StructureTexts? Read(string file, out string error)
    {
        var name = Path.GetFileName(file);
        if (LoadGameStructure.IsDiagram(file))
        {
            var loader = new LoadGameStructure();
            loader.SetRootFileName(file);
            if (!loader.ReadDiagramRecords(ContentLimits.ReadFile(file, ContentLimits.MAX_STRUCTURE_BYTES), out error))
            {
                return null;
            }
            // A diagram has no lines a text could be found on: its shapes name each text's place.
            return new(name, [.. DiagramTexts.Of(loader)], _ => name, GameTexts.DEFAULT_LANGUAGE);
        }
        var text = OwnFile.ReadText(file, ContentLimits.MAX_STRUCTURE_BYTES);
        if (Loading.Json.GameFileReader.Read(text, out error) is not { } game)
        {
            return null;
        }
        return new(name, [.. GameTexts.Of(game)], GameTexts.References(name, text), GameLanguage.OwnLanguage(game));
    }

    /// <summary>The structure file a PO reference ("Game.zelkon:36", "Main.dia") names.</summary>
    public static string FileOf(string reference)
    {
        var colon = reference.LastIndexOf(':');
        return colon > 0 && reference[(colon + 1)..].All(char.IsAsciiDigit) ? reference[..colon] : reference;
    }
}
