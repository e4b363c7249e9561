namespace Zelkon.Tests.Authoring;

/// <summary>The author's names by element number, with the numbered stand-in for an element left unnamed.</summary>
public sealed class ElementNamesTests
{
    [Theory]
    // Named after a gap: the number before it was never named.
    [InlineData(3, "object \"Items/key\" (in scene Hall)")]
    [InlineData(1, "object #1")]
    [InlineData(0, "object #0")]
    // Past the last name, and numbers no element can have.
    [InlineData(4, "object #4")]
    [InlineData(-1, "object #-1")]
    [InlineData(int.MaxValue, "object #2147483647")]
    public void AnItemIsNamedByItsAuthorOrByItsNumber(int itemID, string expected)
    {
        var names = new ElementNames();
        names.SetItem(3, new ElementName("object", "Items/key", "in scene Hall"));
        // A failed creation names nothing.
        names.SetItem(-1, new ElementName("object", "Items/lost"));

        Assert.Equal(expected, names.Item(itemID).ToString());
    }

    [Fact]
    public void EachKindHasItsOwnNumbers()
    {
        var names = new ElementNames();
        names.SetRoom(0, new ElementName("scene", "Hall"));
        names.SetTransition(0, new ElementName("transition", "Hall -> Cellar"));
        names.SetTransition(0, new ElementName("transition", "Hall -> Attic"));

        Assert.Equal("scene \"Hall\"", names.Room(0).ToString());
        Assert.Equal("transition \"Hall -> Attic\"", names.Transition(0).ToString());
        Assert.Equal("click text #0", names.ClickText(0).ToString());
        Assert.Equal("object #0", names.Item(0).ToString());
    }
}
