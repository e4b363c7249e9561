using System.Runtime;

namespace Zelkon.Loading.Json;

/// <summary>
/// Holds the collector back while a large game is read and translated. Such a load keeps nearly
/// all it makes until the model is built (the records read, then the rooms), so each collection on
/// the way only copies it again; with a game four times larger they came more than four times as
/// often, and the load grew faster than the game. Within a bound made from the text's size the
/// collector waits until the load is over; past it, it collects as usual. A small game (the usual
/// case, a few collections at most) is loaded as before.
/// </summary>
internal readonly struct CollectionsHeld : IDisposable
{
    /// <summary>
    /// Below this text length (characters, about 1,200 rooms) nothing is held: the hold starts
    /// with a collection of its own and costs more than the few collections such a load sees.
    /// </summary>
    public const int MIN_TEXT_LENGTH = 5_000_000;

    /// <summary>What a load allocates per character of its text, with room to spare (about 3.7 measured).</summary>
    private const long BYTES_PER_CHARACTER = 6;

    private const long MAX_BYTES = 1L << 30;

    private static int s_held;

    private readonly bool m_held;

    private CollectionsHeld(bool held) => m_held = held;

    public static CollectionsHeld For(int textLength)
    {
        // One load at a time holds it; the runtime refuses a second hold anyway.
        if (textLength < MIN_TEXT_LENGTH || Interlocked.CompareExchange(ref s_held, 1, 0) != 0)
        {
            return default;
        }
        try
        {
            if (GC.TryStartNoGCRegion(Math.Min(MAX_BYTES, textLength * BYTES_PER_CHARACTER)))
            {
                return new CollectionsHeld(true);
            }
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Too large a bound for this runtime, or another part of the program holds the collector.
        }
        Volatile.Write(ref s_held, 0);
        return default;
    }

    public void Dispose()
    {
        if (!m_held)
        {
            return;
        }
        // A load that made more than the bound has already let the collector go on.
        if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
        {
            try
            {
                GC.EndNoGCRegion();
            }
            catch (InvalidOperationException)
            {
                // Ended by a collection the bound could not avoid.
            }
        }
        Volatile.Write(ref s_held, 0);
    }
}
