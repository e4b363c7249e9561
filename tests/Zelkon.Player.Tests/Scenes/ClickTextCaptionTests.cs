using Zelkon.Player.Scenes;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>What a click text shows to the player, its behaviour marks left out.</summary>
public class ClickTextCaptionTests
{
    [Theory]
    [InlineData("+1", "1")]
    [InlineData("+abc", "abc")]
    [InlineData("+", "+")]
    [InlineData("!!!", "Valider")]
    [InlineData("!!!!", "!!!!")]
    [InlineData("Polaire", "Polaire")]
    public void MarksForTheDriverAreNotShown(string text, string shown) => Assert.Equal(shown, MainSceneBuilder.ClickTextCaption(text));
}
