/*
 * Checks that the cursor is drawn over the scene at the pointer, and that its static settings fall
 * back to their defaults. Each test gets a scene with a camera and one sprite, sets the cursor,
 * then plays a frame and looks at the last quad drawn.
 */
using System.Numerics;
using ZelkonEngine;

namespace ZelkonEngine.Tests.Drawing;

[Collection("Application")]
public sealed class CursorTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public CursorTests()
    {
        CursorLayer.Install(m_app);
        new SceneObject("camera").AddComponent<Camera>();
        var item = new SceneObject("item");
        item.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(2, 2));
        // A high order makes sure the cursor comes last by its layer and not by luck.
        item.GetComponent<SpriteRenderer>()!.OrderInLayer = 1000;
    }

    public void Dispose() => m_app.Dispose();

    private DrawCommand Frame(Vector2 pointer)
    {
        m_app.Headless.Script(i => i.PointerPosition = pointer);
        m_app.Step(1f / 60);
        // The sprite keeps the frame from being empty, so there is a last command even with the
        // cursor hidden.
        return m_app.Headless.LastFrame[^1];
    }

    [Fact]
    public void TheCursorIsDrawnLastWithItsHotSpotAtThePointer()
    {
        var hand = new Texture(32, 40);
        Cursor.SetCursor(hand, new Vector2(16, 0));
        var command = Frame(new Vector2(100, 200));
        Assert.Equal((CursorLayer.WHAT, hand), (command.What, command.Texture));
        // The hot spot is taken off the pointer: 100 - 16 = 84 and 200 - 0 = 200.
        Assert.Equal(new RectF(84, 200, 32, 40), command.Destination);
        Assert.Equal(2, m_app.Headless.LastFrame.Count);

        hand.Destroy();
        Assert.Same(Cursor.DefaultTexture, Frame(new Vector2(100, 200)).Texture);
    }

    [Fact]
    public void TheDefaultArrowHasItsTipAtThePointerAndHidingRemovesIt()
    {
        Cursor.SetCursor(new Texture(4, 4), new Vector2(2, 2));
        Cursor.SetDefault();
        var command = Frame(new Vector2(50, 60));
        Assert.Same(Cursor.DefaultTexture, command.Texture);
        // A hot spot left over from the (2, 2) above would put the arrow at (48, 58).
        Assert.Equal((50f, 60f), (command.Destination.X, command.Destination.Y));
        Assert.Equal(255, Cursor.DefaultTexture.Pixels[3]);

        Cursor.Visible = false;
        Assert.Equal("item", Frame(new Vector2(50, 60)).What);
    }

    [Fact]
    public void ANewApplicationStartsWithTheDefaultCursorShown()
    {
        Cursor.SetCursor(new Texture(4, 4), new Vector2(1, 1));
        Cursor.Visible = false;
        // Dispose itself must reset the static state, as no new application is made here. The
        // test's teardown disposes m_app again, so a second call has to do no harm.
        m_app.Dispose();
        Assert.Null(Cursor.Texture);
        Assert.Equal(Vector2.Zero, Cursor.HotSpot);
        Assert.True(Cursor.Visible);
    }
}
