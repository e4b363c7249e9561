using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ZelkonEngine.Imaging;

/// <summary>
/// The variable-width LZW of GIF image data. Every table entry is a string already written to
/// the output (the previous code's string plus one byte), so an entry is kept as a position and
/// a length and decoding a code is a copy. The single-byte strings sit in front of the
/// output, so roots are copied like any other entry. An instance is reused from frame to frame
/// but never shared between threads.
/// </summary>
internal sealed class GifLzwDecoder
{
    private const int MAX_CODES = 4096;
    private const int MAX_CODE_WIDTH = 12;

    /// <summary>
    /// The code sizes a stream may start from: the format asks for 2 to 8, but encoders write 1
    /// for two colours and up to 11 (codes then start 12 bits wide), and readers take them.
    /// </summary>
    public const int MIN_CODE_SIZE = 1;
    public const int MAX_CODE_SIZE = MAX_CODE_WIDTH - 1;

    // Room past the last pixel for the 8-byte copies of short strings.
    private const int SLACK = 8;

    // The output starts after the 256 single-byte strings.
    private const int ROOTS = 256;

    private readonly int[] m_position = new int[MAX_CODES];
    private readonly int[] m_length = new int[MAX_CODES];
    private byte[] m_output = [];

    /// <summary>Colour indices of the last decoded frame, in stream order (none before a frame that held any).</summary>
    public ReadOnlySpan<byte> Output => m_output.Length < ROOTS ? default : m_output.AsSpan(ROOTS);

    /// <summary>
    /// Decodes <paramref name="data"/> (sub-blocks already joined) into <see cref="Output"/>
    /// and returns how many indices it holds, at most <paramref name="pixelCount"/>. Stops
    /// early, keeping what decoded, at the end code, the end of data or an invalid code (an
    /// index past 255 included).
    /// </summary>
    // The hot loop: compile it optimised at once instead of waiting for tiered compilation (measured faster).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Decode(ReadOnlySpan<byte> data, int minCodeSize, int pixelCount)
    {
        if (minCodeSize is < MIN_CODE_SIZE or > MAX_CODE_SIZE || pixelCount <= 0)
        {
            return 0;
        }
        // Grow with the data actually decoded: a header may claim a huge frame for a few bytes.
        if (m_output.Length < ROOTS + pixelCount + SLACK)
        {
            long guess = Math.Max(MAX_CODES * 2L, data.Length * 4L);
            int size = ROOTS + (int)Math.Min(pixelCount, guess) + SLACK;
            if (size > m_output.Length)
            {
                m_output = new byte[size];
                for (int i = 0; i < ROOTS; i++)
                {
                    m_output[i] = (byte)i;
                }
            }
        }

        int clear = 1 << minCodeSize;
        int endCode = clear + 1;
        // From code size 9 on, single indices past 255 can be coded: no colour table holds them.
        uint wideRoots = (uint)Math.Max(0, clear - ROOTS);
        int[] position = m_position;
        int[] length = m_length;
        byte[] output = m_output;
        for (int i = 0; i < Math.Min(clear, ROOTS); i++)
        {
            position[i] = i;
            length[i] = 1;
        }

        int width = minCodeSize + 1;
        int mask = (1 << width) - 1;
        int next = clear + 2;
        int previous = -1;
        int previousPos = 0;
        int previousLen = 0;
        ulong bitBuffer = 0;
        int bitCount = 0;
        int dataPos = 0;
        int outPos = ROOTS;
        int outEnd = ROOTS + pixelCount;

        while (true)
        {
            if (bitCount < width)
            {
                if (dataPos + 8 <= data.Length)
                {
                    // Whole bytes that fit are claimed; the bits above them are the same bytes
                    // again, so OR-ing them in on the next refill changes nothing.
                    bitBuffer |= BinaryPrimitives.ReadUInt64LittleEndian(data[dataPos..]) << bitCount;
                    int taken = (63 - bitCount) >> 3;
                    dataPos += taken;
                    bitCount += taken * 8;
                }
                else
                {
                    while (bitCount < width)
                    {
                        if (dataPos >= data.Length)
                        {
                            return outPos - ROOTS;
                        }
                        bitBuffer |= (ulong)data[dataPos++] << bitCount;
                        bitCount += 8;
                    }
                }
            }
            int code = (int)bitBuffer & mask;
            bitBuffer >>= width;
            bitCount -= width;

            if (code == clear)
            {
                width = minCodeSize + 1;
                mask = (1 << width) - 1;
                next = clear + 2;
                previous = -1;
                continue;
            }
            if (code == endCode)
            {
                return outPos - ROOTS;
            }

            int source;
            int len;
            if (code < next)
            {
                if ((uint)(code - ROOTS) < wideRoots)
                {
                    return outPos - ROOTS;
                }
                source = position[code];
                len = length[code];
            }
            else if (code == next && previous >= 0)
            {
                // The code being defined: the previous string plus its own first byte.
                source = previousPos;
                len = previousLen + 1;
            }
            else
            {
                return outPos - ROOTS;
            }

            if (outPos + len + SLACK > output.Length)
            {
                if (outPos + len > outEnd)
                {
                    // The frame is full: what follows the last string can't be shown.
                    for (int i = 0; i < outEnd - outPos; i++)
                    {
                        output[outPos + i] = output[source + i];
                    }
                    return pixelCount;
                }
                int size = (int)Math.Min(outEnd + (long)SLACK, Math.Max(output.Length * 2L, outPos + (long)len + SLACK));
                Array.Resize(ref m_output, size);
                output = m_output;
            }

            ref byte start = ref MemoryMarshal.GetArrayDataReference(output);
            if (code == next)
            {
                // The source ends where this string starts: copy it, then repeat its first byte.
                output.AsSpan(source, len - 1).CopyTo(output.AsSpan(outPos));
                Unsafe.Add(ref start, outPos + len - 1) = Unsafe.Add(ref start, source);
            }
            else if (len <= 8)
            {
                // Short strings, the common case: one unaligned 8-byte copy; the bytes past the
                // string are overwritten by the strings that follow.
                Unsafe.WriteUnaligned(ref Unsafe.Add(ref start, outPos), Unsafe.ReadUnaligned<ulong>(ref Unsafe.Add(ref start, source)));
            }
            else
            {
                output.AsSpan(source, len).CopyTo(output.AsSpan(outPos));
            }

            if (previous >= 0 && next < MAX_CODES)
            {
                position[next] = previousPos;
                length[next] = previousLen + 1;
                next++;
                // At code size 1 the table starts full for its width: it widens with the first entry.
                if (next >= 1 << width && width < MAX_CODE_WIDTH)
                {
                    width++;
                    mask = (1 << width) - 1;
                }
            }
            previous = code;
            previousPos = outPos;
            previousLen = len;
            outPos += len;
        }
    }
}
