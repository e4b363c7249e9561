using System.Numerics;
using ZelkonEngine;
using ZelkonEngine.UI;

namespace Zelkon.Player.Scenes;

/// <summary>
/// Lays the settings panel's rows out in two columns, the settings stepped through on the left
/// and the switches on the right, and sizes the box to hold them under its title and above its
/// button. Rows grow taller with the player's text size as far as the screen has room, and are
/// laid out again whenever that size changes, so that every row fits at every size.
/// </summary>
public sealed class SettingsRows : Component
{
    public const float COLUMN_WIDTH = 800f;
    public const float COLUMN_GAP = 80f;
    public const float SIDE_MARGIN = 60f;
    public const float TOP = 120f;
    public const float BOTTOM = 150f;

    /// <summary>The distance between rows at the usual text size; an element leaves a fifth of it free.</summary>
    public const float ROW_PITCH = 100f;

    /// <summary>The highest the box grows, in canvas units (the screen is 1080).</summary>
    public const float MAX_BOX_HEIGHT = 1040f;

    private readonly List<Row>[] m_columns = [[], []];
    private (float Scale, int Rows)? m_laidOutFor;

    /// <summary>The pieces of a row, each with its left edge and width in the column; a toggle's caption is sized with its plate.</summary>
    public sealed record Row(params (RectTransform Rect, float Left, float Width)[] Pieces);

    public void AddStep(Row row) => m_columns[0].Add(row);

    public void AddSwitch(Row row) => m_columns[1].Add(row);

    /// <summary>How far apart the rows stand now.</summary>
    public float Pitch { get; private set; } = ROW_PITCH;

    public override void LateUpdate() => LayOut();

    /// <summary>Places the rows and sizes the box, when the text size or the rows changed.</summary>
    public void LayOut()
    {
        var scale = SceneObject.Application.TextScale;
        var rows = Math.Max(1, Math.Max(m_columns[0].Count, m_columns[1].Count));
        if (m_laidOutFor == (scale, rows))
        {
            return;
        }
        m_laidOutFor = (scale, rows);
        // Taller rows for larger letters, half as fast as the letters grow, while the box fits the screen.
        Pitch = MathF.Min(ROW_PITCH * (1f + (scale - 1f) / 2f), (MAX_BOX_HEIGHT - TOP - BOTTOM) / rows);
        var height = Pitch * 0.8f;
        if (GetComponent<RectTransform>() is { } box)
        {
            box.SizeDelta = new Vector2(2 * SIDE_MARGIN + 2 * COLUMN_WIDTH + COLUMN_GAP, TOP + rows * Pitch + BOTTOM);
        }
        for (var column = 0; column < m_columns.Length; column++)
        {
            var left = SIDE_MARGIN + column * (COLUMN_WIDTH + COLUMN_GAP);
            for (var i = 0; i < m_columns[column].Count; i++)
            {
                foreach (var (rect, x, width) in m_columns[column][i].Pieces)
                {
                    rect.SetAnchor(new Vector2(0, 1));
                    rect.Pivot = new Vector2(0, 1);
                    rect.SizeDelta = new Vector2(width, height);
                    rect.AnchoredPosition = new Vector2(left + x, -TOP - i * Pitch);
                    // A toggle's caption fills its plate beside the check box.
                    if (rect.SceneObject.GetComponent<Toggle>() is not null
                        && rect.SceneObject.Children.FirstOrDefault(c => c.Name == "Label")?.GetComponent<RectTransform>() is { } caption)
                    {
                        caption.SizeDelta = new Vector2(width - 90, height - 8);
                    }
                }
            }
        }
    }
}
