namespace ZelkonEngine.UI;

/// <summary>How an input field shows what is typed.</summary>
public enum ContentType
{
    Standard,

    /// <summary>Every character is shown as an asterisk.</summary>
    Password,
}
