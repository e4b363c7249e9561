namespace ZelkonEngine.Imaging;

/// <summary>
/// The variable-width LZW of GIF image data. Tables are kept per decoder so one instance
/// serves all frames of a file; an instance is not shared between threads.
/// </summary>
internal sealed class GifLzwDecoder
{
    private const int MAX_CODES = 4096;
    private const int MAX_CODE_WIDTH = 12;

    private readonly ushort[] m_prefix = new ushort[MAX_CODES];
    private readonly byte[] m_suffix = new byte[MAX_CODES];
    private readonly byte[] m_first = new byte[MAX_CODES];
    private readonly ushort[] m_length = new ushort[MAX_CODES];
    private byte[] m_output = [];

    /// <summary>Colour indices of the last decoded frame, in stream order.</summary>
    public byte[] Output => m_output;

    /// <summary>
    /// Decodes <paramref name="data"/> (sub-blocks already joined) into <see cref="Output"/>
    /// and returns how many indices it holds, at most <paramref name="pixelCount"/>. Stops
    /// early, keeping what decoded, at the end code, the end of data or an invalid code.
    /// </summary>
    public int Decode(ReadOnlySpan<byte> data, int minCodeSize, int pixelCount)
    {
        if (minCodeSize is < 2 or > 8 || pixelCount <= 0)
        {
            return 0;
        }
        // Grow with the data actually decoded: a header may claim a huge frame for a few bytes.
        if (m_output.Length < pixelCount && m_output.Length < MAX_CODES * 2)
        {
            m_output = new byte[Math.Min(pixelCount, Math.Max(MAX_CODES * 2, data.Length * 4))];
        }

        int clear = 1 << minCodeSize;
        int endCode = clear + 1;
        ushort[] prefix = m_prefix;
        byte[] suffix = m_suffix;
        byte[] first = m_first;
        ushort[] length = m_length;
        for (int i = 0; i < clear; i++)
        {
            suffix[i] = (byte)i;
            first[i] = (byte)i;
            length[i] = 1;
        }

        int width = minCodeSize + 1;
        int mask = (1 << width) - 1;
        int next = clear + 2;
        int previous = -1;
        ulong bitBuffer = 0;
        int bitCount = 0;
        int dataPos = 0;
        int outPos = 0;
        byte[] output = m_output;

        while (true)
        {
            while (bitCount < width)
            {
                if (dataPos >= data.Length)
                {
                    return outPos;
                }
                bitBuffer |= (ulong)data[dataPos++] << bitCount;
                bitCount += 8;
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
                return outPos;
            }

            int len;
            if (previous < 0)
            {
                if (code > clear)
                {
                    return outPos;
                }
                len = 1;
            }
            else if (code < next)
            {
                len = length[code];
            }
            else if (code == next)
            {
                len = length[previous] + 1;
            }
            else
            {
                return outPos;
            }

            if (outPos + len > output.Length || outPos + len > pixelCount)
            {
                bool isLast = outPos + len >= pixelCount;
                int size = isLast ? pixelCount : (int)Math.Min(pixelCount, Math.Max((long)output.Length * 2, outPos + (long)len));
                if (size > output.Length)
                {
                    Array.Resize(ref m_output, size);
                    output = m_output;
                }
                if (isLast)
                {
                    // The frame is full: what follows the last string can't be shown.
                    WriteClipped(output, outPos, len, code, previous, code == next, clear, pixelCount);
                    return pixelCount;
                }
            }

            // Strings are written backwards from their last byte along the prefix chain.
            int p = outPos + len - 1;
            int c = code;
            if (code == next)
            {
                output[p--] = first[previous];
                c = previous;
            }
            while (c > clear)
            {
                output[p--] = suffix[c];
                c = prefix[c];
            }
            output[p] = (byte)c;

            if (previous >= 0 && next < MAX_CODES)
            {
                prefix[next] = (ushort)previous;
                suffix[next] = first[code == next ? previous : code];
                first[next] = first[previous];
                length[next] = (ushort)(length[previous] + 1);
                next++;
                if (next == 1 << width && width < MAX_CODE_WIDTH)
                {
                    width++;
                    mask = (1 << width) - 1;
                }
            }
            previous = code;
            outPos += len;
        }
    }

    /// <summary>Writes the part of the last string that still fits in the frame.</summary>
    private void WriteClipped(byte[] output, int outPos, int len, int code, int previous, bool isNew, int clear, int limit)
    {
        int p = outPos + len - 1;
        int c = code;
        if (isNew)
        {
            if (p < limit)
            {
                output[p] = m_first[previous];
            }
            p--;
            c = previous;
        }
        while (c > clear)
        {
            if (p < limit)
            {
                output[p] = m_suffix[c];
            }
            p--;
            c = m_prefix[c];
        }
        if (p < limit)
        {
            output[p] = (byte)c;
        }
    }
}
