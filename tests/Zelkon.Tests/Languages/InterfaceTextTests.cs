/*
 * Checks how the interface's language is chosen, how a text already shown is changed from one
 * language to another, and how a French text is looked up in a given language. No test touches the
 * real environment or an application.
 */
namespace Zelkon.Tests.Languages;

public sealed class InterfaceTextTests
{
    /// <summary>
    /// The first source that gives a known language wins: "xx" is passed over for the option, whose
    /// case doesn't matter, and an empty LC_ALL counts as unset. Region, encoding and modifier are
    /// ignored, so "fr_BE@euro" gives "fr". With nothing usable, the result is "en".
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string?, string> Choices => new()
    {
        // setting, --lang, LC_ALL, LC_MESSAGES, LANG -> language
        { "en", "fr", "fr_FR.UTF-8", null, null, "en" },
        { null, "fr", null, null, "en_US.UTF-8", "fr" },
        { "xx", "EN", null, null, "fr_FR.UTF-8", "en" },
        { null, null, "fr_CA.UTF-8", "en_GB.UTF-8", "en_GB.UTF-8", "fr" },
        { null, null, "", "fr_BE@euro", "en_US", "fr" },
        { null, null, null, null, "de_DE.UTF-8", "en" },
        { null, null, null, null, "C.UTF-8", "en" },
        { null, null, null, null, null, "en" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheSettingComesFirstThenTheCommandLineThenTheLocale(string? setting, string? option, string? all, string? messages, string? lang, string expected)
    {
        var variables = new Dictionary<string, string>();
        foreach (var (name, value) in new[] { ("LC_ALL", all), ("LC_MESSAGES", messages), ("LANG", lang) })
        {
            // A null is a variable that is absent; an empty string is still set, which is a case
            // of its own.
            if (value is not null)
            {
                variables[name] = value;
            }
        }
        Assert.Equal(expected, InterfaceText.Choose(setting, option, new DictionaryEnvironment(variables)));
    }

    /// <summary>
    /// The text must belong to the interface in the language it is said to be in: "Quitter" taken
    /// as English gives null, like a game's own text.
    /// </summary>
    [Theory]
    [InlineData("Quitter", "fr", "en", "Quit")]
    [InlineData("Quit", "en", "fr", "Quitter")]
    [InlineData("Quitter", "fr", "fr", "Quitter")]
    [InlineData("Le hall", "fr", "en", null)]
    [InlineData("Quitter", "en", "fr", null)]
    public void RewordingTouchesOnlyTheInterfacesOwnTexts(string text, string from, string to, string? expected) =>
        Assert.Equal(expected, InterfaceText.Reword(text, from, to));

    [Theory]
    [InlineData("en", "Indice {0} : {1}", "Clue {0}: {1}")]
    [InlineData("en", "Texte inconnu", "Texte inconnu")]
    [InlineData("de", "Quitter", "Quitter")]
    public void ATextWithoutTranslationStaysFrench(string language, string french, string expected) =>
        Assert.Equal(expected, InterfaceText.In(language, french));
}
