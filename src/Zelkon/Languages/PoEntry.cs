namespace Zelkon.Languages;

/// <summary>
/// One message of a PO or POT file: the original text with its context, what translators and the
/// extraction said about it, and its translation. Plural forms are kept, but the player only ever
/// shows the singular (<see cref="Translation"/>).
/// </summary>
public sealed record PoEntry
{
    /// <summary>The message's context (<c>msgctxt</c>); null when it has none.</summary>
    public string? Context { get; init; }

    /// <summary>The original text (<c>msgid</c>); empty for the header entry.</summary>
    public string Id { get; init; } = "";

    /// <summary>The plural original (<c>msgid_plural</c>); null for an ordinary message.</summary>
    public string? IdPlural { get; init; }

    /// <summary>The translations: one for an ordinary message, one per plural form otherwise.</summary>
    public IReadOnlyList<string> Translations { get; init; } = [];

    /// <summary>Marked <c>#, fuzzy</c>: a guess a translator has not confirmed, which is not used.</summary>
    public bool IsFuzzy { get; init; }

    /// <summary>Kept as <c>#~</c> by the translators' tools: no longer in the source.</summary>
    public bool IsObsolete { get; init; }

    /// <summary>The <c>#:</c> places the message was taken from.</summary>
    public IReadOnlyList<string> References { get; init; } = [];

    /// <summary>The <c>#.</c> comments the extraction wrote for translators.</summary>
    public IReadOnlyList<string> ExtractedComments { get; init; } = [];

    /// <summary>The <c>#</c> comments translators wrote.</summary>
    public IReadOnlyList<string> TranslatorComments { get; init; } = [];

    /// <summary>The flags of <c>#,</c> lines other than fuzzy (<c>c-format</c>, ...).</summary>
    public IReadOnlyList<string> Flags { get; init; } = [];

    /// <summary>The line of the file the entry starts on, from 1; 0 for an entry made in memory.</summary>
    public int Line { get; init; }

    /// <summary>The singular translation; empty when there is none.</summary>
    public string Translation => Translations.Count > 0 ? Translations[0] : "";

    /// <summary>True when the entry gives a translation the player may show.</summary>
    public bool IsTranslated => !IsFuzzy && !IsObsolete && Translation.Length > 0;

    /// <summary>True for the entry of an empty <c>msgid</c>, which holds the file's header fields.</summary>
    public bool IsHeader => Id.Length == 0 && Context is null;
}
