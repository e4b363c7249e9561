namespace Zelkon.Loading;

/// <summary>
/// The room boxes of a diagram on a grid, so that finding the rooms that hold a corner of an
/// element costs a few tests instead of one per room. The answers are those of
/// <see cref="BoundingBox.PartiallyIncludes"/> against every room: the grid only picks the
/// candidates, the test itself decides.
/// </summary>
internal sealed class RoomBoxIndex
{
    // Beyond this many cells a room is tested for every element rather than spread over the grid.
    private const long MAX_CELLS_PER_ROOM = 64;

    // Cells per axis at most: keeps cell numbers small whatever the drawing's extent.
    private const long MAX_CELLS_PER_AXIS = 1 << 20;

    private readonly BoundingBox[] m_rooms;
    private readonly Dictionary<long, List<int>> m_cells = [];

    // Rooms too large for the grid, or reaching to infinity: candidates for every element.
    private readonly List<int> m_everywhere = [];
    private readonly double m_left;
    private readonly double m_top;
    private readonly double m_right;
    private readonly double m_bottom;
    private readonly double m_cellWidth;
    private readonly double m_cellHeight;
    private readonly long m_columns;
    private readonly long m_rows;
    private readonly List<int> m_candidates = [];

    public RoomBoxIndex(IReadOnlyList<BoundingBox> rooms)
    {
        m_rooms = [.. rooms];
        var gridded = new List<int>();
        for (int i = 0; i < m_rooms.Length; i++)
        {
            var box = m_rooms[i];
            // A box with a NaN coordinate or with its corners the wrong way round holds no point.
            if (!(box.x1 <= box.x2 && box.y1 <= box.y2))
            {
                continue;
            }
            if (float.IsFinite(box.x1) && float.IsFinite(box.x2) && float.IsFinite(box.y1) && float.IsFinite(box.y2))
            {
                gridded.Add(i);
            }
            else
            {
                m_everywhere.Add(i);
            }
        }
        if (gridded.Count == 0)
        {
            m_columns = m_rows = 0;
            return;
        }

        m_left = gridded.Min(i => (double)m_rooms[i].x1);
        m_top = gridded.Min(i => (double)m_rooms[i].y1);
        m_right = gridded.Max(i => (double)m_rooms[i].x2);
        m_bottom = gridded.Max(i => (double)m_rooms[i].y2);
        // Cells of a typical room's size: most rooms then cover one to four cells.
        m_cellWidth = CellSize(gridded.Select(i => (double)m_rooms[i].x2 - m_rooms[i].x1), m_right - m_left, gridded.Count);
        m_cellHeight = CellSize(gridded.Select(i => (double)m_rooms[i].y2 - m_rooms[i].y1), m_bottom - m_top, gridded.Count);
        m_columns = Math.Min(MAX_CELLS_PER_AXIS, (long)Math.Floor((m_right - m_left) / m_cellWidth) + 1);
        m_rows = Math.Min(MAX_CELLS_PER_AXIS, (long)Math.Floor((m_bottom - m_top) / m_cellHeight) + 1);

        foreach (var i in gridded)
        {
            var box = m_rooms[i];
            long column1 = Column(box.x1), column2 = Column(box.x2);
            long row1 = Row(box.y1), row2 = Row(box.y2);
            if ((column2 - column1 + 1) * (row2 - row1 + 1) > MAX_CELLS_PER_ROOM)
            {
                m_everywhere.Add(i);
                continue;
            }
            for (long column = column1; column <= column2; column++)
            {
                for (long row = row1; row <= row2; row++)
                {
                    var key = (column << 32) | row;
                    if (!m_cells.TryGetValue(key, out var list))
                    {
                        m_cells[key] = list = [];
                    }
                    list.Add(i);
                }
            }
        }
    }

    /// <summary>
    /// The rooms, by their place in the list given at construction, whose box holds the element's
    /// top-left or bottom-right corner; in ascending order, each once. The list is reused.
    /// </summary>
    public IReadOnlyList<int> RoomsHolding(BoundingBox element)
    {
        m_candidates.Clear();
        AddCandidates(element.x1, element.y1);
        AddCandidates(element.x2, element.y2);
        m_candidates.AddRange(m_everywhere);
        m_candidates.Sort();
        // The two corners may fall in the same cell: each room is tested and kept once.
        int kept = 0;
        for (int i = 0; i < m_candidates.Count; i++)
        {
            var room = m_candidates[i];
            if ((i == 0 || m_candidates[i - 1] != room) && m_rooms[room].PartiallyIncludes(element))
            {
                m_candidates[kept++] = room;
            }
        }
        m_candidates.RemoveRange(kept, m_candidates.Count - kept);
        return m_candidates;
    }

    private void AddCandidates(float x, float y)
    {
        // Outside the extent of the gridded rooms (NaN included) none of them holds the point.
        if (m_columns == 0 || !(x >= m_left && x <= m_right && y >= m_top && y <= m_bottom))
        {
            return;
        }
        if (m_cells.TryGetValue((Column(x) << 32) | Row(y), out var list))
        {
            m_candidates.AddRange(list);
        }
    }

    // Both monotonic in the coordinate: a point inside a box falls in one of the box's cells.
    private long Column(float x) => Math.Clamp((long)Math.Floor((x - m_left) / m_cellWidth), 0, m_columns - 1);

    private long Row(float y) => Math.Clamp((long)Math.Floor((y - m_top) / m_cellHeight), 0, m_rows - 1);

    private static double CellSize(IEnumerable<double> sizes, double extent, int count)
    {
        var sorted = sizes.Order().ToList();
        var median = sorted[sorted.Count / 2];
        var size = median > 0 && double.IsFinite(median) ? median : extent / Math.Sqrt(count);
        size = Math.Max(size, extent / MAX_CELLS_PER_AXIS);
        return size > 0 && double.IsFinite(size) ? size : 1;
    }
}
