/*
 * Compares RoomBoxIndex.RoomsHolding with a plain scan of the rooms, which serves as the reference
 * answer. Hand-picked cases cover edges, infinities, NaN and reversed boxes; seeded random
 * drawings cover crowded overlaps. Both tests compare whole sequences, so the index must give the
 * same room numbers in the same order, without repeats.
 */
namespace Zelkon.Tests.Loading.Dia;

/// <summary>The room index must answer exactly what testing every room would answer.</summary>
public class RoomBoxIndexTests
{
    private static BoundingBox Box(float x1, float y1, float x2, float y2) => new() { x1 = x1, y1 = y1, x2 = x2, y2 = y2 };

    /// <summary>
    /// Scans from 0 upwards, so the expected room numbers are in ascending order. What counts as
    /// holding is left to PartiallyIncludes, and the index has to agree with it even on NaN or
    /// reversed boxes.
    /// </summary>
    private static List<int> EveryRoomHolding(IReadOnlyList<BoundingBox> rooms, BoundingBox element) =>
        [.. Enumerable.Range(0, rooms.Count).Where(i => rooms[i].PartiallyIncludes(element))];

    public static TheoryData<string, BoundingBox[], BoundingBox> Cases => new()
    {
        // Corners on shared edges belong to both rooms.
        { "shared edge", [Box(0, 0, 10, 10), Box(10, 0, 20, 10)], Box(10, 5, 12, 6) },
        { "corner on a far edge", [Box(0, 0, 10, 10), Box(10, 10, 20, 20)], Box(5, 5, 10, 10) },
        { "one corner in each of two rooms", [Box(0, 0, 10, 10), Box(20, 0, 30, 10)], Box(8, 2, 25, 4) },
        { "covers a room without a corner in it", [Box(5, 5, 6, 6)], Box(0, 0, 10, 10) },
        { "room inside a much larger one", [Box(0, 0, 1, 1), Box(2, 2, 3, 3), Box(-1000, -1000, 1000, 1000)], Box(2.5f, 2.5f, 2.6f, 2.6f) },
        { "room reaching to infinity", [Box(0, 0, 1, 1), Box(float.NegativeInfinity, 0, 5, float.PositiveInfinity)], Box(-1e30f, 3, -1e30f, 3) },
        { "room with a NaN coordinate", [Box(float.NaN, 0, 10, 10), Box(0, 0, 10, 10)], Box(1, 1, 2, 2) },
        { "room drawn the wrong way round", [Box(10, 10, 0, 0), Box(0, 0, 10, 10)], Box(1, 1, 2, 2) },
        { "element with a NaN corner", [Box(0, 0, 10, 10)], Box(float.NaN, float.NaN, 3, 3) },
        { "element outside every room", [Box(0, 0, 10, 10), Box(20, 20, 30, 30)], Box(12, 12, 14, 14) },
        { "rooms of no size", [Box(3, 3, 3, 3), Box(3, 3, 3, 3)], Box(3, 3, 4, 4) },
        { "no rooms", [], Box(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_the_rooms_that_hold_a_corner(string what, BoundingBox[] rooms, BoundingBox element)
    {
        var index = new RoomBoxIndex(rooms);

        // The case's name is the failure message, since a failed Assert.True shows neither list.
        Assert.True(EveryRoomHolding(rooms, element).SequenceEqual(index.RoomsHolding(element)), what);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Agrees_with_every_room_on_a_crowded_drawing(int seed)
    {
        // Rooms of very different sizes, overlapping, on a grid of round numbers so that corners fall on edges.
        var random = new Random(seed);
        var rooms = new List<BoundingBox>();
        for (int i = 0; i < 300; i++)
        {
            float x = random.Next(0, 200), y = random.Next(0, 200);
            // About one room in ten is 50 to 399 units high, the rest 0 to 11; a size of 0 gives a
            // room without area.
            float size = random.Next(10) == 0 ? random.Next(50, 400) : random.Next(0, 12);
            // The width is 0.5, 1.5 or 2.5 times the height: size 4 gives 2, 6 or 10.
            rooms.Add(Box(x, y, x + size * (0.5f + random.Next(3)), y + size));
        }
        var index = new RoomBoxIndex(rooms);

        for (int i = 0; i < 2000; i++)
        {
            // Elements may start up to 20 units before the lowest room corner, so some can miss
            // the rooms altogether.
            float x = random.Next(-20, 240), y = random.Next(-20, 240);
            var element = Box(x, y, x + random.Next(0, 30), y + random.Next(0, 30));
            Assert.Equal(EveryRoomHolding(rooms, element), index.RoomsHolding(element));
        }
    }
}
