namespace Zelkon.Loading.Json;

/// <summary>A question answered by typing; <see cref="UseStars"/> masks the answer field.</summary>
public class TextRiddle
{
    public string Question = "";
    public string Expected = "";
    public string IfCorrect = "";
    public string IfWrong = "";
    public List<string>? FuzzyMatches;
    public bool UseStars;
}
