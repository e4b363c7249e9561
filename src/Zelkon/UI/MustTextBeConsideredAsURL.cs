namespace Zelkon.UI;

/// <summary>Marks a click text whose text is a web address: a click opens it instead of answering.</summary>
public class MustTextBeConsideredAsURL : Component
{
    private bool m_textIsAnURL;

    public void SetTextAsBeingAnURL(bool isURL) => m_textIsAnURL = isURL;

    public bool IsMatchingTextAnURL() => m_textIsAnURL;
}
