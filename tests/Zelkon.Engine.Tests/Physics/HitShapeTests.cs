/*
 * Checks which points the outline, box and circle shapes cover, and how they follow the position,
 * scale, turn and image of their object. Pattern draws small textures from text, and Showing puts
 * one on an object, to which the tests then add a shape. The points are queried directly without
 * stepping the application, so a change to an object or its renderer has to show in the very next
 * query. Other tests cover the caching of alpha masks, placements that are not finite and the
 * sizes shapes take from an image.
 */
using System.Numerics;
using ZelkonEngine;

namespace ZelkonEngine.Tests.Physics;

[Collection("Application")]
public sealed class HitShapeTests : IDisposable
{
    private readonly Application m_app = Application.CreateHeadless();

    public void Dispose() => m_app.Dispose();

    /// <summary>A texture from rows of characters: '#' opaque, '+' nearly transparent, anything else clear.</summary>
    internal static Texture Pattern(params string[] rows)
    {
        // The first row sets the width, so no later row may be longer. Row 0 is the top of the
        // image.
        var texture = new Texture(rows[0].Length, rows.Length);
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                // 1/255 is the smallest alpha above zero that 8 bits can hold, which makes '+' the
                // limit case for what counts as solid.
                var alpha = rows[y][x] switch { '#' => 1f, '+' => 1f / 255, _ => 0f };
                texture.SetPixel(x, y, new Color(1, 1, 1, alpha));
            }
        }
        texture.Apply();
        return texture;
    }

    private static SceneObject Showing(string name, Texture texture, Vector3 position, Vector3? scale = null, float rotation = 0)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.Transform.LocalPosition = position;
        sceneObject.Transform.LocalScale = scale ?? Vector3.One;
        sceneObject.Transform.LocalRotation = rotation;
        // The sprite is in place before the caller adds a shape, because boxes and circles take
        // their size from it when they are added.
        sceneObject.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(texture);
        return sceneObject;
    }

    /// <summary>
    /// A point falls on column (x - 6) / 2 and row (4 - y) / 2, rounded down. So (11.5, -2.5) gives
    /// column 2, row 3, which is solid, and (12.5, -2.5) gives column 3 in the same row, which is
    /// clear. The point (6, 0) lies right on the left edge and counts as inside.
    /// </summary>
    public static TheoryData<float, float, bool> CornerPoints => new()
    {
        // The 4x4 image at (10, 0), scale 2: it covers x 6..14, y -4..4; its corner pixels are clear.
        { 10, 0, true },
        { 7, 3, false },
        { 9, 3, true },
        { 7, 1, true },
        { 13, 3, false },
        { 13, -3, false },
        { 7, -3, false },
        { 11.5f, -2.5f, true },
        { 12.5f, -2.5f, false },
        { 6, 0, true },
        { 15, 0, false },
        { 10, 4.5f, false },
        // The faint pixel still counts: it is not fully transparent.
        { 11, 1, true },
    };

    [Theory]
    [MemberData(nameof(CornerPoints))]
    public void AnOutlineShapeHoldsTheSolidPixelsOnlyNotTheClearCorners(float x, float y, bool inside)
    {
        var texture = Pattern(
            ".##.",
            "##+#",
            "####",
            ".##.");
        var shape = Showing("item", texture, new Vector3(10, 0, 0), new Vector3(2, 2, 1)).AddComponent<OutlineHitShape>();
        Assert.Equal(inside, shape.OverlapPoint(new Vector2(x, y)));
        // The box around the same image takes the corners as well.
        Assert.True(shape.SceneObject.AddComponent<BoxHitShape>().OverlapPoint(new Vector2(7, 3)));
    }

    /// <summary>
    /// The points are pixel centres. At 90 degrees the point (1, 1) turns back to (1, -1), the
    /// solid bottom-right pixel, while (-1, 1) turns back to the clear top-right one.
    /// </summary>
    public static TheoryData<float, bool, float, float, bool> TurnedPoints => new()
    {
        // An L: the left column and the bottom row of a 3x3 image, pivot at the centre.
        // rotation, flip x, point -> inside
        { 0, false, -1, 1, true },
        { 0, false, 1, 1, false },
        { 0, false, 1, -1, true },
        // A quarter turn counter-clockwise makes it the bottom row and the right column.
        { 90, false, -1, 1, false },
        { 90, false, -1, -1, true },
        { 90, false, 1, 1, true },
        { 0, true, 1, 1, true },
        { 0, true, -1, 1, false },
    };

    [Theory]
    [MemberData(nameof(TurnedPoints))]
    public void AnOutlineShapeTurnsAndFlipsWithTheImageShown(float rotation, bool flipX, float x, float y, bool inside)
    {
        var sceneObject = Showing("L", Pattern("#..", "#..", "###"), Vector3.Zero, rotation: rotation);
        sceneObject.GetComponent<SpriteRenderer>()!.FlipX = flipX;
        var shape = sceneObject.AddComponent<OutlineHitShape>();
        Assert.Equal(inside, shape.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void AnOutlineShapeFollowsTheImageTheRendererShowsNowUnlessGivenOne()
    {
        var left = Sprite.FromTexture(Pattern("#.", "#."));
        var right = Sprite.FromTexture(Pattern(".#", ".#"));
        var sceneObject = Showing("item", left.Texture, Vector3.Zero);
        var renderer = sceneObject.GetComponent<SpriteRenderer>()!;
        var shape = sceneObject.AddComponent<OutlineHitShape>();
        // In the left column of the 2 x 2 images. It lies on the line between the rows, which does
        // not matter because both rows are alike.
        var point = new Vector2(-0.5f, 0);
        Assert.True(shape.OverlapPoint(point));
        renderer.Sprite = right;
        Assert.False(shape.OverlapPoint(point));
        // A sprite set on the shape itself takes precedence over the renderer's, so clearing the
        // renderer below changes nothing.
        shape.Sprite = left;
        Assert.True(shape.OverlapPoint(point));
        renderer.Sprite = null;
        Assert.True(shape.OverlapPoint(point));
    }

    [Fact]
    public void TheMaskIsComputedOncePerImageAndAgainOnlyAfterItsPixelsChange()
    {
        var texture = Pattern("#.", "..");
        var sprite = Sprite.FromTexture(texture);
        // The counter is shared by all masks, so the test compares it with its value at the start
        // and not with zero.
        var before = AlphaMask.Computed;
        var first = AlphaMask.For(sprite);
        // A different Sprite over the same texture must get the same mask, so reuse cannot depend
        // on the sprite instance.
        Assert.Same(first, AlphaMask.For(Sprite.FromTexture(texture)));
        Assert.Equal(before + 1, AlphaMask.Computed);
        Assert.Equal((1, new RectF(0, 0, 1, 1)), (first.SolidCount, first.SolidArea));

        // The new pixel is diagonal to the first, so the solid area grows to the full 2 x 2
        // although only two pixels are solid.
        texture.SetPixel(1, 1, Color.White);
        texture.Apply();
        var changed = AlphaMask.For(sprite);
        Assert.NotSame(first, changed);
        Assert.Equal((2, new RectF(0, 0, 2, 2)), (changed.SolidCount, changed.SolidArea));
    }

    /// <summary>
    /// The first two points would swap results if the box ignored its turn. The point (10, 2.9) is
    /// inside although the y scale is 1, because the radius follows the larger scale.
    /// </summary>
    public static TheoryData<float, float, bool> BoxAndCirclePoints => new()
    {
        // Box 4x2 at (0, 0) turned 90 degrees: it spans x -1..1, y -2..2. Circle of radius 1 at (10, 0), scale (3, 1): radius 3.
        { 0.9f, 1.9f, true },
        { 1.9f, 0.9f, false },
        { 12.9f, 0, true },
        { 10, 2.9f, true },
        { 10, 3.1f, false },
    };

    public static TheoryData<float, float> OutOfRangeBoxes => new()
    {
        { float.NaN, 1 },
        { 0, float.NaN },
        { float.PositiveInfinity, 1 },
        { float.NegativeInfinity, float.PositiveInfinity },
        { float.MaxValue, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(OutOfRangeBoxes))]
    public void ABoxPlacedOrScaledOutOfRangeNeverThrowsAndHoldsNoFinitePointWhenNaN(float position, float scale)
    {
        var boxObject = new SceneObject("box");
        boxObject.Transform.LocalPosition = new Vector3(position, 0, 0);
        boxObject.Transform.LocalScale = new Vector3(scale, scale, 1);
        var box = boxObject.AddComponent<BoxHitShape>();
        box.Size = new Vector2(2, 2);
        var circleObject = new SceneObject("circle");
        var circle = circleObject.AddComponent<CircleHitShape>();
        circle.Radius = 5;
        var other = new SceneObject("other").AddComponent<BoxHitShape>();
        other.Size = new Vector2(2, 2);

        // Building this array is the check for the infinite and huge cases: none of the calls may
        // throw, and their results are left open. Only NaN placements must also give false
        // throughout.
        var touches = new[]
        {
            HitShapeGeometry.Overlap(box, circle),
            HitShapeGeometry.Overlap(circle, box),
            HitShapeGeometry.Overlap(box, other),
            box.OverlapPoint(Vector2.Zero),
            box.OverlapPoint(new Vector2(float.NaN, 0)),
            circle.OverlapPoint(new Vector2(float.NaN, float.PositiveInfinity)),
        };

        if (float.IsNaN(position) || float.IsNaN(scale))
        {
            Assert.All(touches, Assert.False);
        }
    }

    [Theory]
    [MemberData(nameof(BoxAndCirclePoints))]
    public void BoxesAndCirclesFollowTheirObjectsTurnAndScale(float x, float y, bool inside)
    {
        var boxObject = new SceneObject("box");
        boxObject.Transform.LocalRotation = 90;
        var box = boxObject.AddComponent<BoxHitShape>();
        box.Size = new Vector2(4, 2);
        var circleObject = new SceneObject("circle");
        circleObject.Transform.LocalPosition = new Vector3(10, 0, 0);
        circleObject.Transform.LocalScale = new Vector3(3, 1, 1);
        var circle = circleObject.AddComponent<CircleHitShape>();
        circle.Radius = 1;
        // One table can serve both shapes because they lie far apart: the box ends at x = 1 and
        // the circle starts at x = 7.
        Assert.Equal(inside, box.OverlapPoint(new Vector2(x, y)) || circle.OverlapPoint(new Vector2(x, y)));
    }

    [Fact]
    public void ShapesAddedToAnImageTakeItsSizeUnlessGivenOne()
    {
        var sceneObject = Showing("room", new Texture(40, 20), Vector3.Zero);
        // The pivot at zero puts a corner of the image on the object's origin, so the box has to
        // be shifted by half its size, (20, 10), to cover it.
        sceneObject.GetComponent<SpriteRenderer>()!.Sprite = new Sprite(sceneObject.GetComponent<SpriteRenderer>()!.Sprite!.Texture, new RectF(0, 0, 40, 20), Vector2.Zero);
        var box = sceneObject.AddComponent<BoxHitShape>();
        Assert.Equal((new Vector2(40, 20), new Vector2(20, 10)), (box.Size, box.Offset));
        // The radius is half the longer side: 40 / 2 = 20.
        Assert.Equal(20f, sceneObject.AddComponent<CircleHitShape>().Radius);

        var template = new SceneObject("template");
        // The object is inactive while it is built, so activation comes after the size was set and
        // must not replace 3 x 3 with the image's 8 x 8.
        template.SetActive(false);
        template.AddComponent<SpriteRenderer>().Sprite = Sprite.FromTexture(new Texture(8, 8));
        template.AddComponent<BoxHitShape>().Size = new Vector2(3, 3);
        template.SetActive(true);
        Assert.Equal(new Vector2(3, 3), template.GetComponent<BoxHitShape>()!.Size);
    }
}
