using System.Globalization;

namespace Zelkon.Media;

/// <summary>
/// How much decoded picture memory a game holds: rooms, objects, GIF frames, diary pages and the
/// loading cover. A picture is counted from its header before it is decoded, and refused when it
/// would take the game past <see cref="Budget"/>: a few bytes of file can claim gigabytes of
/// pixels, and a game from a stranger must not take the machine's memory. A picture stops being
/// counted when its textures are destroyed (or collected). One count for the application's run.
/// </summary>
public static class PictureMemory
{
    /// <summary>The budget a game's decoded pictures stay within, unless set otherwise.</summary>
    public const long DEFAULT_BUDGET = 1L << 30;

    private static readonly List<Hold> s_holds = [];
    private static readonly Lock s_lock = new();

    static PictureMemory() => Application.AddStaticReset(Reset);

    /// <summary>The bytes of decoded pictures a game may hold at once.</summary>
    public static long Budget { get; set; } = DEFAULT_BUDGET;

    /// <summary>The bytes counted now: pictures on show or kept, and those being decoded.</summary>
    public static long Held
    {
        get
        {
            lock (s_lock)
            {
                Sweep();
                return s_holds.Sum(h => h.Bytes);
            }
        }
    }

    /// <summary>
    /// Counts a picture of that many decoded bytes, or refuses it (null) when it would take the
    /// game past the budget, with why in <paramref name="refusal"/>. The hold lasts until
    /// <see cref="Hold.Release"/>, or until every texture given to <see cref="Hold.Keep"/> is
    /// destroyed or collected.
    /// </summary>
    public static Hold? TryHold(long bytes, out string refusal)
    {
        lock (s_lock)
        {
            Sweep();
            var held = s_holds.Sum(h => h.Bytes);
            if (bytes > Budget - held)
            {
                refusal = string.Create(CultureInfo.InvariantCulture,
                    $"decoded it would take {Megabytes(bytes)} MB, and the game's pictures already take {Megabytes(held)} MB of the {Megabytes(Budget)} MB they may hold");
                return null;
            }
            refusal = "";
            var hold = new Hold(bytes);
            s_holds.Add(hold);
            return hold;
        }
    }

    private static string Megabytes(long bytes) => ((bytes + (1 << 19)) >> 20).ToString(CultureInfo.InvariantCulture);

    // Holds whose textures are all gone no longer count.
    private static void Sweep() => s_holds.RemoveAll(h => h.IsOver);

    private static void Reset()
    {
        lock (s_lock)
        {
            s_holds.Clear();
            Budget = DEFAULT_BUDGET;
        }
    }

    /// <summary>One picture's place in the count.</summary>
    public sealed class Hold
    {
        private readonly List<WeakReference<Texture>> m_textures = [];
        private bool m_isReleased;

        internal Hold(long bytes) => Bytes = bytes;

        public long Bytes { get; }

        internal bool IsOver
        {
            get
            {
                if (m_isReleased)
                {
                    return true;
                }
                // Still decoding: nothing kept yet.
                if (m_textures.Count == 0)
                {
                    return false;
                }
                return m_textures.TrueForAll(t => !t.TryGetTarget(out var texture) || texture.IsDestroyed);
            }
        }

        /// <summary>The textures made of the picture: the hold ends when the last of them is destroyed.</summary>
        public void Keep(IEnumerable<Texture> textures)
        {
            lock (s_lock)
            {
                m_textures.AddRange(textures.Select(t => new WeakReference<Texture>(t)));
                if (m_textures.Count == 0)
                {
                    m_isReleased = true;
                }
            }
        }

        /// <summary>Ends the hold at once (the decode gave nothing).</summary>
        public void Release()
        {
            lock (s_lock)
            {
                m_isReleased = true;
                Sweep();
            }
        }
    }
}
