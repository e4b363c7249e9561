using System.Reflection;

namespace Zelkon.Languages;

/// <summary>
/// Marks a field holding interface texts in French (a string, a string array, or pairs whose
/// second item is the French): each one must have its translation in every language's catalog.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class InterfaceTextAttribute : Attribute
{
}

/// <summary>
/// The texts the program itself shows, in the player's language. Screens keep their texts as
/// French constants and ask <see cref="Get"/> when they draw them; the other languages are PO
/// catalogs embedded beside this class (<c>Interface/LL.po</c>) whose msgid is the French text.
/// </summary>
public static class InterfaceText
{
    public const string FRENCH = "fr";
    public const string ENGLISH = "en";

    /// <summary>The languages the interface speaks, the program's own first.</summary>
    public static readonly string[] LANGUAGES = [FRENCH, ENGLISH];

    private static readonly Dictionary<string, PoCatalog> s_catalogs = [];
    private static readonly Lock s_lock = new();

    static InterfaceText() => Application.AddStaticReset(() => Language = FRENCH);

    /// <summary>The interface's language for this run; French until a run chooses.</summary>
    public static string Language { get; set; } = FRENCH;

    /// <summary>The text in the interface's language; the French itself when it has no translation.</summary>
    public static string Get(string french) => In(Language, french);

    /// <summary>The text, a format with <c>{0}</c>-style places, filled in the interface's language.</summary>
    public static string Format(string french, params object[] arguments) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, Get(french), arguments);

    /// <summary>The text in <paramref name="language"/>.</summary>
    public static string In(string language, string french)
    {
        if (language == FRENCH || Catalog(language) is not { } catalog)
        {
            return french;
        }
        return catalog.TryTranslate(null, french, out var translation) ? translation : french;
    }

    /// <summary>
    /// An interface text shown in <paramref name="from"/>, in <paramref name="to"/>; null when
    /// <paramref name="text"/> is none of the interface's texts.
    /// </summary>
    public static string? Reword(string text, string from, string to)
    {
        var french = from == FRENCH
            ? Catalog(ENGLISH)?.Find(null, text) is null ? null : text
            : Catalog(from)?.Entries.FirstOrDefault(e => !e.IsObsolete && e.Translations.Count > 0 && e.Translations[0] == text)?.Id;
        if (french is null)
        {
            return null;
        }
        return In(to, french);
    }

    /// <summary>The embedded catalog of a language other than French; null when there is none.</summary>
    public static PoCatalog? Catalog(string language)
    {
        lock (s_lock)
        {
            if (!s_catalogs.TryGetValue(language, out var catalog))
            {
                using var stream = typeof(InterfaceText).Assembly.GetManifestResourceStream($"Zelkon.Languages.Interface.{language}.po");
                if (stream is null)
                {
                    return null;
                }
                using var memory = new MemoryStream();
                stream.CopyTo(memory);
                catalog = PoCatalog.Read(memory.ToArray());
                s_catalogs[language] = catalog;
            }
            return catalog;
        }
    }

    /// <summary>A language the interface speaks, from a code such as "en", "EN" or "en_GB"; null otherwise.</summary>
    public static string? Known(string? code)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return null;
        }
        var language = code.Trim().Split('_', '-', '.', '@')[0].ToLowerInvariant();
        return LANGUAGES.Contains(language) ? language : null;
    }

    /// <summary>
    /// The run's language: the player's setting, else the command line's, else the system's locale
    /// (the first of LC_ALL, LC_MESSAGES, LANG that is set): French for a French locale, English otherwise.
    /// </summary>
    public static string Choose(string? setting, string? option, IEnvironment environment)
    {
        if ((Known(setting) ?? Known(option)) is { } chosen)
        {
            return chosen;
        }
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            if (environment.GetVariable(name) is { Length: > 0 } locale)
            {
                return Known(locale) == FRENCH ? FRENCH : ENGLISH;
            }
        }
        return ENGLISH;
    }

    /// <summary>Every French text of the interface, from the fields marked <see cref="InterfaceTextAttribute"/> in these assemblies.</summary>
    [System.Diagnostics.CodeAnalysis.RequiresUnreferencedCode("Reads the marked fields by reflection: for the checks of the translations, never in a trimmed player.")]
    public static IEnumerable<(string Field, string French)> Declared(params Assembly[] assemblies)
    {
        const BindingFlags ALL = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static;
        foreach (var type in assemblies.SelectMany(a => a.GetTypes()))
        {
            foreach (var field in type.GetFields(ALL).Where(f => f.IsDefined(typeof(InterfaceTextAttribute))))
            {
                var name = type.Name + "." + field.Name;
                switch (field.GetValue(null))
                {
                    case string text:
                        yield return (name, text);
                        break;
                    case string[] texts:
                        foreach (var text in texts)
                        {
                            yield return (name, text);
                        }
                        break;
                    case (string, string)[] pairs:
                        foreach (var (_, french) in pairs)
                        {
                            yield return (name, french);
                        }
                        break;
                }
            }
        }
    }
}
