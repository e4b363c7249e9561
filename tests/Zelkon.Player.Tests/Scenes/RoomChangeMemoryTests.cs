using Zelkon.Player.Tests.Fixtures;

namespace Zelkon.Player.Tests.Scenes;

/// <summary>A long session of the demo must not pile up what the rooms it left held.</summary>
[Collection("Application")]
public sealed class RoomChangeMemoryTests
{
    private const int EARLY_CHANGES = 10;
    private const int CHANGES = 1000;
    private const double MAX_GROWTH = 1.10;

    // Fades and builds wait in game time: long frames make the thousand changes cost fewer steps.
    private const float FRAME_TIME = 0.2f;

    [Fact]
    public void TheManagedHeapAfterAThousandRoomChangesStaysWithinATenthOfTheHeapAfterTen()
    {
        using var screen = GameScreen.Start();
        screen.WaitForRoom("Rooms/hall.jpg");
        screen.DismissDialog();
        var changes = 0;
        void GoAndComeBack()
        {
            // The hall's door to the library, and the library's way back along the rooms visited.
            screen.ClickBox(DemoBoxes.HALL_STAIRS.X, DemoBoxes.HALL_STAIRS.Y, DemoBoxes.HALL_STAIRS.W, DemoBoxes.HALL_STAIRS.H);
            screen.WaitForRoom("Rooms/bibliotheque.jpg", FRAME_TIME);
            screen.DismissDialog();
            screen.ClickBox(DemoBoxes.BACK_STRIP.X, DemoBoxes.BACK_STRIP.Y, DemoBoxes.BACK_STRIP.W, DemoBoxes.BACK_STRIP.H);
            screen.WaitForRoom("Rooms/hall.jpg", FRAME_TIME);
            screen.DismissDialog();
            changes += 2;
        }

        while (changes < EARLY_CHANGES)
        {
            GoAndComeBack();
        }
        var early = GC.GetTotalMemory(forceFullCollection: true);
        while (changes < CHANGES)
        {
            GoAndComeBack();
        }
        var late = GC.GetTotalMemory(forceFullCollection: true);

        Assert.True(late <= early * MAX_GROWTH,
            $"heap after {EARLY_CHANGES} room changes: {early / 1e6:0.0} MB; after {CHANGES}: {late / 1e6:0.0} MB");
    }
}
